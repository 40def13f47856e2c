/*
 * Steps a hand-driven time provider in quarter seconds and checks which timers fire, in what
 * order, and how much time has passed.
 */
using Tumblewild.Engine.Time;

namespace Tumblewild.Engine.Tests.Time;

public sealed class SteppedTimeProviderTests
{
    /// <summary>
    /// At 1.0 s, b has fired at 0.5, then a and c fall due together and fire in creation order. By
    /// 2.5 s, c has also repeated at 1.5, 2.0 and 2.5.
    /// </summary>
    [Theory]
    [InlineData(0.25f, "")]
    [InlineData(0.5f, "b")]
    [InlineData(1.0f, "b a c")]
    [InlineData(2.5f, "b a c c c c")]
    public void Timers_fire_in_the_step_that_reaches_them_earliest_first(float seconds, string fired)
    {
        var timer = new SteppedTimeProvider();
        var order = new List<string>();
        using var a = timer.CreateTimer(_ => order.Add("a"), null, TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan);
        using var b = timer.CreateTimer(_ => order.Add("b"), null, TimeSpan.FromSeconds(0.5), Timeout.InfiniteTimeSpan);
        using var c = timer.CreateTimer(_ => order.Add("c"), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(0.5));
        using var stopped = timer.CreateTimer(_ => order.Add("stopped"), null, TimeSpan.FromSeconds(0.1), Timeout.InfiniteTimeSpan);
        // Disposed before its due time, so it must never appear.
        stopped.Dispose();

        for (var t = 0f; t < seconds - 1e-4f; t += 0.25f)
        {
            timer.Step(0.25f);
        }

        Assert.Equal(fired, string.Join(' ', order));
        Assert.Equal(TimeSpan.FromSeconds(seconds), timer.GetElapsedTime(0));
    }
}
