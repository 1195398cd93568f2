namespace Academy.Engine.Services;

/// <summary>The device's vibration motor.</summary>
public interface IHaptics
{
    /// <summary>One pulse of <paramref name="milliseconds"/> at <paramref name="amplitude"/> (1 to 255).</summary>
    void Vibrate(int milliseconds, int amplitude);
}
