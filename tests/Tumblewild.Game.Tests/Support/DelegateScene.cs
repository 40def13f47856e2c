using Tumblewild.Engine.Scene;

namespace Tumblewild.Game.Tests.Support;

/// <summary>A scene whose objects a test makes in one go.</summary>
public sealed class DelegateScene(string name, Action<SceneGraph> build) : ISceneDefinition
{
    public string Name { get; } = name;

    public IEnumerable<float> Build(SceneGraph scene)
    {
        build(scene);
        yield return 1f;
    }
}
