using BenchmarkDotNet.Attributes;
using Tumblewild.Testing;

namespace Tumblewild.Benchmarks;

/// <summary>
/// One headless frame of the main scene as a new player has it after start-up: the whole frame loop with
/// every component of the scene, on the real store in a temporary folder.
/// </summary>
[MemoryDiagnoser]
public class MainSceneFrameBenchmarks
{
    private GameFixture _zoo = null!;

    [GlobalSetup]
    public void Setup() => _zoo = BenchmarkZoo.Start(maxed: false);

    [GlobalCleanup]
    public void Cleanup() => _zoo.Dispose();

    [Benchmark]
    public void OneFrame() => _zoo.Host.Step();
}
