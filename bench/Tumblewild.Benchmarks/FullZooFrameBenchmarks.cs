using BenchmarkDotNet.Attributes;
using Tumblewild.Testing;

namespace Tumblewild.Benchmarks;

/// <summary>
/// One headless frame of the main scene with every habitat unlocked and at its last level: one habitat, the
/// game's own eleven, and a hundred (the game's repeated), to see the cost follow the count. The frames
/// are stepped in a row, so every sixtieth is the one on which all habitats pay: the percentiles show it.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(SteadyFrameConfig))]
public class FullZooFrameBenchmarks
{
    private GameFixture _zoo = null!;

    [Params(1, 11, 100)]
    public int Habitats { get; set; }

    [GlobalSetup]
    public void Setup() => _zoo = BenchmarkZoo.Start(maxed: true, Habitats);

    [GlobalCleanup]
    public void Cleanup() => _zoo.Dispose();

    [Benchmark]
    public void OneFrame() => _zoo.Host.Step();
}
