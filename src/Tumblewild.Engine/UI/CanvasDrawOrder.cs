using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.UI;

/// <summary>
/// The order in which the UI is drawn, back to front; the event system hit-tests the same lists from the end.
/// Canvases: lower <see cref="Canvas.SortOrder"/> first, equal orders in creation order (kept-across-loads scene first).
/// Graphics of a canvas: depth first, an object before its children, siblings in order; a canvas nested in
/// another is left out of its parent's list and drawn as a canvas of its own. Only active, enabled pieces count.
/// Both methods fill a caller's list so a frame allocates nothing.
/// </summary>
public static class CanvasDrawOrder
{
    public static void CollectCanvases(EngineContext context, List<Canvas> into)
    {
        into.Clear();
        var scenes = context.Scenes.LoadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var canvases = scenes[s].LiveComponentsOf<Canvas>();
            for (var i = 0; i < canvases.Count; i++)
            {
                if (canvases[i] is { IsActiveAndEnabled: true } canvas)
                {
                    into.Add(canvas);
                }
            }
        }

        // Insertion sort: stable, and List.Sort would allocate its comparison delegate.
        for (var i = 1; i < into.Count; i++)
        {
            var item = into[i];
            var j = i - 1;
            while (j >= 0 && into[j].SortOrder > item.SortOrder)
            {
                into[j + 1] = into[j];
                j--;
            }

            into[j + 1] = item;
        }
    }

    public static void CollectGraphics(Canvas canvas, List<Graphic> into)
    {
        into.Clear();
        if (canvas.IsActiveAndEnabled)
        {
            Collect(canvas.GameObject, into);
        }
    }

    private static void Collect(GameObject go, List<Graphic> into)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                into.Add(graphic);
            }
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf && !HasCanvas(child))
            {
                Collect(child, into);
            }
        }
    }

    private static bool HasCanvas(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas { Destroyed: false })
            {
                return true;
            }
        }

        return false;
    }
}
