/*
 * Drives UiChangeTracker through whole frames and looks at the regions it reports as dirty. A
 * frame is Begin, then for each piece a TryKeep with its stamp and, where that fails, a Track with
 * its rectangle, then End; the results are read after End. Some tests run this over a real canvas
 * through Build, Apply and Scan, others feed plain objects and hand-made stamps straight to the
 * tracker. Since a change is found by comparison with the frame before, a test first runs at least
 * one frame as a baseline.
 */
using System.Numerics;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace Tumblewild.Engine.Tests.UI;

/// <summary>
/// What a renderer that keeps the interface drawn is told to draw again: the screen of exactly the pieces whose
/// look, place, visibility or order changed, and nothing when nothing did.
/// </summary>
public sealed class UiChangeTrackerTests
{
    /// <summary>
    /// Pairs a change, named as in Apply, with the pieces that must be redrawn. The caption is the
    /// button's child and lies within it, so the two appear together. Drawing the panel last lists
    /// all five, because taking it from the front moves every later piece up one place in the
    /// order.
    /// </summary>
    public static TheoryData<string, string[]> Changes => new()
    {
        { "nothing", [] },
        { "the same text again", [] },
        { "the same text formatted in place again", [] },
        { "the same colour again", [] },
        { "a new text", ["label"] },
        { "a new text formatted in place", ["label"] },
        { "a new text colour", ["label"] },
        { "a new font size", ["label"] },
        { "a new panel colour", ["panel"] },
        { "an outline on the panel", ["panel"] },
        { "the panel half filled", ["panel"] },
        { "the panel moved", ["panel"] },
        { "the badge's picture repainted", ["badge"] },
        { "another picture on the badge", ["badge"] },
        { "the badge's group faded", ["badge"] },
        { "the button hidden", ["button", "caption"] },
        { "the button held down", ["button", "caption"] },
        { "the panel drawn last", ["panel", "label", "badge", "button", "caption"] },
        { "the screen resized", ["panel", "label", "badge", "button", "caption"] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Only_the_screen_of_what_changed_is_drawn_again(string change, string[] redrawn)
    {
        using var s = new GameFixture(_ => { });
        var ui = Build(s);
        var tracker = new UiChangeTracker();
        // The first scan has nothing to compare with and reports everything. The second repeats it
        // unchanged, which proves that the baseline is quiet before the change is applied.
        Scan(s, tracker);
        Assert.True(tracker.Everything);
        Scan(s, tracker);
        Assert.False(tracker.Changed);
        // Taken before the change, because a piece that moves or disappears must also be wiped
        // from its old place.
        var before = ui.ScreenRects();

        Apply(change, ui, s);
        Scan(s, tracker);
        var after = ui.ScreenRects();

        Assert.False(tracker.Everything);
        Assert.Equal(redrawn.Length > 0, tracker.Changed);
        foreach (var name in ui.Names)
        {
            // Drops the empty rectangle that stands for a piece not shown, so a hidden button is
            // checked at its old place alone.
            var rects = new[] { before[name], after[name] }.Where(r => r.Max.X > r.Min.X).ToArray();
            if (redrawn.Contains(name))
            {
                // One dirty region has to hold the whole rectangle; two regions covering half each
                // would not pass.
                Assert.All(rects, r => Assert.Contains(tracker.Dirty, d => ScreenCover.Contains(d, r.Min, r.Max)));
            }
            else
            {
                // Any overlap at all fails, which works because Build keeps unrelated pieces well
                // apart.
                Assert.All(rects, r => Assert.DoesNotContain(tracker.Dirty, d => ScreenCover.Overlap(d, r) > 0f));
            }
        }
    }

    [Fact]
    public void A_forgotten_drawing_is_drawn_again_whole_once()
    {
        using var s = new GameFixture(_ => { });
        Build(s);
        var tracker = new UiChangeTracker();
        Scan(s, tracker);
        // Settles the tracker, so that the full redraw seen below can come from Invalidate alone.
        Scan(s, tracker);

        tracker.Invalidate();
        Scan(s, tracker);
        Assert.True(tracker.Everything);
        Scan(s, tracker);
        Assert.False(tracker.Changed);
    }

    [Fact]
    public void Many_scattered_changes_come_out_as_a_few_regions_that_still_cover_every_one()
    {
        var tracker = new UiChangeTracker();
        // Thirty 40-pixel squares in six columns 170 apart and five rows 370 apart. Integer
        // division picks the row: i = 8 gives column 2, row 1, and so a corner at (340, 370).
        var pieces = Enumerable.Range(0, 30).Select(_ => new object()).ToArray();
        (Vector2, Vector2) At(int i, float shift) => (new Vector2((i % 6 * 170) + shift, i / 6 * 370), new Vector2((i % 6 * 170) + shift + 40, (i / 6 * 370) + 40));
        tracker.Begin();
        for (var i = 0; i < pieces.Length; i++)
        {
            tracker.Track(pieces[i], new UiStamp(0, i, 0, default), At(i, 0));
        }

        tracker.End();

        tracker.Begin();
        for (var i = 0; i < pieces.Length; i++)
        {
            // Every piece changes at once: the third stamp value goes from 0 to 1 and the square
            // shifts five pixels to the right.
            tracker.Track(pieces[i], new UiStamp(0, i, 1, default), At(i, 5));
        }

        tracker.End();

        // Thirty changes have to be merged into at most eight regions, so regions may also take in
        // unchanged space between the squares.
        Assert.InRange(tracker.Dirty.Count, 1, 8);
        for (var i = 0; i < pieces.Length; i++)
        {
            // Merging must lose neither the old place nor the new one.
            foreach (var (min, max) in new[] { At(i, 0), At(i, 5) })
            {
                Assert.Contains(tracker.Dirty, d => ScreenCover.Contains(d, min, max));
            }
        }
    }

    [Fact]
    public void An_animation_is_drawn_live_once_restless_and_comes_back_into_the_kept_drawing_once_still()
    {
        // The tracker takes any object as the identity of a piece, so plain objects do here. The
        // same instances must be passed in every frame for their stamps to be compared.
        var tracker = new UiChangeTracker();
        var hand = new object();
        var panel = new object();
        (Vector2, Vector2) HandAt(int frame) => (new Vector2(100 + frame, 100), new Vector2(150 + frame, 150));
        var panelRect = (new Vector2(400, 400), new Vector2(600, 500));
        var frame = 0;
        var log = new List<(bool Restless, int Dirty)>();
        // Plays one frame. A moving frame raises the counter, which changes both the hand's stamp
        // and its place; a still frame repeats the last stamp and place exactly.
        void Frame(bool moving)
        {
            if (moving)
            {
                frame++;
            }

            tracker.Begin();
            var stamp = new UiStamp(0, 0, frame, default);
            var restless = false;
            // A true result means that the piece stands as it was and needs no Track. Otherwise
            // the restless question is put before Track, whose live flag depends on the answer.
            if (!tracker.TryKeep(hand, stamp, out _))
            {
                restless = tracker.IsRestless(hand, stamp);
                tracker.Track(hand, stamp, HandAt(frame), live: restless);
            }

            if (!tracker.TryKeep(panel, new UiStamp(0, 1, 0, default), out _))
            {
                tracker.Track(panel, new UiStamp(0, 1, 0, default), panelRect);
            }

            tracker.End();
            // With an empty log the check is left out, since in the very first frame the panel
            // itself is new and has to be drawn.
            if (log.Count > 0)
            {
                // The still panel beside it is never drawn again.
                Assert.All(tracker.Dirty, d => Assert.Equal(0f, ScreenCover.Overlap(d, panelRect)));
            }

            log.Add((restless, tracker.Dirty.Count));
        }

        // The resting baseline. It becomes entry 0 of the log, which the checks below pass over
        // with Skip(1).
        Frame(moving: false);
        for (var i = 0; i < 10; i++)
        {
            Frame(moving: true);
        }

        // Two moves are drawn into the kept drawing, the third takes the hand out of it, then nothing more.
        Assert.Equal([false, false, true, true], log.Skip(1).Take(4).Select(l => l.Restless));
        // The third move still reports one region, the hand's last place in the kept drawing. From
        // the fourth on the hand is drawn live and leaves nothing there to repaint.
        Assert.Equal([1, 1, 1, 0, 0], log.Skip(1).Take(5).Select(l => l.Dirty));

        // Starts a fresh count for the still frames. Exactly one of the 40 may be dirty, the one
        // that puts the hand back into the kept drawing; which one it is stays open.
        log.Clear();
        for (var i = 0; i < 40; i++)
        {
            Frame(moving: false);
        }

        Assert.Equal(1, log.Count(l => l.Dirty > 0));
        Assert.False(log[^1].Restless);
        Assert.Equal(0, log[^1].Dirty);
    }

    [Fact]
    public void A_frame_of_tracking_allocates_nothing()
    {
        using var s = new GameFixture(_ => { });
        var ui = Build(s);
        var tracker = new UiChangeTracker();
        var value = 0;
        var text = new char[16];
        // Reused by every frame, because Scan would otherwise create two new lists per call and
        // spoil the measurement.
        var lists = new Lists();
        void Frame()
        {
            // The number goes up each frame, so the label really changes and the tracker has work
            // to do; formatting into the shared array avoids a string.
            _ = (value++).TryFormat(text, out var written);
            ui.Label.SetText(text.AsSpan(0, written));
            Scan(s, tracker, lists);
        }

        // Both frames' tables fill up once.
        Frame();
        Frame();
        var bytes = Support.Allocations.Measure(Frame);

        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Makes one named change to the scene that Build set up. The "again" cases repeat the values
    /// given there, such as the text 1200, so they must match Build or they would become real
    /// changes. A name without a case throws, so a misspelt table entry cannot pass as "nothing".
    /// </summary>
    private static void Apply(string change, Ui ui, GameFixture s)
    {
        switch (change)
        {
            case "nothing":
                break;
            case "the same text again":
                ui.Label.Text = "1200";
                break;
            case "the same text formatted in place again":
                ui.Label.SetText("1200");
                break;
            case "the same colour again":
                ui.Panel.Color = new Color(0.2f, 0.4f, 0.6f);
                break;
            case "a new text":
                ui.Label.Text = "1300";
                break;
            case "a new text formatted in place":
                ui.Label.SetText("1300");
                break;
            case "a new text colour":
                ui.Label.Color = Color.Black;
                break;
            case "a new font size":
                ui.Label.FontSize = 40f;
                break;
            case "a new panel colour":
                ui.Panel.Color = Color.White;
                break;
            case "an outline on the panel":
                ui.Panel.OutlineColor = Color.Black;
                break;
            case "the panel half filled":
                ui.Panel.FillAmount = 0.5f;
                break;
            case "the panel moved":
                // A move of 150 is more than the panel's height of 100, so its old and new places
                // lie apart and both have to be reported.
                ui.Panel.GetComponent<RectTransform>()!.AnchoredPosition += new Vector2(0f, -150f);
                break;
            case "the badge's picture repainted":
                // The image keeps the same Picture object, so the change has to be noticed from
                // the picture's own state and not from a new reference.
                ui.Badge.Picture!.MarkChanged();
                break;
            case "another picture on the badge":
                ui.Badge.Picture = new Picture("other", 2, 2);
                break;
            case "the badge's group faded":
                // Set on the group, not on the badge: the change reaches the badge through the
                // group alpha that Scan passes on.
                ui.Group.Alpha = 0.5f;
                break;
            case "the button hidden":
                ui.Button.GameObject.SetActive(false);
                break;
            case "the button held down":
                ui.Button.IsPressed = true;
                break;
            case "the panel drawn last":
                // Leaving the canvas first makes the panel come back as a new last child.
                ui.Panel.Transform.SetParent(null);
                ui.Panel.Transform.SetParent(ui.Canvas.Transform, false);
                break;
            case "the screen resized":
                s.Context.Screen.Width = 720;
                s.Context.Screen.Height = 1280;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    /// <summary>What a renderer does each frame: every graphic of every canvas in drawing order, with where it lands.</summary>
    private static void Scan(GameFixture s, UiChangeTracker tracker, Lists? lists = null)
    {
        // Without lists from the caller a fresh pair is made, which is fine wherever allocations
        // are not measured.
        var (canvases, graphics) = lists ?? new Lists();
        CanvasDrawOrder.CollectCanvases(s.Context, canvases);
        tracker.Begin();
        for (var c = 0; c < canvases.Count; c++)
        {
            // One list serves all canvases, so this relies on each collecting call replacing what
            // the list held before.
            CanvasDrawOrder.CollectGraphics(canvases[c], graphics);
            for (var i = 0; i < graphics.Count; i++)
            {
                // The group's alpha goes into the placement and the placement into the stamp, so a
                // fade shows up as a changed stamp. The canvas and graphic indices go in as well,
                // which is how a new drawing order is noticed.
                var placement = UiPlacement.Of(graphics[i].Rect!, canvases[c], graphics[i].GroupAlpha);
                var stamp = UiStamp.Of(graphics[i], c, i, placement);
                if (!tracker.TryKeep(graphics[i], stamp, out _))
                {
                    // Sorts the corners per axis, so the tracker gets a true minimum and maximum
                    // whichever way round the placement has them.
                    tracker.Track(graphics[i], stamp, (Vector2.Min(placement.Min, placement.Max), Vector2.Max(placement.Min, placement.Max)));
                }
            }
        }

        tracker.End();
    }

    /// <summary>A canvas with pieces far enough apart that a change to one never reaches another.</summary>
    private static Ui Build(GameFixture s)
    {
        // Both anchors sit on one point, so the size delta is the piece's full size. The setup
        // runs after the rectangle has been added and sized.
        GameObject Piece(GameObject parent, string name, Vector2 anchor, Vector2 size, Action<GameObject> setup) =>
            GameFixture.Child(parent, name, go =>
            {
                var rect = go.AddComponent<RectTransform>();
                rect.AnchorMin = rect.AnchorMax = anchor;
                rect.SizeDelta = size;
                setup(go);
            });

        // Filled in by the callback, since the components exist only once the canvas is being put
        // together.
        Ui? ui = null;
        s.Spawn("canvas", go =>
        {
            var canvas = go.AddComponent<Canvas>();
            go.AddComponent<RectTransform>().Stretch();
            var panel = Piece(go, "panel", new Vector2(0.25f, 0.85f), new Vector2(300f, 100f), p => p.AddComponent<Image>().Color = new Color(0.2f, 0.4f, 0.6f));
            var label = Piece(go, "label", new Vector2(0.75f, 0.85f), new Vector2(300f, 80f), l => l.AddComponent<TextLabel>().Text = "1200");
            var group = Piece(go, "group", new Vector2(0.25f, 0.25f), new Vector2(200f, 200f), g => g.AddComponent<CanvasGroup>());
            // The badge is anchored to the middle of its group, so it stays alone in the lower
            // left of the canvas, away from the other pieces.
            var badge = Piece(group, "badge", new Vector2(0.5f, 0.5f), new Vector2(120f, 120f), b => b.AddComponent<Image>().Picture = new Picture("badge", 2, 2));
            var button = Piece(go, "button", new Vector2(0.75f, 0.4f), new Vector2(240f, 120f), b =>
            {
                b.AddComponent<Image>();
                b.AddComponent<Button>();
            });
            var caption = Piece(button, "caption", new Vector2(0.5f, 0.5f), new Vector2(200f, 60f), c => c.AddComponent<TextLabel>().Text = "升级");
            ui = new Ui(canvas, panel.GetComponent<Image>()!, label.GetComponent<TextLabel>()!, group.GetComponent<CanvasGroup>()!,
                badge.GetComponent<Image>()!, button.GetComponent<Button>()!, caption.GetComponent<TextLabel>()!);
        });
        s.Host.Step();
        return ui!;
    }

    /// <summary>
    /// The working lists of Scan, taken apart there by the record's deconstruction. The constructor
    /// without arguments supplies two empty ones.
    /// </summary>
    private sealed record Lists(List<Canvas> Canvases, List<Graphic> Graphics)
    {
        public Lists()
            : this([], [])
        {
        }
    }

    private sealed record Ui(Canvas Canvas, Image Panel, TextLabel Label, CanvasGroup Group, Image Badge, Button Button, TextLabel Caption)
    {
        /// <summary>
        /// These must equal the keys of ScreenRects, which the tests look up by name. The group is
        /// missing because it draws nothing itself.
        /// </summary>
        public string[] Names => ["panel", "label", "badge", "button", "caption"];

        /// <summary>Where each piece is on screen now; empty for one not shown.</summary>
        public Dictionary<string, (Vector2 Min, Vector2 Max)> ScreenRects()
        {
            (Vector2, Vector2) Of(Component piece)
            {
                // Minimum and maximum are then both zero, an empty rectangle that callers can
                // recognise by its lack of width.
                if (!piece.IsActiveAndEnabled)
                {
                    return default;
                }

                // The alpha of 1 has no bearing on the result, as just the corners are used.
                var p = UiPlacement.Of(piece.GetComponent<RectTransform>()!, Canvas, 1f);
                return (Vector2.Min(p.Min, p.Max), Vector2.Max(p.Min, p.Max));
            }

            return new()
            {
                ["panel"] = Of(Panel),
                ["label"] = Of(Label),
                ["badge"] = Of(Badge),
                ["button"] = Of(Button),
                ["caption"] = Of(Caption),
            };
        }
    }
}
