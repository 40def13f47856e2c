using System.Numerics;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Game.Tests.Support;

/// <summary>
/// An empty live scene on the headless host for habitat pieces: tests build a piece as a template copy, so its
/// hooks run as they do when a habitat creates it. Installed as the game is when a test needs the store.
/// </summary>
public sealed class PieceHost : IDisposable
{
    private readonly GameFixture? _game;
    private readonly HeadlessHost? _host;

    public PieceHost(bool withGame = false)
    {
        if (withGame)
        {
            _game = new GameFixture(start: false);
        }
        else
        {
            _host = new HeadlessHost();
        }

        Context.Scenes.Register(new CodeScene("Pieces", _ => { }));
        Scene = Context.Scenes.LoadScene("Pieces") ?? throw new InvalidOperationException("The pieces scene did not load.");
    }

    public HeadlessHost Host => _game?.Host ?? _host!;

    public EngineContext Context => Host.Context;

    public SceneGraph Scene { get; }

    public IReadOnlyList<string> Errors => Host.LogCapture.Messages(Tumblewild.Engine.Logging.LogLevel.Error).ToList();

    /// <summary>Builds an object graph and lets its hooks run, as a template copy does.</summary>
    public GameObject Spawn(string name, Action<GameObject> setup, Transform? parent = null) =>
        Scene.Instantiate(
            new Template(name, scene =>
            {
                var go = scene.CreateObject(name);
                setup(go);
                return go;
            }),
            parent);

    public static GameObject Child(GameObject parent, string name, Action<GameObject>? setup = null)
    {
        var child = parent.Scene.CreateObject(name, parent.Transform);
        setup?.Invoke(child);
        return child;
    }

    public Camera MainCamera(Vector3 position) =>
        Spawn("Main Camera", go =>
        {
            go.Transform.LocalPosition = position;
            go.AddComponent<Camera>().IsMain = true;
        }).GetComponent<Camera>()!;

    public void Dispose()
    {
        if (_game is not null)
        {
            _game.Dispose();
        }
        else
        {
            _host!.Dispose();
        }
    }
}
