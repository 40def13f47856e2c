namespace Tumblewild.Engine.Scene;

/// <summary>
/// A scene composed in code. <see cref="Build"/> creates the object graph step by step (no hook runs
/// while it builds) and yields its progress from 0 to 1 so that loading can be shown.
/// </summary>
public interface ISceneDefinition
{
    string Name { get; }

    IEnumerable<float> Build(SceneGraph scene);
}
