using BenchmarkDotNet.Jobs;

namespace Tumblewild.Benchmarks;

/// <summary>
/// <see cref="FrameConfig"/>'s single frames, and beside them the default job, which runs many frames in a row per
/// iteration: its mean is that of a steady frame with the payout frames among them, without the cost of timing
/// every frame on its own.
/// </summary>
public sealed class SteadyFrameConfig : FrameConfig
{
    public SteadyFrameConfig()
    {
        AddJob(SmokeRun.Or(Job.Default.WithId("ManyFrames")));
    }
}
