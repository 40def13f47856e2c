using System.Diagnostics.CodeAnalysis;
using Tumblewild.Engine.Hosting;

namespace com.qorv.tumblewild.data;

/// <summary>
/// A designer asset: made once per run from the game's content and shared by reference with every
/// component that refers to it.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)]
public abstract class DataAsset
{
    private EngineContext? _host;

    /// <summary>The asset's own name (some assets store values under it).</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>
    /// The host the asset was loaded into, handed in when it is made: its store, clocks and log serve the
    /// asset, so two games side by side never share a value.
    /// </summary>
    public EngineContext Host
    {
        get => _host ?? throw new InvalidOperationException($"{this} was used before it was loaded into a host.");
        set => _host = value;
    }

    /// <summary>Once its designer data is in: an asset that names stored keys registers them in the save schema here.</summary>
    public virtual void OnLoaded()
    {
    }

    public override string ToString() => $"{GetType().Name} {Name}";
}
