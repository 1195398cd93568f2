using System.Runtime.InteropServices;

namespace Academy.Desktop;

/// <summary>
/// SIGTERM and Ctrl-C (SIGINT) ask the game to quit the way closing the window does: the frame loop sees
/// <see cref="Raised"/> and the game loses focus, saves in one more frame and quits with 0. The handler only
/// sets the flag; a second signal while that runs, a second or more after the first, ends the process at once.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private const long RepeatWindowMs = 1000;

    private volatile bool _raised;
    private long _raisedAt;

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
        // One signal often comes twice (a supervisor such as timeout sends it to the game and to its process
        // group; Ctrl-C reaches every process of the terminal's group), so only a later one is a second ask.
        var now = Environment.TickCount64;
        context.Cancel = !_raised || now - _raisedAt < RepeatWindowMs;
        if (!_raised)
        {
            _raisedAt = now;
            _raised = true;
        }
    }
}
