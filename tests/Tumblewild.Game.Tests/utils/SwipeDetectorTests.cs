/*
 * Feeds touches, mouse events and arrow keys into a scene that holds only a SwipeDetector and
 * checks which swipes it reports. Each reported swipe lands in _swipes through the OnSwipe event,
 * so tests assert on that list and on the detector's public state. The constructor subscribes
 * first and then runs one frame, in which the detector works out its minimum travel; drags sent
 * earlier would have no proper threshold. The later tests deal with StopCheck, which switches
 * checking off only after a short delay, and with what cancels or restarts that delay.
 */
using System.Numerics;
using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Input;

namespace Tumblewild.Game.Tests.utils;

public class SwipeDetectorTests : IDisposable
{
    // The minimum travel on the 1080×1920 test screen: 0.2 × 1080.
    private const float MinTravel = 216f;

    /// <summary>
    /// Half of 1080×1920, so the horizontal drags of up to 400 pixels stay on the screen, between
    /// 140 and 940.
    /// </summary>
    private static readonly Vector2 Middle = new(540f, 960f);

    private readonly List<SwipeData> _swipes = [];
    private readonly SwipeDetector _detector;

    private readonly GameFixture _s = new(scene => scene.CreateObject("Swipe Detector").AddComponent<SwipeDetector>());

    public SwipeDetectorTests()
    {
        _detector = _s.Find<SwipeDetector>();
        _detector.OnSwipe += _swipes.Add;
        _s.Host.Step();
    }

    public void Dispose() => _s.Dispose();

    [Fact]
    public void The_minimum_travel_is_taken_from_the_smaller_side_of_the_screen_on_the_first_frame()
    {
        Assert.Equal(MinTravel, _detector.minDistanceForSwipeInPixels);

        // With a width of 2000 the smaller side would be 1920 and the travel 0.2 × 1920 = 384, so
        // an unchanged 216 shows that it is not worked out again.
        _s.Context.Screen.Width = 2000;
        _s.Host.Step();

        Assert.Equal(MinTravel, _detector.minDistanceForSwipeInPixels);
    }

    /// <summary>
    /// The limit is exclusive: 216 pixels give nothing, 217 give a swipe. The longer axis decides
    /// the direction, so (-250, 260) is Up, and on a tie such as (300, 300) the horizontal one
    /// wins.
    /// </summary>
    [Theory]
    [InlineData(216f, 0f, false, null)]
    [InlineData(217f, 0f, false, SwipeDirection.Right)]
    [InlineData(-217f, 0f, false, SwipeDirection.Left)]
    [InlineData(0f, 216f, false, null)]
    [InlineData(0f, 217f, false, SwipeDirection.Up)]
    [InlineData(0f, -217f, false, SwipeDirection.Down)]
    [InlineData(216f, 0f, true, null)]
    [InlineData(217f, 0f, true, SwipeDirection.Right)]
    [InlineData(300f, 300f, true, SwipeDirection.Right)]
    [InlineData(-300f, -300f, true, SwipeDirection.Left)]
    [InlineData(-250f, 260f, true, SwipeDirection.Up)]
    public void A_drag_is_a_swipe_only_past_the_minimum_travel_and_points_the_way_the_finger_went(
        float dx, float dy, bool onlyAfterRelease, SwipeDirection? expected)
    {
        _detector.detectSwipeOnlyAfterRelease = onlyAfterRelease;

        _s.Host.Drag(Middle, Middle + new Vector2(dx, dy));

        // Two swipes would also yield null here and pass for none, which the count check below
        // rules out.
        Assert.Equal(expected, _swipes.Count == 1 ? _swipes[0].Direction : null);
        Assert.True(_swipes.Count <= 1);
    }

    [Fact]
    public void The_record_holds_the_later_point_first_and_the_point_where_the_touch_began_second()
    {
        _detector.detectSwipeOnlyAfterRelease = true;
        var end = Middle + new Vector2(-400f, 30f);

        _s.Host.Drag(Middle, end);

        var swipe = Assert.Single(_swipes);
        // The distances are absolute: a move of -400 along X is stored as 400, and only the
        // direction tells the side.
        Assert.Equal(new SwipeData(end, Middle, 400f, 30f, SwipeDirection.Left), swipe);
    }

    [Fact]
    public void While_moving_a_touch_gives_one_swipe_as_soon_as_it_travelled_far_enough_and_no_second_one()
    {
        _detector.detectSwipeOnlyAfterRelease = false;

        _s.Host.PointerDown(Middle);
        _s.Host.Step();
        _s.Host.PointerMove(Middle + new Vector2(300f, 0f));
        _s.Host.Step();
        Assert.Single(_swipes);

        // This goes 600 pixels back, well past the limit, but the touch has already given its
        // swipe.
        _s.Host.PointerMove(Middle + new Vector2(-300f, 0f));
        _s.Host.Step();
        _s.Host.PointerUp(Middle + new Vector2(-300f, 0f));
        _s.Host.Step();
        Assert.Single(_swipes);

        // Only a touch that begins anew is tracked again.
        _s.Host.Drag(Middle, Middle + new Vector2(-300f, 0f));
        Assert.Equal([SwipeDirection.Right, SwipeDirection.Left], _swipes.Select(s => s.Direction));
    }

