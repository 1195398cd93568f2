/*
 * Keeps a list of pulses stamped with the host's game time, which is read through the link that
 * Attach fills.
 */
using Academy.Engine.Hosting;
using Academy.Engine.Services;

namespace Academy.TestSupport;

/// <summary>Records every pulse for tests.</summary>
public sealed class FakeHaptics : IHaptics, IHostAttached
{
    private readonly HostLink _link = new(nameof(FakeHaptics));
    private readonly List<HapticPulse> _pulses = [];

    public IReadOnlyList<HapticPulse> Pulses => _pulses;

    public void Vibrate(int milliseconds, int amplitude)
    {
        // Comes first so that a pulse rejected here with an exception is not recorded.
        HapticPulse.Check(milliseconds, amplitude);
        _pulses.Add(new HapticPulse(_link.Host.Time.GameTime, milliseconds, amplitude));
    }

    void IHostAttached.Attach(EngineHost host) => _link.Attach(host);
}
