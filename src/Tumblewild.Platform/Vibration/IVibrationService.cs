namespace Tumblewild.Platform.Vibration;

/// <summary>The device's vibration motor.</summary>
public interface IVibrationService
{
    void Initialize();

    void Vibrate(int milliseconds);
}
