using System.Numerics;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Scene;
using Tumblewild.Platform;

namespace Tumblewild.Game.Tests.Support;

/// <summary>
/// A headless host with the platform services and one empty live scene, for behaviour that shows best on a
/// component alone. Objects are added as template copies so their hooks run after setup, as in the game.
/// </summary>
public sealed class ComponentScene : IDisposable
{
    public ComponentScene(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(width: width, height: height);
        PlatformServices.Install(Host.Context);
        Host.Context.Scenes.Register(new EmptyScene());
        Scene = Host.Context.Scenes.LoadScene(EmptyScene.SceneName)!;
    }

    public HeadlessHost Host { get; }

    public SceneGraph Scene { get; }

    public EngineContext Context => Host.Context;

    public GameObject Spawn(string name, Action<GameObject> setup, Transform? parent = null) =>
        Scene.Instantiate(
            new Template(name, scene =>
            {
                var go = scene.CreateObject(name);
                setup(go);
                return go;
            }),
            parent);

    public T Spawn<T>(Action<T>? setup = null)
        where T : Component, new()
    {
        T? component = null;
        _ = Spawn(typeof(T).Name, go =>
        {
            component = go.AddComponent<T>();
            setup?.Invoke(component);
        });
        return component!;
    }

    /// <summary>A second finger (id 1) going down or up, beside the first.</summary>
    public void SecondFinger(bool down, Vector2 position) =>
        Host.Input.Enqueue(new Engine.Input.InputEvent(down ? Engine.Input.InputEventKind.TouchDown : Engine.Input.InputEventKind.TouchUp, position, Id: 1));

    public void Dispose() => Host.Dispose();

    private sealed class EmptyScene : ISceneDefinition
    {
        public const string SceneName = "Components";

        public string Name => SceneName;

        public IEnumerable<float> Build(SceneGraph scene)
        {
            yield return 1f;
        }
    }
}
