using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.UI;

/// <summary>Something drawn on a canvas inside its object's <see cref="RectTransform"/>.</summary>
public abstract class Graphic : Component
{
    public Color Color
    {
        get;
        set => Set(ref field, value);
    } = Color.White;

    /// <summary>
    /// Counts changes to how this graphic looks (its own properties, not where it is): a renderer that keeps
    /// the interface drawn from one frame to the next redraws a graphic only when this moved on.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>Whether the pointer stops at this graphic (and reaches the buttons it belongs to).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? Rect => GetComponent<RectTransform>();

    /// <summary>Stores a changed value and counts the change; the same value again counts nothing.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Version++;
        }
    }

    protected void MarkChanged() => Version++;

    /// <summary>Alpha of every canvas group above, multiplied.</summary>
    public float GroupAlpha
    {
        get
        {
            var alpha = 1f;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var group = t.GameObject.GetComponent<CanvasGroup>();
                if (group is not null && group.Enabled)
                {
                    alpha *= group.Alpha;
                }
            }

            return alpha;
        }
    }
}
