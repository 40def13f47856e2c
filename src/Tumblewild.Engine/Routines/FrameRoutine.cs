using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.Routines;

/// <summary>
/// A routine that runs across frames, owned by a component. Its first step runs when it is started;
/// it ends when its body ends, when it is stopped, or when its owner's object is deactivated or destroyed.
/// </summary>
public sealed class FrameRoutine
{
    private readonly IEnumerator<object?> _body;

    internal FrameRoutine(Component owner, IEnumerator<object?> body)
    {
        Owner = owner;
        _body = body;
    }

    public Component Owner { get; internal set; }

    public bool IsRunning { get; private set; } = true;

    internal object? CurrentWait { get; private set; }

    internal long WaitFrame { get; set; }

    /// <summary>Counted down in double so that long waits end in the right frame.</summary>
    internal double SecondsLeft { get; set; }

    internal bool WaitingAtEndOfFrame => IsRunning && CurrentWait is Wait.EndOfFrameWait;

    public void Stop() => IsRunning = false;

    /// <summary>Runs one step. Returns false once the body has ended.</summary>
    internal bool Step(RoutineScheduler scheduler)
    {
        if (!IsRunning)
        {
            return false;
        }

        bool more;
        try
        {
            more = _body.MoveNext();
        }
        catch (Exception e)
        {
            Owner.Context.Log.Error($"Routine of {Owner} failed: {e}");
            more = false;
        }

        if (!more || !IsRunning)
        {
            IsRunning = false;
            return false;
        }

        var yielded = _body.Current;
        if (yielded is IEnumerator<object?> nested)
        {
            yielded = scheduler.Start(Owner, nested);
        }

        CurrentWait = yielded;
        if (yielded is Wait.SecondsWait s)
        {
            SecondsLeft = s.Duration;
        }

        return true;
    }
}
