namespace Academy.Game.Services;

/// <summary>Which minimum gap between two haptic pulses the interaction settings ask for.</summary>
public enum HapticType
{
    /// <summary>0.25 s between pulses.</summary>
    Old = 0,

    /// <summary>0.08 s between pulses: a stream of coins still reads as separate taps.</summary>
    New = 1,
}
