using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Game.Tests.Support;

/// <summary>A headless host with one small scene built by the test, for components that need no game around them.</summary>
public sealed class ComponentHost : IDisposable
{
    public ComponentHost(Action<SceneGraph> build)
    {
        Host = new HeadlessHost();
        Context.Scenes.Register(new CodeScene("Test", build));
        Scene = Context.Scenes.LoadScene("Test") ?? throw new InvalidOperationException("The test scene did not load.");
    }

    public HeadlessHost Host { get; }

    public EngineContext Context => Host.Context;

    public SceneGraph Scene { get; }

    public T Find<T>()
        where T : class =>
        Scene.FindComponent<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in the test scene.");

    public void Dispose() => Host.Dispose();
}
