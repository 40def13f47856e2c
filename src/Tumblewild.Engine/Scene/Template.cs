namespace Tumblewild.Engine.Scene;

/// <summary>
/// A recipe for a scene object graph (our prefabs). Building one creates fresh objects each time;
/// their hooks run only after the whole graph exists, so a root can find its children at creation.
/// </summary>
public sealed class Template(string name, Func<SceneGraph, GameObject> build)
{
    public string Name { get; } = name;

    internal GameObject Build(SceneGraph scene) => build(scene);

    public override string ToString() => $"Template {Name}";
}
