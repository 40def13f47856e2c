using Tumblewild.Engine.Logging;

namespace Tumblewild.Platform.Preferences;

/// <summary>
/// Logs failed writes without flooding: the game saves after every tap, so a locked or full disk would
/// otherwise write the same error many times a second. A new reason is always logged, and so is the recovery.
/// Writes may fail on the store's writer thread; their lines wait for <see cref="Report"/> on the game's
/// thread, since the log's sinks belong to it.
/// </summary>
internal sealed class WriteFailureLog(Log log, string what)
{
    private readonly Lock _lock = new();
    private readonly List<(LogLevel Level, string Message)> _unreported = [];
    private volatile int _failures;
    private volatile bool _hasUnreported;
    private string? _lastReason;

    public bool IsFailing => _failures > 0;

    public void Failed(string reason)
    {
        lock (_lock)
        {
            _failures++;
            if (reason == _lastReason)
            {
                return;
            }

            _lastReason = reason;
            _unreported.Add((LogLevel.Error, $"[PreferenceStore] Could not save {what}: {reason}. The values stay in memory and are saved at the next attempt."));
            _hasUnreported = true;
        }
    }

    public void Succeeded()
    {
        if (_failures == 0)
        {
            return;
        }

        lock (_lock)
        {
            if (_failures == 0)
            {
                return;
            }

            _unreported.Add((LogLevel.Information, $"[PreferenceStore] Saved {what} after {_failures} failed attempt(s)."));
            _hasUnreported = true;
            _failures = 0;
            _lastReason = null;
        }
    }

    /// <summary>Writes the lines of the failures and recoveries since the last call; cheap when there are none.</summary>
    public void Report()
    {
        if (!_hasUnreported)
        {
            return;
        }

        (LogLevel Level, string Message)[] lines;
        lock (_lock)
        {
            lines = [.. _unreported];
            _unreported.Clear();
            _hasUnreported = false;
        }

        foreach (var (level, message) in lines)
        {
            log.Write(level, message);
        }
    }
}
