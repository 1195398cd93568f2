namespace Academy.Engine.Services;

/// <summary>One vibration as it was asked for, stamped with the game time of the request.</summary>
public readonly record struct HapticPulse(double GameTime, int Milliseconds, int Amplitude)
{
    public const int MinAmplitude = 1;
    public const int MaxAmplitude = 255;

    internal static void Check(int milliseconds, int amplitude)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(milliseconds);
        ArgumentOutOfRangeException.ThrowIfLessThan(amplitude, MinAmplitude);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(amplitude, MaxAmplitude);
    }
}
