using System.Globalization;
using Academy.Engine.Hosting;
using Academy.Engine.Services;

namespace Academy.Platform;

/// <summary>
/// The desktop's haptics: a computer has no motor, so a pulse is recorded, logged at debug level and
/// remembered, and the window shows a short cue for it.
/// </summary>
public sealed class LoggingHaptics : IHaptics, IHostAttached
{
    /// <summary>How long the window shows its cue after a pulse, in real seconds.</summary>
    public const double CueSeconds = 0.2;

    private readonly HostLink _link = new(nameof(LoggingHaptics));

    public HapticPulse? LastPulse { get; private set; }

    /// <summary>The host's real time of the last pulse; the cue is drawn while it is recent.</summary>
    public double LastPulseRealTime { get; private set; } = double.NegativeInfinity;

    public int PulseCount { get; private set; }

    /// <summary>True while the on-screen cue of the last pulse should show.</summary>
    public bool CueVisible => _link.IsAttached && _link.Host.Time.RealTime - LastPulseRealTime < CueSeconds;

    public void Vibrate(int milliseconds, int amplitude)
    {
        HapticPulse.Check(milliseconds, amplitude);
        var host = _link.Host;
        LastPulse = new HapticPulse(host.Time.GameTime, milliseconds, amplitude);
        LastPulseRealTime = host.Time.RealTime;
        PulseCount++;
        host.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Haptics: {milliseconds} ms at {amplitude}"));
    }

    void IHostAttached.Attach(EngineHost host) => _link.Attach(host);
}
