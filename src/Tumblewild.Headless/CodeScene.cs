using Tumblewild.Engine.Scene;

namespace Tumblewild.Testing;

/// <summary>A scene definition made of a delegate, built in one step or in the steps it yields.</summary>
public sealed class CodeScene : ISceneDefinition
{
    private readonly Func<SceneGraph, IEnumerable<float>> _build;

    public CodeScene(string name, Func<SceneGraph, IEnumerable<float>> build)
    {
        Name = name;
        _build = build;
    }

    public CodeScene(string name, Action<SceneGraph> build)
        : this(name, scene => InOneStep(scene, build))
    {
    }

    public string Name { get; }

    public IEnumerable<float> Build(SceneGraph scene) => _build(scene);

    private static IEnumerable<float> InOneStep(SceneGraph scene, Action<SceneGraph> build)
    {
        build(scene);
        yield return 1f;
    }
}
