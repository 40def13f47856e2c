using System.Numerics;
using Tumblewild.Engine.Input;
using Tumblewild.Engine.Routines;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.utils;

/// <summary>
/// Turns one finger travelling far enough across the screen into one swipe. Only touches count: the mouse
/// is ignored, and so is every frame with more or fewer than one finger down. On the desktop the arrow keys
/// stand in for a horizontal swipe while input is checked.
/// </summary>
public sealed class SwipeDetector : Component
{
    private const float StopDelay = 0.1f;

    /// <summary>When true only the release of a touch is examined; otherwise every movement as well.</summary>
    public bool detectSwipeOnlyAfterRelease;

    /// <summary>Touches are examined only while true.</summary>
    public bool alwaysCheckInput = true;

    /// <summary>Minimum travel as a fraction of the screen's smaller side.</summary>
    public float minDistanceForSwipe = 0.2f;

    public float minDistanceForSwipeInPixels;

    /// <summary>Latest position of the tracked touch.</summary>
    public Vector2 fingerDownPosition;

    /// <summary>Where the tracked touch began; moved to the swipe's end once a swipe is recognised.</summary>
    public Vector2 fingerUpPosition;

    /// <summary>Finger id of the tracked touch, -1 when none is tracked.</summary>
    public int touchID = -1;

    public float swipeXLength;

    public float swipeYLength;

    /// <summary>Raised once per recognised swipe. Never empty, so raising it needs no check.</summary>
    public event Action<SwipeData> OnSwipe = static _ => { };

    /// <summary>Checks input from now on.</summary>
    public void BeginCheck()
    {
        // An unlock right after a lock must win over the lock's pending delayed stop.
        StopAllRoutines();
        alwaysCheckInput = true;
    }

    /// <summary>Stops checking input a moment from now, unless a swipe arrives first.</summary>
    public void StopCheck()
    {
        StopAllRoutines();
        if (IsActiveAndEnabled)
        {
            _ = StartRoutine(StopCheckDelayed());
        }
    }

    public IEnumerator<object?> StopCheckDelayed()
    {
        yield return Wait.Seconds(StopDelay);
        alwaysCheckInput = false;
    }

    protected override void OnStart()
    {
        var screen = Context.Screen;
        minDistanceForSwipeInPixels = Math.Min(minDistanceForSwipe * screen.Width, minDistanceForSwipe * screen.Height);
    }

    protected override void OnUpdate()
    {
        if (!alwaysCheckInput)
        {
            return;
        }

        var input = Context.Input;
        if (input.GetKeyDown(Key.Right))
        {
            SendSwipe(SwipeDirection.Left);
        }
        else if (input.GetKeyDown(Key.Left))
        {
            SendSwipe(SwipeDirection.Right);
        }

        if (input.TouchCount != 1)
        {
            touchID = -1;
            return;
        }

        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            fingerUpPosition = touch.Position;
            fingerDownPosition = touch.Position;
            if (touchID == -1)
            {
                touchID = touch.FingerId;
            }
        }

        if (!detectSwipeOnlyAfterRelease && touch.Phase == TouchPhase.Moved && touch.FingerId == touchID)
        {
            fingerDownPosition = touch.Position;
            DetectSwipe();
        }

        if (touch.Phase == TouchPhase.Ended && touch.FingerId == touchID)
        {
            fingerDownPosition = touch.Position;
            DetectSwipe();
        }
    }

    protected override void OnDisable()
    {
        fingerDownPosition = Vector2.Zero;
        fingerUpPosition = Vector2.Zero;
    }

    public void DetectSwipe()
    {
        if (!SwipeDistanceCheckMet())
        {
            return;
        }

        swipeXLength = HorizontalMovementDistance();
        swipeYLength = VerticalMovementDistance();
        SwipeDirection direction;
        if (IsVerticalSwipe())
        {
            direction = fingerDownPosition.Y - fingerUpPosition.Y > 0 ? SwipeDirection.Up : SwipeDirection.Down;
        }
        else
        {
            direction = fingerDownPosition.X - fingerUpPosition.X > 0 ? SwipeDirection.Right : SwipeDirection.Left;
        }

        SendSwipe(direction);

        // The rest of this touch is ignored: only a touch that begins anew is tracked again.
        touchID = -1;
        fingerUpPosition = fingerDownPosition;
    }

    public void SendSwipe(SwipeDirection direction)
    {
        var data = new SwipeData(fingerDownPosition, fingerUpPosition, swipeXLength, swipeYLength, direction);
        OnSwipe(data);

        // A swipe keeps checking on: it cancels a pending delayed stop.
        StopAllRoutines();
    }

    public bool SwipeDistanceCheckMet() =>
        VerticalMovementDistance() > minDistanceForSwipeInPixels || HorizontalMovementDistance() > minDistanceForSwipeInPixels;

    public bool IsVerticalSwipe() => VerticalMovementDistance() > HorizontalMovementDistance();

    public float VerticalMovementDistance() => MathF.Abs(fingerDownPosition.Y - fingerUpPosition.Y);

    public float HorizontalMovementDistance() => MathF.Abs(fingerDownPosition.X - fingerUpPosition.X);
}
