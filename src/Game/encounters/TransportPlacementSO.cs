using Academy.Engine.Data;

namespace Academy.Game.Encounters;

/// <summary>Timing of the broom and bus offer and of the ride it gives.</summary>
public sealed class TransportPlacementSO : SettingsAsset
{
    /// <summary>Seconds before the very first offer on this device.</summary>
    public float DelayBeforeAllTimeFirstShow { get; set; } = 180f;

    /// <summary>Seconds before the first offer of every later launch.</summary>
    public float DelayBeforeFirstShow { get; set; } = 60f;

    /// <summary>Seconds between two placements of the offer.</summary>
    public float RewardUpdateDelay { get; set; } = 20f;

    /// <summary>Seconds from the end of a ride to the next offer.</summary>
    public float RepeatEnableDelay { get; set; } = 60f;

    /// <summary>Length of the ride in seconds.</summary>
    public float EffectTime { get; set; } = 180f;

    /// <summary>The ride's speed bonus in percent.</summary>
    public float SpeedCoef { get; set; } = 50f;

    // A zero move period would place the offer every frame; a ride of no length or a speed of zero or less is a data mistake.
    protected override void Validate(DataNode source)
    {
        ArgumentNullException.ThrowIfNull(source);
        NotNegative(source, nameof(DelayBeforeAllTimeFirstShow), DelayBeforeAllTimeFirstShow);
        NotNegative(source, nameof(DelayBeforeFirstShow), DelayBeforeFirstShow);
        NotNegative(source, nameof(RepeatEnableDelay), RepeatEnableDelay);
        if (!float.IsFinite(RewardUpdateDelay) || RewardUpdateDelay <= 0f)
        {
            throw (source[nameof(RewardUpdateDelay)] ?? source).Error("RewardUpdateDelay must be above 0 seconds");
        }

        if (!float.IsFinite(EffectTime) || EffectTime <= 0f)
        {
            throw (source[nameof(EffectTime)] ?? source).Error("EffectTime must be above 0 seconds");
        }

        if (!float.IsFinite(SpeedCoef) || SpeedCoef <= -100f)
        {
            throw (source[nameof(SpeedCoef)] ?? source).Error("SpeedCoef must be above -100 percent");
        }
    }

    private static void NotNegative(DataNode source, string name, float value)
    {
        if (!float.IsFinite(value) || value < 0f)
        {
            throw (source[name] ?? source).Error(name + " must be 0 or more seconds");
        }
    }
}
