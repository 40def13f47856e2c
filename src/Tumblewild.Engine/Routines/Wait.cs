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

    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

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
