/*
 * Plays pointer input through a headless game and checks what the UI event system makes of it:
 * presses, clicks, hovering, toggles and sliders. A test builds a canvas, steps once, then queues
 * pointer actions on the host; PointerDown, PointerMove and PointerUp are followed by a Step that
 * lets the system see them, while Tap and Drag are used as complete gestures. Buttons add their
 * label to a shared list of clicks, so its content and order show which of them were clicked.
 */
using System.Numerics;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.Tests.Support;
using Tumblewild.Engine.UI;

namespace Tumblewild.Engine.Tests.UI;

public class UiEventSystemTests : IDisposable
{
    private readonly GameFixture _s = new(_ => { });
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the list starts out empty
    /// every time.
    /// </summary>
    private readonly List<string> _clicks = [];

    public void Dispose() => _s.Dispose();

    private UiEventSystem Ui => UiEventSystem.Of(_s.Context)!;

    private static Vector2 Middle => new(540, 960);

    /// <summary>
    /// Well clear of the 400×200 button around Middle, which reaches from x 340 to 740 and from y
    /// 860 to 1060.
    /// </summary>
    private static Vector2 Outside => new(100, 100);

    /// <summary>A canvas with a 400×200 button in the middle of the screen; the button's image is its graphic.</summary>
    private GameObject CanvasWithButton(string label, int sortOrder = 0, Action<GameObject>? onButton = null, Action<GameObject>? onCanvas = null) =>
        _s.Spawn("canvas " + label, go =>
        {
            go.AddComponent<Canvas>().SortOrder = sortOrder;
            // Runs before the button is added, so it can set up the canvas but will not find the
            // button yet.
            onCanvas?.Invoke(go);
            AddButton(go, label, onButton);
        });

    private GameObject AddButton(GameObject parent, string label, Action<GameObject>? setup = null) =>
        GameFixture.Child(parent, label, b =>
        {
            b.AddComponent<RectTransform>().SizeDelta = new(400, 200);
            b.AddComponent<Image>();
            // The recording listener is attached before setup runs, so a listener added there
            // comes second.
            b.AddComponent<Button>().OnClick.AddListener(() => _clicks.Add(label));
            // Comes last, so that it finds the rectangle, image and button already in place.
            setup?.Invoke(b);
        });

