using System.Numerics;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.UI;

/// <summary>
/// Layout of a UI element inside its parent's rectangle: anchors (fractions of the parent), a pivot
/// (fraction of itself), an anchored position (pivot offset from the anchor point, stored in the object's
/// local position) and a size delta. The object's local scale scales it around its pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public Vector2 AnchoredPosition
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>Stretches over the whole parent.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        AnchoredPosition = Vector2.Zero;
    }

    // The canvas and the rectangle above, found by walking up the parents, kept until the scene graph next changes:
    // every layout question asks for them again at every level, so a deep rectangle walked its chain many times over.
    private Canvas? _canvas;
    private RectTransform? _parentRect;
    private int _parentsFoundAt = -1;

    public Canvas? Canvas
    {
        get
        {
            FindParents();
            return _canvas;
        }
    }

    public RectTransform? ParentRect
    {
        get
        {
            FindParents();
            return _parentRect;
        }
    }

    /// <summary>Unscaled size in canvas units.</summary>
    public Vector2 Size => (ParentSize() * (AnchorMax - AnchorMin)) + SizeDelta;

    /// <summary>Where the pivot is, in canvas units, with the scale of every level applied.</summary>
    public Vector2 PivotOnCanvas => Layout().Pivot;

    /// <summary>Product of the local scales from the canvas down.</summary>
    public Vector2 ScaleOnCanvas => Layout().Scale;

    /// <summary>The rectangle in canvas units: (min, max), bottom-left origin.</summary>
    public (Vector2 Min, Vector2 Max) CanvasRect
    {
        get
        {
            var l = Layout();
            var min = l.Pivot - (l.Scale * l.Size * Pivot);
            return (min, min + (l.Scale * l.Size));
        }
    }

    /// <summary>The rectangle in screen pixels: (min, max), bottom-left origin.</summary>
    public (Vector2 Min, Vector2 Max) ScreenRect
    {
        get
        {
            var (min, max) = CanvasRect;
            return Canvas is { } canvas ? (canvas.CanvasToScreen(min), canvas.CanvasToScreen(max)) : (min, max);
        }
    }

    public bool ContainsScreenPoint(Vector2 screen)
    {
        var (min, max) = ScreenRect;
        return screen.X >= Math.Min(min.X, max.X) && screen.X <= Math.Max(min.X, max.X)
            && screen.Y >= Math.Min(min.Y, max.Y) && screen.Y <= Math.Max(min.Y, max.Y);
    }

    /// <summary>
    /// A screen point in this rectangle's own units, relative to its pivot. Setting the anchored position
    /// of a centre-anchored child (of a centre-pivoted parent) to it puts the child under the point.
    /// </summary>
    public Vector2 ScreenToLocalPoint(Vector2 screen)
    {
        var l = Layout();
        var canvasPoint = Canvas?.ScreenToCanvas(screen) ?? screen;
        return (canvasPoint - l.Pivot) / Vector2.Max(l.Scale, new Vector2(1e-6f));
    }

    private void FindParents()
    {
        var version = Context.HierarchyVersion;
        if (_parentsFoundAt == version)
        {
            return;
        }

        _canvas = GetComponentInParent<Canvas>();
        _parentRect = Transform.Parent?.GameObject.GetComponentInParent<RectTransform>();
        _parentsFoundAt = version;
    }

    private Vector2 ParentSize()
    {
        var parent = ParentRect;
        if (parent is not null)
        {
            return parent.Size;
        }

        return Canvas?.Size ?? Vector2.Zero;
    }

    private (Vector2 Pivot, Vector2 Scale, Vector2 Size) Layout()
    {
        var parent = ParentRect;
        Vector2 parentPivot, parentScale, parentSize, parentPivotFraction;
        if (parent is not null)
        {
            var pl = parent.Layout();
            parentPivot = pl.Pivot;
            parentScale = pl.Scale;
            parentSize = pl.Size;
            parentPivotFraction = parent.Pivot;
        }
        else
        {
            parentSize = Canvas?.Size ?? Vector2.Zero;
            parentPivot = Vector2.Zero;
            parentScale = Vector2.One;
            parentPivotFraction = Vector2.Zero;
        }

        var anchorMin = parentSize * AnchorMin;
        var anchorMax = parentSize * AnchorMax;
        var size = anchorMax - anchorMin + SizeDelta;
        // Pivot position inside the parent, measured from the parent's bottom-left corner.
        var inParent = anchorMin + ((anchorMax - anchorMin) * Pivot) + AnchoredPosition;
        var fromParentPivot = inParent - (parentSize * parentPivotFraction);
        var pivot = parentPivot + (parentScale * fromParentPivot);
        var scale = parentScale * new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        return (pivot, scale, size);
    }
}
