using System.Numerics;
using Transform = Tumblewild.Engine.Scene.Transform;

namespace Tumblewild.Engine.UI;

/// <summary>
/// Where a graphic lands on screen this frame (pixels, bottom-left origin): its rectangle and pivot once every
/// held button above has shrunk it, its turn and its canvas groups' alpha.
/// </summary>
/// <param name="Rotation">Screen turn in degrees, clockwise.</param>
public readonly record struct UiPlacement(Vector2 Min, Vector2 Max, Vector2 Pivot, float Shrink, float Rotation, float Alpha)
{
    /// <summary>How much a held button shrinks what it holds.</summary>
    public const float PressedScale = 0.95f;

    public static UiPlacement Of(RectTransform rect, Canvas canvas, float alpha)
    {
        var (min, max) = rect.ScreenRect;
        var pivot = canvas.CanvasToScreen(rect.PivotOnCanvas);
        var shrink = 1f;
        for (var t = rect.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Button>() is { IsPressed: true } button
                && button.GetComponent<RectTransform>() is { } buttonRect)
            {
                var (bMin, bMax) = buttonRect.ScreenRect;
                var center = (bMin + bMax) / 2f;
                min = center + ((min - center) * PressedScale);
                max = center + ((max - center) * PressedScale);
                pivot = center + ((pivot - center) * PressedScale);
                shrink *= PressedScale;
            }

            if (t.GameObject == canvas.GameObject)
            {
                break;
            }
        }

        return new UiPlacement(min, max, pivot, shrink, Turn(rect.Transform), alpha);
    }

    private static float Turn(Transform transform)
    {
        var right = Vector3.Transform(Vector3.UnitX, transform.Rotation);
        return -MathF.Atan2(right.Y, right.X) * 180f / MathF.PI;
    }
}
