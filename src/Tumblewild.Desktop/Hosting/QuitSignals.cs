using System.Runtime.InteropServices;

namespace Tumblewild.Desktop;

/// <summary>Ctrl+C, SIGTERM (and SIGHUP for the game) quit through the frame loop, so the store is saved like on a closed window.</summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private volatile bool _raised;

    private QuitSignals()
    {
    }

    public bool Raised => _raised;

    public static QuitSignals Register(bool hangUp)
    {
        var signals = new QuitSignals();
        signals.Add(PosixSignal.SIGINT);
        signals.Add(PosixSignal.SIGTERM);
        if (hangUp)
        {
            signals.Add(PosixSignal.SIGHUP);
        }

        return signals;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private void Add(PosixSignal signal) => _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));

    private void OnSignal(PosixSignalContext signal)
    {
        signal.Cancel = true;
        _raised = true;
    }
}
