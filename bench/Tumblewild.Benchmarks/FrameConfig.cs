using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Perfolizer.Mathematics.OutlierDetection;

namespace Tumblewild.Benchmarks;

/// <summary>
/// One frame per iteration, none dropped as an outlier: a frame budget is about the slowest frames, so the
/// percentiles and the maximum are those of single frames, the payout frames among them.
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
            .WithId("SingleFrame")));
        AddColumn(StatisticColumn.P50, StatisticColumn.P95, new PercentileColumn(99), StatisticColumn.Max);
    }
}
