namespace Tumblewild.Engine.Routines;

/// <summary>
/// What a routine may yield. The meaning of each wait:
/// <list type="bullet">
/// <item><c>null</c> or <see cref="NextFrame"/>: resume at step 5 of the next frame.</item>
/// <item><see cref="Seconds"/>: resume at step 5 of the first later frame by which that much game time has passed.</item>
/// <item><see cref="Until"/>: test the condition at step 5 of every later frame; resume when it holds.</item>
/// <item><see cref="EndOfFrame"/>: resume at step 8 (after drawing) of this frame.</item>
/// <item>a <see cref="FrameRoutine"/> or another enumerator: resume when that routine has ended.</item>
/// </list>
/// </summary>
public abstract class Wait
{
    public static readonly Wait NextFrame = new NextFrameWait();

    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    // Routines that loop yield the same few waits over and over; a wait holds only its length (the routine counts
    // the time left), so one object per length serves them all instead of one per yield. Per thread, so hosts
    // stepped side by side never take each other's slots.
    [ThreadStatic]
    private static SecondsWait?[]? t_Recent;

    public static Wait Seconds(float seconds)
    {
        var recents = t_Recent ??= new SecondsWait?[64];
        var slot = (int)((uint)BitConverter.SingleToInt32Bits(seconds) * 2654435769u >> 26);
        var recent = recents[slot];
        if (recent is not null && recent.Duration.Equals(seconds))
        {
            return recent;
        }

        var made = new SecondsWait(seconds);
        recents[slot] = made;
        return made;
    }

    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    public static Wait While(Func<bool> condition) => new UntilWait(() => !condition());

    internal sealed class NextFrameWait : Wait
    {
    }

    internal sealed class EndOfFrameWait : Wait
    {
    }

    internal sealed class SecondsWait(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class UntilWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}
