/*
 * Runs the real main scene, resizes the window and compares screen rectangles, so that overlaps
 * are found in the layout as it is drawn. Each test calls Resize first, then asks ZooScreen for
 * the HUD's controls, passing the offers along, and puts the hands, the toast or the other
 * controls against them. The fixture is built anew for each case, so one window size cannot affect
 * the next.
 */
using com.qorv.tumblewild.notifications;
using com.qorv.tumblewild.offer;
using com.qorv.tumblewild.tutorial;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Game.Tests.Support;

namespace Tumblewild.Game.Tests.scenes;

/// <summary>The HUD's controls, the teaching hands and the toast never lie over a HUD control, at the window sizes players use.</summary>
public sealed class HudClearanceTests : IDisposable
{
    private readonly GameFixture _game = new();

    public HudClearanceTests()
    {
        _ = _game.RunUntilMainScene();
        _game.Host.RunFor(1f);
    }

    public void Dispose() => _game.Dispose();

    public static TheoryData<int, int> Sizes => new() { { 360, 640 }, { 540, 960 }, { 600, 1000 }, { 1280, 720 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void No_teaching_hand_lies_over_a_hud_control_but_the_one_it_points_at(int width, int height)
    {
        Resize(width, height);
        var tutorials = _game.Find<TutorialController>();
        // A null target means the hand points at no HUD control, so none is exempt for it.
        var hands = new (GameObject Hand, GameObject? Target)[]
        {
            (tutorials.m_HandUpgrade!, tutorials.m_UpgradeAnimalButton!.GameObject),
            (tutorials.m_HandTap!, null),
            (tutorials.m_HandSwipe!, null),
        };

        foreach (var (hand, target) in hands)
        {
            // The hand's "Picture" child is measured, since that is what would cover a control.
            var picture = hand.Transform.Find("Picture")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
            // The upgrade hand touches the button it points at, and so the bar that holds it and the button's own parts.
            var pointedAt = target is null ? [] : Ancestors(target).Select(g => g.Name).Concat(target.GetComponentsInChildren<Tumblewild.Engine.UI.RectTransform>(includeInactive: true).Select(r => r.GameObject.Name)).ToHashSet();
            // The exemption goes by name, so a control that shares its name with an ancestor or a
            // part of the target is skipped too.
            foreach (var (name, min, max) in ZooScreen.HudControls(_game.ActiveScene!, Offers).Where(c => !pointedAt.Contains(c.Name)))
            {
                Assert.False(ZooScreen.Overlap(picture, (min, max)), $"{hand.Name} at {picture} lies over {name} at {min}–{max} in a {width}×{height} window.");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void No_two_hud_controls_lie_over_each_other(int width, int height)
    {
        Resize(width, height);
        var controls = ZooScreen.HudControlRects(_game.ActiveScene!, Offers);
        foreach (var a in controls)
        {
            // A container naturally covers what it holds, so pairs where one is the other's
            // descendant are left out.
            foreach (var b in controls.Where(b => b != a && !a.Transform.IsChildOf(b.Transform) && !b.Transform.IsChildOf(a.Transform)))
            {
                Assert.False(ZooScreen.Overlap(Extent(a), Extent(b)), $"{a.Name} at {Extent(a)} lies over {b.Name} at {Extent(b)} in a {width}×{height} window.");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_toast_lies_over_no_hud_control(int width, int height)
    {
        Resize(width, height);
        // The toast is looked up even while inactive, so its place can be checked without a
        // notification being shown.
        var toast = _game.Context.Scenes.Persistent.FindComponent<NotificationToast>(includeInactive: true)!;
        var panel = toast.m_Panel!.GetComponent<RectTransform>()!.ScreenRect;
        foreach (var (name, min, max) in ZooScreen.HudControls(_game.ActiveScene!, Offers))
        {
            Assert.False(ZooScreen.Overlap(panel, (min, max)), $"The toast at {panel} lies over {name} at {min}–{max} in a {width}×{height} window.");
        }
    }

    // A button with its caption under it takes the room of both.
    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Extent(RectTransform rect)
    {
        // Starts from the button's own rectangle and widens it to each caption: a button from y 0
        // to 100 with a caption from 100 to 130 counts as 0 to 130.
        var (min, max) = rect.ScreenRect;
        foreach (var caption in rect.Transform.Children.Where(c => c.GameObject.Name is "Caption" or "Label"))
        {
            var (a, b) = caption.GameObject.GetComponent<RectTransform>()!.ScreenRect;
            (min, max) = (System.Numerics.Vector2.Min(min, a), System.Numerics.Vector2.Max(max, b));
        }

        return (min, max);
    }

    private static IEnumerable<GameObject> Ancestors(GameObject go)
    {
        // The walk begins at the object itself, so the target's own name is among the exempt ones
        // as well as its parents'.
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            yield return t.GameObject;
        }
    }

    // The offers keep clear of the hands themselves (the hands go while an offer is under them) and sit under the toast.
    private GameObject[] Offers => [.. _game.Find<ClickOfferHandler>().m_Offers.Select(o => o.GameObject)];

    /// <summary>
    /// The step after the new size lets the game run a frame with it; rectangles read before that
    /// could still belong to the old window.
    /// </summary>
    private void Resize(int width, int height)
    {
        _game.Context.Screen.Width = width;
        _game.Context.Screen.Height = height;
        _game.Host.Step();
    }
}
