using Tumblewild.Platform.Preferences;

namespace com.qorv.tumblewild.save;

/// <summary>
/// A yes or no, stored as the int 1 or 0. Only a 1 (of any kind: 1.0 and "1" too) has ever meant yes; anything else
/// stored reads as no, and a value other than the int 0 or 1 is reported and replaced by the one it reads as.
/// </summary>
public sealed class FlagKey : SaveKey<bool>
{
    public FlagKey(string key, SaveScope scope, string description, bool defaultValue = false)
        : base(key, scope, description, defaultValue)
    {
    }

    public override PreferenceType StoredAs => PreferenceType.Int;

    public override object StoredDefault => DefaultValue ? 1 : 0;

    public override string Range => "0 (no) or 1 (yes)";

    public override string Repair => "the number 1 of another kind becomes the int 1; anything else becomes 0";

    public override bool Accepts(PreferenceType type, object value, DateTime now) =>
        type == PreferenceType.Int && value is 0 or 1;

    internal override bool Read(SaveStore save)
    {
        var store = save.Store;
        var type = store.TypeOf(Key);
        if (type is null)
        {
            return DefaultValue;
        }

        if (type == PreferenceType.Int && store.GetInt(Key) is var stored and (0 or 1))
        {
            return stored == 1;
        }

        var yes = StoredNumber.Of(store, Key, type.Value) == 1d;
        store.ReportUnusable(Key, yes ? "1" : "0");
        store.SetInt(Key, yes ? 1 : 0);
        return yes;
    }

    internal override void Write(SaveStore save, bool value) => save.Store.SetInt(Key, value ? 1 : 0);
}
