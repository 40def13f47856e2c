using Tumblewild.Engine.Rendering;

namespace Tumblewild.Engine.UI;

/// <summary>A picture, or a flat (optionally rounded) rectangle when it has none, tinted by its colour.</summary>
public sealed class Image : Graphic
{
    public Picture? Picture
    {
        get;
        set => Set(ref field, value);
    }

    /// <summary>Keeps the picture's proportions inside the rectangle.</summary>
    public bool PreserveAspect
    {
        get;
        set => Set(ref field, value);
    }

    /// <summary>Shown fraction from the left, 0..1 (progress bars).</summary>
    public float FillAmount
    {
        get;
        set => Set(ref field, value);
    } = 1f;

    /// <summary>Rounded corners for flat rectangles, in canvas units.</summary>
    public float CornerRadius
    {
        get;
        set => Set(ref field, value);
    }

    /// <summary>Outline drawn around flat rectangles; transparent for none.</summary>
    public Color OutlineColor
    {
        get;
        set => Set(ref field, value);
    } = Color.Clear;

    public float OutlineWidth
    {
        get;
        set => Set(ref field, value);
    } = 4f;
}
