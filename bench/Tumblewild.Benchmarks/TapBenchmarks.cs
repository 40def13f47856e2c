using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tumblewild.Testing;

namespace Tumblewild.Benchmarks;

/// <summary>
/// Steady tapping on the full zoo: a press and a release above the bottom fifth, over the two frames a tap
/// takes, against the same two frames without a tap. The difference in allocated bytes is what a tap costs
/// once the coin pool has grown to fit.
/// </summary>
[MemoryDiagnoser]
public class TapBenchmarks
{
    private GameFixture _zoo = null!;
    private Vector2 _point;

    [GlobalSetup]
    public void Setup()
    {
        _zoo = BenchmarkZoo.Start(maxed: true);
        _point = _zoo.Host.ScreenPoint(0.5f, 0.6f);
        for (var i = 0; i < 300; i++)
        {
            Tap();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _zoo.Dispose();

    [Benchmark]
    public void Tap() => _zoo.Host.Tap(_point);

    [Benchmark(Baseline = true)]
    public void TwoFramesWithoutTap() => _zoo.Host.Steps(2);
}
