namespace Tumblewild.Platform.Vibration;

/// <summary>
/// A desktop has no motor: pulses are only counted, so tests can see them. Nothing is logged, since every
/// earning tap vibrates and the log would fill with it.
/// </summary>
public sealed class DesktopVibrationService : IVibrationService
{
    public bool IsInitialized { get; private set; }

    public int Count { get; private set; }

    public int LastMilliseconds { get; private set; }

    public long TotalMilliseconds { get; private set; }

    public void Initialize() => IsInitialized = true;

    public void Vibrate(int milliseconds)
    {
        Count++;
        LastMilliseconds = milliseconds;
        TotalMilliseconds += Math.Max(0, milliseconds);
    }
}
