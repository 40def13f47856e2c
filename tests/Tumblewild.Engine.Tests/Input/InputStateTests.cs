/*
 * Checks how InputState turns queued device events into per-frame state: presses, releases, touch
 * phases and blocking. Events go in through Enqueue or the host's pointer helpers, and a host step
 * applies them, so a test queues, steps and then reads. A second change to the same button, finger
 * or key is held back for the next frame, so that a quick tap is not lost. Blocking hides state
 * from the normal queries without stopping the sampling underneath. Press, Release and Seen let
 * one test body cover pointer, finger and key alike.
 */
using System.Numerics;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Input;

namespace Tumblewild.Engine.Tests.Input;

public sealed class InputStateTests : IDisposable
{
    private static readonly Vector2 s_at = new(100, 200);
    private readonly HeadlessHost _host = new();

    public enum Device
    {
        Pointer,
        Finger,
        Key,
    }

    private InputState Input => _host.Input;

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(Device.Pointer)]
    [InlineData(Device.Finger)]
    [InlineData(Device.Key)]
    public void A_press_and_a_release_queued_in_one_frame_are_seen_in_two_frames(Device device)
    {
        // Both events are queued before any step. Frame 1 shows the press and the held state,
        // frame 2 only the release, and frame 3 nothing.
        Press(device);
        Release(device);

        _host.Step();
        Assert.Equal((true, false, true), Seen(device));

        _host.Step();
        Assert.Equal((false, true, false), Seen(device));

        _host.Step();
        Assert.Equal((false, false, false), Seen(device));
    }

    [Fact]
    public void Events_of_other_buttons_and_keys_queued_behind_a_second_change_wait_their_turn()
    {
        // The second change to Back cannot share a frame with the first, and the Space event
        // queued behind it waits too, which keeps the queue in order. Frame 2 then applies both
        // remaining events together.
        Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: Key.Back));
        Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: Key.Back));
        Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: Key.Space));

        _host.Step();
        Assert.True(Input.GetKeyDown(Key.Back));
        Assert.False(Input.GetKey(Key.Space));

        _host.Step();
        Assert.True(Input.GetKeyUp(Key.Back));
        Assert.True(Input.GetKeyDown(Key.Space));
    }

    [Fact]
    public void A_finger_goes_through_began_moved_stationary_and_ended()
    {
        var moved = new Vector2(150, 260);
        var phases = new List<string>();
        // Steps one frame and records each touch as id, phase and x, for example 0:Began@100. An
        // empty entry means that no touches were left.
        void Frame()
        {
            _host.Step();
            phases.Add(string.Join(",", Input.Touches.Select(t => $"{t.FingerId}:{t.Phase}@{t.Position.X}")));
        }

        // The host's pointer is also reported as finger 0, which is why these pointer calls show
        // up as touch phases.
        _host.PointerDown(s_at);
        Frame();
        Frame();
        _host.PointerMove(moved);
        Frame();
        Frame();
        _host.PointerUp(moved);
        Frame();
        Frame();

        Assert.Equal(["0:Began@100", "0:Stationary@100", "0:Moved@150", "0:Stationary@150", "0:Ended@150", string.Empty], phases);
        // The pointer keeps its last position after the touch has gone from the list.
        Assert.Equal(moved, Input.PointerPosition);
    }

    [Fact]
    public void A_move_in_the_frame_a_finger_went_down_keeps_it_began_at_the_new_place()
    {
        Input.Enqueue(new InputEvent(InputEventKind.TouchDown, s_at, Id: 1));
        Input.Enqueue(new InputEvent(InputEventKind.TouchMove, s_at + Vector2.One, Id: 1));

        _host.Step();

        // Down and move are applied in one frame, since a move is not a second press or release.
        // The phase stays Began, so the game does not miss the start, while the position is the
        // later one, (101, 201).
        var touch = Assert.Single(Input.Touches);
        Assert.Equal(new Touch(1, s_at + Vector2.One, TouchPhase.Began), touch);
    }

    [Fact]
    public void Fingers_are_tracked_separately()
    {
        Input.Enqueue(new InputEvent(InputEventKind.TouchDown, s_at, Id: 0));
        Input.Enqueue(new InputEvent(InputEventKind.TouchDown, s_at * 2, Id: 1));
        _host.Step();
        Input.Enqueue(new InputEvent(InputEventKind.TouchUp, s_at * 2, Id: 1));
        _host.Step();

        // A lifted finger stays in the list for the frame in which it ended, so the count is still
        // 2; the next step removes it.
        Assert.Equal(2, Input.TouchCount);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        Assert.Equal(new Touch(1, s_at * 2, TouchPhase.Ended), Input.GetTouch(1));

        _host.Step();
        Assert.Equal(0, Assert.Single(Input.Touches).FingerId);
    }

    [Theory]
    [InlineData(Device.Pointer)]
    [InlineData(Device.Finger)]
    [InlineData(Device.Key)]
    public void Blocked_input_hides_presses_touches_and_keys(Device device)
    {
        // Blocks are counted: two pushes need two pops, so input is still hidden after the first
        // pop.
        Input.PushBlock();
        Input.PushBlock();
        Press(device);
        _host.Step();

        Assert.Equal((false, false, false), Seen(device));
        Assert.True(Input.IsBlocked);

        Input.PopBlock();
        _host.Step();
        Assert.Equal((false, false, false), Seen(device));

        Input.PopBlock();
        Assert.False(Input.IsBlocked);
        // Read without another step, so lifting the block takes effect at once. The press was
        // sampled while blocked, so it shows as held, but its went-down frame has passed and is
        // not replayed.
        Assert.Equal((false, false, true), Seen(device));
    }

    [Fact]
    public void The_overlay_that_blocks_still_sees_the_raw_pointer_and_keys()
    {
        Input.PushBlock();
        _host.PointerDown(s_at);
        Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: Key.Back));

        _host.Step();

        // The raw queries ignore the block, so an overlay can handle input that it hides from the
        // game.
        Assert.True(Input.RawPointerDown);
        Assert.True(Input.RawKeyDown(Key.Back));
        Assert.False(Input.GetMouseButtonDown(0));
    }

    [Fact]
    public void Popping_more_blocks_than_were_pushed_leaves_input_unblocked()
    {
        // A pop with no block outstanding is tolerated, and the balanced push and pop after it
        // must still end unblocked.
        Input.PopBlock();
        Input.PushBlock();
        Input.PopBlock();

        Assert.False(Input.IsBlocked);
    }

    /// <summary>
    /// Queues the press without stepping; the caller decides in which frame it is applied. Press,
    /// Release and Seen must agree on the key and button used for each device.
    /// </summary>
    private void Press(Device device)
    {
        switch (device)
        {
            case Device.Pointer: Input.Enqueue(new InputEvent(InputEventKind.PointerDown, s_at)); break;
            case Device.Finger: Input.Enqueue(new InputEvent(InputEventKind.TouchDown, s_at)); break;
            case Device.Key: Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: Key.Back)); break;
        }
    }

    private void Release(Device device)
    {
        switch (device)
        {
            case Device.Pointer: Input.Enqueue(new InputEvent(InputEventKind.PointerUp, s_at)); break;
            case Device.Finger: Input.Enqueue(new InputEvent(InputEventKind.TouchUp, s_at)); break;
            case Device.Key: Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: Key.Back)); break;
        }
    }

    /// <summary>(went down this frame, went up this frame, is held) as the game sees it.</summary>
    private (bool Down, bool Up, bool Held) Seen(Device device) => device switch
    {
        Device.Pointer => (Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0), Input.GetMouseButton(0)),
        Device.Finger => (
            Input.Touches.Any(t => t.Phase == TouchPhase.Began),
            Input.Touches.Any(t => t.Phase == TouchPhase.Ended),
            Input.Touches.Any(t => t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))),
        _ => (Input.GetKeyDown(Key.Back), Input.GetKeyUp(Key.Back), Input.GetKey(Key.Back)),
    };
}
