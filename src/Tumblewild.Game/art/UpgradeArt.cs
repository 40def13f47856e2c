/*
 * Paints two square upgrade-bar icons in code and registers each under a resource path with a
 * factory, so registering paints nothing itself. Both painters combine shapes, functions from a
 * point to a distance that is negative inside, and fill them in order on a canvas, later fills
 * covering earlier ones. ZooArt lists both paths among the pictures it loads ahead of the main
 * scene's build.
 */
using System.Numerics;
using Tumblewild.Engine.Drawing;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Rendering;

namespace com.qorv.tumblewild.art;

/// <summary>
/// Pictures of the upgrade bar that no animal provides: the padlock shown on the buttons of a habitat the player
/// has not reached yet, and the coin stack of the income track.
/// </summary>
public static class UpgradeArt
{
    public const string HiddenIconPath = "Icon/Upgrade_hidden";
    public const string IncomeIconPath = "Icon/Upgrade_income";

    /// <summary>
    /// Side in pixels, shared by canvas and Picture so the byte array fits; the coordinates below
    /// are absolute and do not scale with it.
    /// </summary>
    private const int Size = 128;

    private static readonly Color s_outline = Color.FromHex("#5E4A47");
    private static readonly Color s_lockBody = Color.FromHex("#8E8E9A");
    private static readonly Color s_lockShackle = Color.FromHex("#B4B4C0");
    private static readonly Color s_coin = Color.FromHex("#FFD34D");
    private static readonly Color s_coinEdge = Color.FromHex("#D9962B");
    private static readonly Color s_arrow = Color.FromHex("#46B35A");

    public static void Register(EngineContext context)
    {
        context.Resources.Register(HiddenIconPath, () => new Picture("Upgrade_hidden", Size, Size, Padlock()));
        context.Resources.Register(IncomeIconPath, () => new Picture("Upgrade_income", Size, Size, CoinStack()));
    }

    public static byte[] Padlock()
    {
        var ring = Canvas2D.Subtract(Canvas2D.Circle(new Vector2(64f, 58f), 36f), Canvas2D.Circle(new Vector2(64f, 58f), 24f));
        // Keeps the ring above y = 72 (y grows downward); the body, painted later from y = 54,
        // hides the cut ends.
        var shackle = Canvas2D.Intersect(ring, p => p.Y - 72f);
        var body = Canvas2D.RoundedRect(new Vector2(64f, 86f), new Vector2(46f, 32f), 10f);
        var keyhole = Canvas2D.Union(Canvas2D.Circle(new Vector2(64f, 80f), 9f), Canvas2D.RoundedRect(new Vector2(64f, 94f), new Vector2(4f, 12f), 2f));
        // Subtracting 3 from a distance grows the shape by 3 pixels, so each outline goes under
        // its own fill.
        return new Canvas2D(Size, Size)
            .Fill(p => shackle(p) - 3f, s_outline)
            .Fill(shackle, s_lockShackle)
            .Fill(p => body(p) - 3f, s_outline)
            .Fill(body, s_lockBody)
            .Fill(keyhole, s_outline)
            .ToRgba();
    }

    /// <summary>Three coins and an arrow up: more gold per payout.</summary>
    public static byte[] CoinStack()
    {
        var canvas = new Canvas2D(Size, Size);
        for (var i = 0; i < 3; i++)
        {
            // Centres run upward, y = 100, 78, 56, so each coin overlaps the one below it.
            var centre = new Vector2(52f, 100f - (i * 22f));
            _ = canvas
                .Fill(Canvas2D.Ellipse(centre + new Vector2(0f, 7f), new Vector2(40f, 16f)), s_outline)
                .Fill(Canvas2D.Ellipse(centre + new Vector2(0f, 5f), new Vector2(37f, 13f)), s_coinEdge)
                .Fill(Canvas2D.Ellipse(centre, new Vector2(37f, 13f)), s_coin);
        }

        // The shaft's top (72 − 30 = 42) reaches into the head, whose base is at 46, leaving no
        // gap.
        var arrow = Canvas2D.Union(
            Canvas2D.RoundedRect(new Vector2(104f, 72f), new Vector2(9f, 30f), 4f),
            Canvas2D.Polygon([new Vector2(104f, 12f), new Vector2(82f, 46f), new Vector2(126f, 46f)]));
        return canvas
            .Fill(p => arrow(p) - 3f, s_outline)
            .Fill(arrow, s_arrow)
            .ToRgba();
    }
}
