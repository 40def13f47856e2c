namespace Tumblewild.Engine.Scene;

/// <summary>
/// The live components of one type in one scene, in the order of <see cref="SceneGraph.LiveComponents"/>:
/// what the per-frame lookups (cameras, canvases, colliders) walk instead of every component of the scene.
/// </summary>
internal abstract class ComponentIndex
{
    public abstract void TryAdd(Component component);

    public abstract void Remove(Component component);

    public abstract void RemoveDestroyed();
}

internal sealed class ComponentIndex<T> : ComponentIndex
    where T : Component
{
    public List<T> Items { get; } = [];

    public override void TryAdd(Component component)
    {
        if (component is T item)
        {
            Items.Add(item);
        }
    }

    public override void Remove(Component component)
    {
        if (component is T item)
        {
            _ = Items.Remove(item);
        }
    }

    public override void RemoveDestroyed() => Items.RemoveAll(static c => c.Destroyed);
}