    [Fact]
    public void Press_and_release_over_a_button_clicks_it_once_and_it_shows_pressed_while_held()
    {
        var button = CanvasWithButton("ok").GetComponentInChildren<Button>()!;
        _s.Host.Step();

        _s.Host.PointerDown(Middle);
        _s.Host.Step();
        Assert.True(button.IsPressed);
        Assert.True(Ui.PressTakenByUi);
        // The press alone must not click; that waits for the release.
        Assert.Empty(_clicks);

        _s.Host.PointerUp(Middle);
        _s.Host.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(["ok"], _clicks);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Only_a_press_and_a_release_both_over_the_button_click(bool pressInside, bool releaseInside)
    {
        CanvasWithButton("ok");
        _s.Host.Step();

        // The two cases are mirror images: a press that slides off the button, and one begun
        // elsewhere that ends on it.
        _s.Host.Drag(pressInside ? Middle : Outside, releaseInside ? Middle : Outside);

        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_picture_inside_a_button_clicks_the_button()
    {
        _s.Spawn("canvas", go =>
        {
            go.AddComponent<Canvas>();
            var button = AddButton(go, "buy");
            // The icon has an image but no button, so it is the graphic that gets hit while the
            // click has to find its way up to the parent.
            GameFixture.Child(button, "icon", i =>
            {
                i.AddComponent<RectTransform>().SizeDelta = new(50, 50);
                i.AddComponent<Image>();
            });
        });
        _s.Host.Step();

        _s.Host.Tap(Middle);

        Assert.Equal(["buy"], _clicks);
        Assert.Equal("icon", Ui.HoveredGraphic?.Name);
    }

    /// <summary>
    /// Each entry names an arrangement of two buttons lying exactly on top of each other, and the
    /// one that must get the click.
    /// </summary>
    public static TheoryData<string, string> Overlaps => new()
    {
        { "later sibling", "top" },
        { "higher sort order", "top" },
        { "equal sort order, later canvas", "top" },
        { "top group lets raycasts through", "bottom" },
        { "top graphic is no raycast target", "bottom" },
        { "top inactive", "bottom" },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void The_pointer_stops_at_the_topmost_graphic_that_takes_it(string arrangement, string clicked)
    {
        switch (arrangement)
        {
            case "later sibling":
                _s.Spawn("canvas", go =>
                {
                    go.AddComponent<Canvas>();
                    AddButton(go, "bottom");
                    AddButton(go, "top");
                });
                break;
            case "higher sort order":
                // The top canvas is spawned first on purpose: with equal orders the later canvas
                // would win, so here the sort order alone can decide.
                CanvasWithButton("top", sortOrder: 5);
                CanvasWithButton("bottom", sortOrder: 1);
                break;
            case "equal sort order, later canvas":
                CanvasWithButton("bottom");
                CanvasWithButton("top");
                break;
            case "top group lets raycasts through":
                CanvasWithButton("bottom");
                // Sort order 1 would give this canvas the click, so a click on the bottom one
                // proves that the group lets the pointer through.
                CanvasWithButton("top", sortOrder: 1, onCanvas: c => c.AddComponent<CanvasGroup>().BlocksRaycasts = false);
                break;
            case "top graphic is no raycast target":
                CanvasWithButton("bottom");
                CanvasWithButton("top", sortOrder: 1, onButton: b => b.GetComponent<Image>()!.RaycastTarget = false);
                break;
            // Reached by "top inactive", the entry that has no case label of its own.
            default:
                CanvasWithButton("bottom");
                CanvasWithButton("top", sortOrder: 1, onButton: b => b.SetActive(false));
                break;
        }

        _s.Host.Step();
        _s.Host.Tap(Middle);

        Assert.Equal([clicked], _clicks);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("group")]
    [InlineData("component")]
    public void A_button_that_cannot_be_used_swallows_the_press_without_clicking(string what)
    {
        var canvas = CanvasWithButton("ok", onButton: b =>
        {
            switch (what)
            {
                case "button": b.GetComponent<Button>()!.Interactable = false; break;
                case "group": b.AddComponent<CanvasGroup>().Interactable = false; break;
                default: b.GetComponent<Button>()!.Enabled = false; break;
            }
        });
        _s.Host.Step();

        _s.Host.PointerDown(Middle);
        _s.Host.Step();
        // The press still counts as taken by the UI although the button ignores it, so it is not
        // free for the game beneath.
        Assert.True(Ui.PressTakenByUi);
        Assert.False(canvas.GetComponentInChildren<Button>()!.IsPressed);
        _s.Host.PointerUp(Middle);
        _s.Host.Step();

        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_button_switched_off_while_held_is_let_go_without_a_click()
    {
        var button = CanvasWithButton("ok").GetComponentInChildren<Button>()!;
        _s.Host.Step();
        _s.Host.PointerDown(Middle);
        _s.Host.Step();

        // The button is off for one whole frame and on again before the release. The release
        // therefore lands on a usable button, and the missing click shows that the hold was
        // dropped and not resumed.
        button.GameObject.SetActive(false);
        _s.Host.Step();
        button.GameObject.SetActive(true);
        _s.Host.PointerUp(Middle);
        _s.Host.Step();

        Assert.False(button.IsPressed);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_toggle_flips_on_each_click_and_announces_it()
    {
        var changes = 0;
        Toggle? toggle = null;
        _s.Spawn("canvas", go =>
        {
            go.AddComponent<Canvas>();
            GameFixture.Child(go, "switch", t =>
            {
                t.AddComponent<RectTransform>().SizeDelta = new(200, 100);
                t.AddComponent<Image>();
                toggle = t.AddComponent<Toggle>();
                toggle.OnValueChanged.AddListener(() => changes++);
            });
        });
        _s.Host.Step();

        _s.Host.Tap(Middle);
        // The first tap turns it on, so the toggle must have started off; the second brings it
        // back.
        Assert.True(toggle!.IsOn);
        _s.Host.Tap(Middle);

        Assert.False(toggle.IsOn);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void While_input_is_blocked_only_canvases_that_receive_blocked_input_get_the_pointer()
    {
        CanvasWithButton("game");
        // Moved 400 units from the middle, the overlay's 200-high button does not overlap the
        // other one, so each tap can reach just one of them.
        CanvasWithButton("overlay", sortOrder: -1, onButton: b => b.GetComponent<RectTransform>()!.AnchoredPosition = new(0, 400),
            onCanvas: c => c.GetComponent<Canvas>()!.ReceivesBlockedInput = true);
        _s.Host.Step();
        _s.Context.Input.PushBlock();

        _s.Host.Tap(Middle);
        _s.Host.Tap(Middle + new Vector2(0, 400));

        // The tap at Middle left no trace while blocked. Once the block is popped the same tap
        // clicks again, so the button itself was in order.
        Assert.Equal(["overlay"], _clicks);
        _s.Context.Input.PopBlock();
        _s.Host.Tap(Middle);
        Assert.Equal(["overlay", "game"], _clicks);
    }

    [Fact]
    public void The_pointer_over_ui_follows_the_pointer_without_a_press()
    {
        CanvasWithButton("ok");
        _s.Host.Step();

        _s.Host.PointerMove(Middle);
        _s.Host.Step();
        Assert.True(Ui.IsPointerOverUi);

        // Leaving the button must clear the hover state, and moving without a press must not count
        // as a press taken.
        _s.Host.PointerMove(Outside);
        _s.Host.Step();
        Assert.False(Ui.IsPointerOverUi);
        Assert.False(Ui.PressTakenByUi);
    }

    [Fact]
    public void A_failing_click_handler_is_logged_and_the_game_goes_on()
    {
        // This listener runs after the recording one, so "ok" is noted before the exception is
        // thrown.
        CanvasWithButton("ok", onButton: b => b.GetComponent<Button>()!.OnClick.AddListener(() => throw new InvalidOperationException("boom")));
        _s.Host.Step();

        _s.Host.Tap(Middle);
        // The second tap shows that the event system still works after a failure and that each
        // failure is logged once.
        _s.Host.Tap(Middle);

        Assert.Equal(["ok", "ok"], _clicks);
        Assert.Equal(2, _s.Host.LogCapture.Messages(Logging.LogLevel.Error).Count(m => m.Contains("boom", StringComparison.Ordinal)));
    }

    [Fact]
    public void Installing_the_stages_twice_keeps_one_of_each()
    {
        // The stages are already in place at this point, so the call below is the second
        // installation. It must hand back the existing event system and leave the count unchanged.
        var before = _s.Context.Stages.Count;

        Assert.Same(Ui, EngineStages.Install(_s.Context));
        Assert.Equal(before, _s.Context.Stages.Count);
        // The order matters as well: the UI comes ahead of the pointer dispatch.
        Assert.IsType<UiEventSystem>(_s.Context.Stages[0]);
        Assert.IsType<Engine.Physics.PointerDispatchStage>(_s.Context.Stages[1]);
    }

    [Fact]
    public void Hit_testing_every_frame_allocates_nothing()
    {
        _s.Spawn("canvas", go =>
        {
            go.AddComponent<Canvas>();
            for (var i = 0; i < 20; i++)
            {
                var b = AddButton(go, "b" + i);
                b.AddComponent<CanvasGroup>();
                GameFixture.Child(b, "label", l => { l.AddComponent<RectTransform>(); l.AddComponent<TextLabel>(); });
            }
        });
        _s.Host.Step();
        // Looked up once beforehand, so that finding the system is not part of what gets measured.
        var ui = Ui;
        var context = _s.Context;

        // Calls the stage directly, which leaves the rest of a frame out of the measurement.
        var idle = Allocations.Measure(() => ui.AfterInputSampled(context));
        // A scene search that does allocate, there to prove that the zero beside it means
        // something.
        var control = Allocations.Measure(() => context.Scenes.Active!.FindComponents<Graphic>());

        Assert.Equal(0, idle);
        Assert.True(control > 0, "the measurement must see allocations");
    }

    [Fact]
    public void A_pressed_slider_follows_the_pointer_until_the_release_even_outside_it()
    {
        Slider slider = null!;
        _ = _s.Spawn("canvas", go =>
        {
            go.AddComponent<Canvas>();
            _ = GameFixture.Child(go, "volume", s =>
            {
                s.AddComponent<RectTransform>().SizeDelta = new(400, 60);
                s.AddComponent<Image>();
                slider = s.AddComponent<Slider>();
                // Needed because a slider does not take input by default, as the next test shows.
                slider.Interactable = true;
            });
        });
        _s.Host.Step();

        // The slider is 400 wide around Middle, so 100 left of the centre is (200 − 100) / 400 =
        // 0.25.
        _s.Host.PointerDown(Middle + new Vector2(-100, 0));
        _s.Host.Step();
        Assert.Equal(0.25f, slider.Value, 3);

        // Far past the right end and well above the 60-high track: the held slider keeps
        // following, and its value stops at 1.
        _s.Host.PointerMove(Middle + new Vector2(500, 300));
        _s.Host.Step();
        Assert.Equal(1f, slider.Value, 3);

        // The release position still counts and sets 0.5. The later move to the left end would
        // give 0 if the slider were still held.
        _s.Host.PointerUp(Middle);
        _s.Host.Step();
        _s.Host.PointerMove(Middle + new Vector2(-200, 0));
        _s.Host.Step();
        Assert.Equal(0.5f, slider.Value, 3);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_stays_where_it_is()
    {
        Slider slider = null!;
        _ = _s.Spawn("canvas", go =>
        {
            go.AddComponent<Canvas>();
            _ = GameFixture.Child(go, "progress", s =>
            {
                s.AddComponent<RectTransform>().SizeDelta = new(400, 60);
                s.AddComponent<Image>();
                slider = s.AddComponent<Slider>();
            });
        });
        _s.Host.Step();

        // On a usable slider this spot would give (200 + 150) / 400 = 0.875, so a value of 0 shows
        // that the tap was ignored.
        _s.Host.Tap(Middle + new Vector2(150, 0));

        Assert.Equal(0f, slider.Value);
    }
}
