using BenchmarkDotNet.Jobs;

namespace Tumblewild.Benchmarks;

/// <summary>
/// CI only checks that every benchmark still builds and runs once. A class's own job would otherwise run beside the
/// command line's dry job with its thousands of iterations, so under <c>TUMBLEWILD_BENCH_SMOKE=1</c> it becomes dry.
/// </summary>
public static class SmokeRun
{
    public static bool IsOn => Environment.GetEnvironmentVariable("TUMBLEWILD_BENCH_SMOKE") == "1";

    public static Job Or(Job job) => IsOn ? Job.Dry.WithId(job.Id) : job;
}
