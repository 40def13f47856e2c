using Raylib_cs;

namespace Tumblewild.Desktop;

/// <summary>
/// The rest of a frame, waited against a deadline that moves on by whole frames, so an oversleep is made up
/// on the next frame instead of slowing the rate. The window library's own wait spins through its last 5 %,
/// which at 10 frames a second cost some 3 CPU-seconds a minute for nothing.
/// </summary>
internal sealed class FrameWait
{
    private double _deadline = double.NaN;

    /// <summary>Sleeps until one <paramref name="frameSeconds"/> after the last deadline (or after now, after a stall).</summary>
    public void Next(double frameSeconds)
    {
        var now = Raylib.GetTime();
        _deadline = double.IsNaN(_deadline) ? now + frameSeconds : _deadline + frameSeconds;

        // Behind by more than a frame (a stall, or a slower rate chosen): start counting again from now.
        if (_deadline < now - frameSeconds || _deadline > now + frameSeconds)
        {
            _deadline = now + frameSeconds;
        }

        Sleep(_deadline - now);
    }

    /// <summary>Forgets the deadline, for a loop that has not been drawing (minimised).</summary>
    public void Reset() => _deadline = double.NaN;

    public static void Sleep(double seconds)
    {
        if (seconds <= 0)
        {
            return;
        }

        // This wait is what the frame loop is for: nothing else is due on the game thread until the deadline.
#pragma warning disable RS0030
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
#pragma warning restore RS0030
    }
}
