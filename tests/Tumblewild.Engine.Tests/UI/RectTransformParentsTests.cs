/*
 * Builds a small hierarchy of canvas, panel, plain group and item, makes one change above the
 * item, and checks the canvas, parent rectangle and screen rectangle it reports afterwards. Each
 * row of the theory names a change, which the switch carries out, together with the names expected
 * after it.
 */
using System.Numerics;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace Tumblewild.Engine.Tests.UI;

/// <summary>
/// A rectangle's canvas and parent rectangle, asked for before a change to the objects above it, are what it finds
/// after the change, and its place on screen follows.
/// </summary>
public sealed class RectTransformParentsTests
{
    /// <summary>
    /// Each row holds the change, the expected canvas name and the expected parent rectangle name,
    /// with null for none. An item directly under a canvas object has a canvas but no parent
    /// rectangle, while a panel given its own canvas serves as both.
    /// </summary>
    public static TheoryData<string, string?, string?> Changes => new()
    {
        { "moved under the other canvas", "column", null },
        { "its parent moved under the other canvas", "column", "panel" },
        { "the plain object above it given a rectangle", "wide", "group" },
        { "its parent given a canvas of its own", "panel", "panel" },
        { "moved out to the top", null, null },
        { "its canvas destroyed with everything on it", null, null },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_above_a_rectangle_is_seen_by_its_next_layout(string change, string? canvas, string? parent)
    {
        using var s = new GameFixture(_ => { }, width: 1280, height: 720);
        var wide = Canvas(s, "wide", column: false);
        var column = Canvas(s, "column", column: true);
        var panel = Rect(s, "panel", wide.Transform, new Vector2(200f, 100f));
        // The group has no rectangle, so the item's parent rectangle is first found one level
        // further up, on the panel.
        var group = s.Scene.CreateObject("group", panel.Transform);
        var item = Rect(s, "item", group.Transform, new Vector2(40f, 20f));
        // These reads must come before the change: they give the item a chance to remember its
        // answers, so a stale one would show in the final asserts.
        var before = item.ScreenRect;
        Assert.Same(wide, item.Canvas);
        Assert.Same(panel, item.ParentRect);

        switch (change)
        {
            case "moved under the other canvas":
                item.Transform.SetParent(column.Transform, false);
                break;
            case "its parent moved under the other canvas":
                panel.Transform.SetParent(column.Transform, false);
                break;
            case "the plain object above it given a rectangle":
                // The item itself does not move here; only the nearest rectangle above it changes,
                // from panel to group.
                var rect = group.AddComponent<RectTransform>();
                rect.SizeDelta = new Vector2(80f, 60f);
                rect.AnchoredPosition = new Vector2(-300f, 0f);
                break;
            case "its parent given a canvas of its own":
                panel.GameObject.AddComponent<Canvas>().PortraitColumn = true;
                break;
            case "moved out to the top":
                item.Transform.SetParent(null, false);
                break;
            case "its canvas destroyed with everything on it":
                wide.GameObject.Destroy();
                // Destruction takes effect during a frame, so one step is needed before the item
                // can report no canvas.
                s.Host.Step();
                break;
        }

        Assert.Equal(canvas, item.Canvas?.Name);
        Assert.Equal(parent, item.ParentRect?.Name);
        Assert.NotEqual(before, item.ScreenRect);
    }

    /// <summary>
    /// The two canvases differ in the column flag, so moving between them changes the screen
    /// rectangle too.
    /// </summary>
    private static Canvas Canvas(GameFixture s, string name, bool column) =>
        s.Spawn(name, go => go.AddComponent<Canvas>().PortraitColumn = column).GetComponent<Canvas>()!;

    private static RectTransform Rect(GameFixture s, string name, Transform parent, Vector2 size)
    {
        var rect = s.Spawn(name, go => go.AddComponent<RectTransform>(), parent).GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(300f, 150f);
        return rect;
    }
}
