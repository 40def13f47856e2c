using BenchmarkDotNet.Attributes;
using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Hosting;

namespace Tumblewild.Benchmarks;

/// <summary>
/// One headless frame of the main scene as the player has it after start-up: the whole frame loop with
/// every component of the scene, on the real store in a temporary folder.
/// </summary>
[MemoryDiagnoser]
public class MainSceneFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        if (!GameBootstrap.TryInstall(_host.Context, new GameOptions(), out var error))
        {
            throw new InvalidOperationException(error);
        }

        GameBootstrap.Start(_host.Context);
        if (!_host.RunUntil(() => _host.Context.Scenes.Active?.Name == GameBootstrap.MainSceneName))
        {
            throw new InvalidOperationException("The main scene did not become active.");
        }

        // Past the first frames, so every start hook has run.
        _host.Steps(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameBootstrap.Shutdown(_host.Context);
        _host.Dispose();
    }

    [Benchmark]
    public void OneFrame() => _host.Step();
}
