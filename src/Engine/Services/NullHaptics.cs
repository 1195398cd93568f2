namespace Academy.Engine.Services;

/// <summary>A device without a vibration motor: pulses are checked and go nowhere.</summary>
public sealed class NullHaptics : IHaptics
{
    public void Vibrate(int milliseconds, int amplitude) => HapticPulse.Check(milliseconds, amplitude);
}
