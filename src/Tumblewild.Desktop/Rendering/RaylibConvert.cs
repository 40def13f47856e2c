using System.Numerics;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;
using EngineColor = Tumblewild.Engine.Rendering.Color;

namespace Tumblewild.Desktop;

/// <summary>Conversions between the engine's types and the window library's.</summary>
internal static class RaylibConvert
{
    public static RlColor ToRaylib(this EngineColor c, float alpha = 1f) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    public static Vector4 ToVector4(this EngineColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>An engine rectangle (pixels, bottom-left origin) as a window rectangle (top-left origin).</summary>
    public static RlRectangle ToWindowRect(Vector2 min, Vector2 max, int screenHeight)
    {
        var lo = Vector2.Min(min, max);
        var hi = Vector2.Max(min, max);
        return new RlRectangle(lo.X, screenHeight - hi.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
