namespace com.qorv.tumblewild.data;

/// <summary>
/// A designer asset: made once per run from the game's content and shared by reference with every
/// component that refers to it.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The asset's own name (some assets store values under it).</summary>
    public string Name { get; set; } = string.Empty;

    public override string ToString() => $"{GetType().Name} {Name}";
}
