/*
 * Steps a headless host thousands of times and checks that game time, frame count and delta show
 * no build-up of rounding error.
 */
using Tumblewild.Engine.Hosting;

namespace Tumblewild.Engine.Tests.Time;

public sealed class GameTimeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1f / 60f, 36_000, 600f)]
    [InlineData(0.1f, 10_000, 1000f)]
    public void Game_time_stays_true_over_a_long_run(float frame, int frames, float expected)
    {
        _host.Steps(frames, frame);

        // Adding 1/60 up in single precision 36,000 times would drift past this tolerance.
        Assert.Equal(expected, _host.Context.Time.Time, 1e-3f);
        Assert.Equal(frames, _host.Context.Time.FrameCount);
        Assert.Equal(frame, _host.Context.Time.DeltaTime);
    }
}
