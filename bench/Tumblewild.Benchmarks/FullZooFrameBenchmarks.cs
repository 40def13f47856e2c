using BenchmarkDotNet.Attributes;
using Tumblewild.Testing;

namespace Tumblewild.Benchmarks;

/// <summary>
/// One headless frame of the main scene with every habitat unlocked and at its last level: the game's own zoo
/// (<see cref="Habitats"/> 0), and its habitats repeated to larger zoos, to see the cost grow with the count.
/// </summary>
[MemoryDiagnoser]
public class FullZooFrameBenchmarks
{
    private GameFixture _zoo = null!;

    /// <summary>Habitats in the zoo; 0 keeps the game's own.</summary>
    [Params(0, 50, 100)]
    public int Habitats { get; set; }

    [GlobalSetup]
    public void Setup() => _zoo = BenchmarkZoo.Start(maxed: true, Habitats == 0 ? null : Habitats);

    [GlobalCleanup]
    public void Cleanup() => _zoo.Dispose();

    [Benchmark]
    public void OneFrame() => _zoo.Host.Step();
}
