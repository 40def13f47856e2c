using BenchmarkDotNet.Attributes;
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Scene;
using Tumblewild.Testing;

namespace Tumblewild.Benchmarks;

/// <summary>
/// Only the frame on which every habitat of the full zoo pays: each iteration first brings all income timers
/// to just short of the interval, so the measured frame pays them all, saves and announces the balance. Beside
/// it the same frame with none due, timed alone the same way, as its baseline.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameConfig))]
public class PayoutFrameBenchmarks
{
    private GameFixture _zoo = null!;
    private Habitat[] _habitats = [];

    [Params(11, 100)]
    public int Habitats { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _zoo = BenchmarkZoo.Start(maxed: true, Habitats);
        _habitats = [.. _zoo.Context.Scenes.Active!.FindComponents<Habitat>()];
    }

    [GlobalCleanup]
    public void Cleanup() => _zoo.Dispose();

    [IterationSetup(Target = nameof(PayoutFrame))]
    public void DueNextFrame() => SetCounters(1f - 0.001f);

    // The same frame with no habitat due: what a frame timed alone costs without the payouts.
    [IterationSetup(Target = nameof(QuietFrame))]
    public void NoneDue() => SetCounters(0.5f);

    [Benchmark]
    public void PayoutFrame() => _zoo.Host.Step();

    [Benchmark(Baseline = true)]
    public void QuietFrame() => _zoo.Host.Step();

    private void SetCounters(float counter)
    {
        _zoo.Host.Step();
        foreach (var habitat in _habitats)
        {
            habitat.GenerationCounter = counter;
        }
    }
}
