namespace Tumblewild.Engine.Scene;

/// <summary>
/// Handle of a background scene load. While activation is held, <see cref="Progress"/> stops at 0.9
/// once the scene is built; it becomes 1 and <see cref="IsDone"/> true when the scene has replaced the old one.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(ISceneDefinition definition, SceneGraph scene)
    {
        Definition = definition;
        Scene = scene;
    }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    internal ISceneDefinition Definition { get; }

    internal SceneGraph Scene { get; }

    internal IEnumerator<float>? Steps { get; set; }

    internal bool Built { get; set; }
}