    [Fact]
    public void A_second_finger_ends_the_tracking_and_the_first_finger_does_not_count_again_until_it_is_put_down_anew()
    {
        _detector.detectSwipeOnlyAfterRelease = true;
        _s.Host.PointerDown(Middle);
        _s.Host.Step();
        // The other finger gets Id 1, as the host's pointer is tracked as finger 0. A frame after
        // each event lets the detector see every phase by itself.
        _s.Host.Input.Enqueue(new InputEvent(InputEventKind.TouchDown, new Vector2(100f, 100f), Id: 1));
        _s.Host.Step();
        _s.Host.Input.Enqueue(new InputEvent(InputEventKind.TouchUp, new Vector2(100f, 100f), Id: 1));
        _s.Host.Step();

        _s.Host.PointerMove(Middle + new Vector2(400f, 0f));
        _s.Host.Step();
        _s.Host.PointerUp(Middle + new Vector2(400f, 0f));
        _s.Host.Step();

        Assert.Empty(_swipes);
        // -1 means that no finger is tracked.
        Assert.Equal(-1, _detector.touchID);
    }

    [Fact]
    public void The_mouse_alone_is_not_a_touch()
    {
        // Raw pointer events are queued here, whereas the host's PointerDown used elsewhere yields
        // a tracked touch. The 500 pixels are far enough that distance cannot be the reason for
        // the empty list.
        var input = _s.Host.Input;
        input.Enqueue(new InputEvent(InputEventKind.PointerDown, Middle));
        _s.Host.Step();
        input.Enqueue(new InputEvent(InputEventKind.PointerMove, Middle + new Vector2(500f, 0f)));
        _s.Host.Step();
        input.Enqueue(new InputEvent(InputEventKind.PointerUp, Middle + new Vector2(500f, 0f)));
        _s.Host.Step();

        Assert.Empty(_swipes);
    }

    [Fact]
    public void A_swipe_within_the_delay_after_StopCheck_is_delivered_and_keeps_checking_on()
    {
        _detector.StopCheck();

        _s.Host.Drag(Middle, Middle + new Vector2(300f, 0f), steps: 3);
        // Half a second outlasts the delay, so a stop that was still pending would have switched
        // checking off by now.
        _s.Host.RunFor(0.5f);

        Assert.Single(_swipes);
        Assert.True(_detector.alwaysCheckInput);
    }

    [Fact]
    public void After_the_delay_of_StopCheck_no_swipe_is_recognised_until_BeginCheck()
    {
        _detector.StopCheck();
        // Nine frames make 0.09 s, still within the delay, and two more make 0.11 s, just past it.
        _s.Host.Steps(9, 0.01f);
        Assert.True(_detector.alwaysCheckInput);
        _s.Host.Steps(2, 0.01f);
        Assert.False(_detector.alwaysCheckInput);

        _s.Host.Drag(Middle, Middle + new Vector2(300f, 0f));
        Assert.Empty(_swipes);

        _detector.BeginCheck();
        _s.Host.Drag(Middle, Middle + new Vector2(300f, 0f));
        Assert.Single(_swipes);
    }

    [Fact]
    public void A_second_StopCheck_restarts_the_delay()
    {
        _detector.StopCheck();
        _s.Host.Steps(7, 0.01f);
        _detector.StopCheck();
        // 0.14 s have passed since the first call but only 0.07 s since the second, so checking is
        // still on. Four more frames bring it to 0.11 s after the second call.
        _s.Host.Steps(7, 0.01f);

        Assert.True(_detector.alwaysCheckInput);
        _s.Host.Steps(4, 0.01f);
        Assert.False(_detector.alwaysCheckInput);
    }

    [Fact]
    public void BeginCheck_within_the_delay_of_StopCheck_keeps_checking_on()
    {
        _detector.StopCheck();
        _s.Host.Steps(5, 0.01f);
        _detector.BeginCheck();
        _s.Host.RunFor(0.5f);

        Assert.True(_detector.alwaysCheckInput);
    }

    [Fact]
    public void StopCheck_on_a_disabled_detector_leaves_checking_as_it_is()
    {
        // The detector is disabled only for the call itself. It runs again during the wait, so a
        // stop that had been scheduled would show.
        _detector.Enabled = false;
        _detector.StopCheck();
        _detector.Enabled = true;
        _s.Host.RunFor(0.5f);

        Assert.True(_detector.alwaysCheckInput);
    }

    [Fact]
    public void Disabling_the_detector_forgets_both_positions_but_not_the_tracked_finger()
    {
        _s.Host.PointerDown(Middle);
        _s.Host.Step();
        Assert.Equal(0, _detector.touchID);

        _detector.Enabled = false;

        // No frame is stepped after disabling, so the positions must be cleared at the moment
        // Enabled changes.
        Assert.Equal(Vector2.Zero, _detector.fingerDownPosition);
        Assert.Equal(Vector2.Zero, _detector.fingerUpPosition);
        Assert.Equal(0, _detector.touchID);
    }

    /// <summary>
    /// A key press reports its swipe through the same event, with no travel needed.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, SwipeDirection.Left)]
    [InlineData(Key.Left, SwipeDirection.Right)]
    public void An_arrow_key_is_a_horizontal_swipe_the_other_way_round(Key key, SwipeDirection expected)
    {
        _s.Host.PressKey(key);

        Assert.Equal(expected, Assert.Single(_swipes).Direction);
    }

    [Fact]
    public void Arrow_keys_do_nothing_while_input_is_not_checked()
    {
        // Set directly, which takes effect at once, without the delay of StopCheck.
        _detector.alwaysCheckInput = false;

        _s.Host.PressKey(Key.Right);

        Assert.Empty(_swipes);
    }
}
