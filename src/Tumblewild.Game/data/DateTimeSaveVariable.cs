namespace com.qorv.tumblewild.data;

/// <summary>A shared date-time kept in the store as packed date text; the current UTC time until written.</summary>
public sealed class DateTimeSaveVariable : GenericSaveVariable<DateTime>
{
    public override DateTime Value
    {
        get => PackedDate.TryRead(Host, SAVE_KEY, out var value) ? value : Host.Clock.UtcNow;
        set
        {
            PackedDate.Write(Host, SAVE_KEY, value);
            base.Value = value;
        }
    }
}
