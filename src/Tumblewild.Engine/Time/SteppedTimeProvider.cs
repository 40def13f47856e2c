namespace Tumblewild.Engine.Time;

/// <summary>
/// A timer clock that moves only when the host steps it by a frame's length, so what is measured or awaited on it
/// (a scene's build budget, the publisher's answers) comes out at the same frame in a recorded run and in its
/// replay. Timers due by the end of a step fire inside the step, on the stepping thread, earliest first.
/// </summary>
public sealed class SteppedTimeProvider : TimeProvider
{
    private static readonly DateTimeOffset s_epoch = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly List<Waiter> _waiters = [];
    private long _now;
    private long _created;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    /// <summary>The length the headless host gives a frame: whole ticks, rounded, so a delay ends in the frame that reaches it.</summary>
    public static TimeSpan FrameLength(float deltaTime) => TimeSpan.FromTicks((long)Math.Round((double)deltaTime * TimeSpan.TicksPerSecond));

    // Read from other threads too (a background warm-up measures its work on it).
    public override long GetTimestamp() => Interlocked.Read(ref _now);

    public override DateTimeOffset GetUtcNow() => s_epoch + TimeSpan.FromTicks(GetTimestamp());

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var waiter = new Waiter(this, callback, state);
        _ = waiter.Change(dueTime, period);
        return waiter;
    }

    public void Step(float deltaTime) => Advance(FrameLength(deltaTime));

    public void Advance(TimeSpan by)
    {
        var target = GetTimestamp() + Math.Max(0, by.Ticks);
        while (true)
        {
            Waiter? next;
            lock (_waiters)
            {
                next = null;
                foreach (var w in _waiters)
                {
                    if (w.Due <= target && (next is null || w.Due < next.Due || (w.Due == next.Due && w.Order < next.Order)))
                    {
                        next = w;
                    }
                }

                if (next is null)
                {
                    _ = Interlocked.Exchange(ref _now, target);
                    return;
                }

                _ = Interlocked.Exchange(ref _now, Math.Max(GetTimestamp(), next.Due));
                if (next.Period > 0)
                {
                    next.Due += next.Period;
                }
                else
                {
                    _ = _waiters.Remove(next);
                }
            }

            // Outside the lock: a callback may start or stop timers.
            next.Callback(next.State);
        }
    }

    private sealed class Waiter(SteppedTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public TimerCallback Callback { get; } = callback;

        public object? State { get; } = state;

        public long Due { get; set; }

        public long Period { get; private set; }

        public long Order { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (owner._waiters)
            {
                _ = owner._waiters.Remove(this);
                if (dueTime == Timeout.InfiniteTimeSpan)
                {
                    return true;
                }

                Due = owner.GetTimestamp() + Math.Max(0, dueTime.Ticks);
                Period = period == Timeout.InfiniteTimeSpan ? 0 : Math.Max(0, period.Ticks);
                Order = ++owner._created;
                owner._waiters.Add(this);
                return true;
            }
        }

        public void Dispose()
        {
            lock (owner._waiters)
            {
                _ = owner._waiters.Remove(this);
            }
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
