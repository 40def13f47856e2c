namespace Tumblewild.Engine.UI;

/// <summary>
/// Everything about one drawn piece of the interface that decides its pixels: where it stands in the drawing
/// order, how it looks (<see cref="Graphic.Version"/>, its picture's version) and where it lands. Two frames
/// with equal stamps draw the piece the same.
/// </summary>
public readonly record struct UiStamp(int Canvas, int Order, long Look, UiPlacement Placement)
{
    public static UiStamp Of(Graphic graphic, int canvas, int order, in UiPlacement placement)
    {
        var picture = graphic is Image { Picture: { } p } ? p.Version : 0;
        return new UiStamp(canvas, order, ((long)graphic.Version << 32) | (uint)picture, placement);
    }
}
