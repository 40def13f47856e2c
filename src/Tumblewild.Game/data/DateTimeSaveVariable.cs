using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.save;

namespace com.qorv.tumblewild.data;

/// <summary>A shared date-time kept in the store as packed date text; the current UTC time until written. Its key is registered in the save schema when the asset loads.</summary>
public sealed class DateTimeSaveVariable : GenericSaveVariable<DateTime>
{
    private MomentKey? _key;

    /// <summary>The key in the schema: the one declared under <see cref="GenericSaveVariable{T}.SAVE_KEY"/>, or one registered for it.</summary>
    public MomentKey Key => _key is { } key && key.Key == SAVE_KEY ? key : (_key = SaveKeys.MomentVariable(SAVE_KEY));

    public override void OnLoaded() => _ = Key;

    public override DateTime Value
    {
        get => Host.Save.Get(Key) ?? Host.Clock.UtcNow;
        set
        {
            _ = Host.Save.Commit(Key, value);
            base.Value = value;
        }
    }
}
