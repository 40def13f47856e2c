using System.Numerics;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.Tests.Support;

/// <summary>A headless host with one live scene; tests add objects to it through templates so hooks run after setup.</summary>
public sealed class BehaviourScene : IDisposable
{
    public BehaviourScene(int seed = 12345, int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(seed: seed, width: width, height: height);
        Host.Context.Scenes.Register(new CodeScene("Behaviour"));
        Scene = Host.Context.Scenes.LoadScene("Behaviour")!;
    }

    public HeadlessHost Host { get; }

    public SceneGraph Scene { get; }

    public EngineContext Context => Host.Context;

    /// <summary>Builds an object graph, then lets its hooks run (as a template copy does).</summary>
    public GameObject Spawn(string name, Action<GameObject> setup, Transform? parent = null) =>
        Scene.Instantiate(
            new Template(name, scene =>
            {
                var go = scene.CreateObject(name);
                setup(go);
                return go;
            }),
            parent);

    /// <summary>A child created while its parent is being built.</summary>
    public static GameObject Child(GameObject parent, string name, Action<GameObject>? setup = null)
    {
        var child = parent.Scene.CreateObject(name, parent.Transform);
        setup?.Invoke(child);
        return child;
    }

    /// <summary>A main camera at the origin looking along +Z.</summary>
    public Camera MainCamera(Vector3? position = null) =>
        Spawn("Main Camera", go =>
        {
            go.Transform.LocalPosition = position ?? Vector3.Zero;
            go.AddComponent<Camera>().IsMain = true;
        }).GetComponent<Camera>()!;

    public void Dispose() => Host.Dispose();

    private sealed class CodeScene(string name) : ISceneDefinition
    {
        public string Name { get; } = name;

        public IEnumerable<float> Build(SceneGraph scene)
        {
            yield return 1f;
        }
    }
}
