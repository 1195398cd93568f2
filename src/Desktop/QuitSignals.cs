using System.Runtime.InteropServices;

namespace Academy.Desktop;

/// <summary>
/// SIGTERM and Ctrl-C (SIGINT) ask the game to quit the way closing the window does: the frame loop sees
/// <see cref="Raised"/> and the game loses focus, saves in one more frame and quits with 0. The handler only
/// sets the flag; a second signal while that runs ends the process at once.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _raised;

    public QuitSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
        ];
    }

    public bool Raised => _raised;

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = !_raised;
        _raised = true;
    }
}
