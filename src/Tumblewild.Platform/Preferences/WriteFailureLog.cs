using Tumblewild.Engine.Logging;

namespace Tumblewild.Platform.Preferences;

/// <summary>
/// Logs failed writes without flooding: the game saves after every tap, so a locked or full disk would
/// otherwise write the same error many times a second. A new reason is always logged, and so is the recovery.
/// </summary>
internal sealed class WriteFailureLog(Log log, string what)
{
    private int _failures;
    private string? _lastReason;

    public bool IsFailing => _failures > 0;

    public void Failed(string reason)
    {
        _failures++;
        if (reason == _lastReason)
        {
            return;
        }

        _lastReason = reason;
        log.Error($"[PreferenceStore] Could not save {what}: {reason}. The values stay in memory and are saved at the next attempt.");
    }

    public void Succeeded()
    {
        if (_failures == 0)
        {
            return;
        }

        log.Info($"[PreferenceStore] Saved {what} after {_failures} failed attempt(s).");
        _failures = 0;
        _lastReason = null;
    }
}
