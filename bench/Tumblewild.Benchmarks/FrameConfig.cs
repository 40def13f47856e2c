using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Perfolizer.Mathematics.OutlierDetection;

namespace Tumblewild.Benchmarks;

/// <summary>
/// One frame per iteration, none dropped as an outlier: a frame budget is about the slowest frames, so the
/// percentiles and the maximum are those of single frames, the payout frames among them. No full collection
/// between them either: BenchmarkDotNet's default forces one after every iteration, so each frame would start on
/// cold caches, as no frame of the game does.
/// </summary>
public class FrameConfig : ManualConfig
{
    public FrameConfig()
    {
        AddJob(SmokeRun.Or(Job.Default
            .WithInvocationCount(1)
            .WithUnrollFactor(1)
            .WithWarmupCount(120)
            .WithIterationCount(1200)
            .WithOutlierMode(OutlierMode.DontRemove)
            .WithGcForce(false)
            .WithId("SingleFrame")));
        AddColumn(StatisticColumn.P50, StatisticColumn.P95, new PercentileColumn(99), StatisticColumn.Max);
    }
}
