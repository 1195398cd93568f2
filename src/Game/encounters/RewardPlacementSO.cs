using Academy.Engine.Data;

namespace Academy.Game.Encounters;

/// <summary>The money offers' times, in seconds of game time.</summary>
public sealed class RewardPlacementSO : SettingsAsset
{
    /// <summary>Before the very first offer on this device.</summary>
    public float DelayBeforeAllTimeFirstShow { get; set; } = 180f;

    /// <summary>Before the first offer of every later launch.</summary>
    public float DelayBeforeFirstShow { get; set; } = 60f;

    /// <summary>How often a shown offer follows the player.</summary>
    public float RewardUpdateDelay { get; set; } = 20f;

    /// <summary>Before the next offer after a reward or a troll fight.</summary>
    public float RepeatEnableDelay { get; set; } = 60f;

    protected override void Validate(DataNode source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Check(source, nameof(DelayBeforeAllTimeFirstShow), DelayBeforeAllTimeFirstShow, 0f);
        Check(source, nameof(DelayBeforeFirstShow), DelayBeforeFirstShow, 0f);
        Check(source, nameof(RepeatEnableDelay), RepeatEnableDelay, 0f);

        // The offer moves in a loop of this period; none would spin it every frame.
        Check(source, nameof(RewardUpdateDelay), RewardUpdateDelay, 1f);
    }

    private static void Check(DataNode source, string name, float value, float least)
    {
        if (!float.IsFinite(value) || value < least)
        {
            throw (source[name] ?? source).Error(name + " must be at least " + least.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
    }
}
