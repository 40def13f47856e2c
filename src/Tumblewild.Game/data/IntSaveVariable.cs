using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.save;

namespace com.qorv.tumblewild.data;

/// <summary>A shared int kept in the store; 0 until first written. Its key is registered in the save schema when the asset loads.</summary>
public sealed class IntSaveVariable : GenericSaveVariable<int>
{
    private IntKey? _key;

    /// <summary>The key in the schema: the one declared under <see cref="GenericSaveVariable{T}.SAVE_KEY"/>, or one registered for it.</summary>
    public IntKey Key => _key is { } key && key.Key == SAVE_KEY ? key : (_key = SaveKeys.IntVariable(SAVE_KEY));

    /// <summary>
    /// The values its user can count with (the booster's index within its list); a stored value outside is reported
    /// and repaired like any other. The declared range when not set.
    /// </summary>
    public (int Min, int Max)? UsableRange { get; set; }

    public override void OnLoaded() => _ = Key;

    public override int Value
    {
        get => UsableRange is { } range ? Key.ReadHeld(Host.Save, range.Min, range.Max) : Host.Save.Get(Key);
        set
        {
            _ = Host.Save.Commit(Key, value);
            base.Value = value;
        }
    }
}
