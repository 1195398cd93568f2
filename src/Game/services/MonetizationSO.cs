using Academy.Engine.Data;

namespace Academy.Game.Services;

/// <summary>Advertisement pacing: the interstitial cooldowns, the student gate and the idle time of the idle interstitial.</summary>
public sealed class MonetizationSO : SettingsAsset
{
    /// <summary>Students the player must enrol in a run before the first interstitial may show.</summary>
    public float MinimumAbiturientCount { get; set; } = 27f;

    /// <summary>Interstitial cooldown in seconds once the service has started on a device's first start.</summary>
    public float SkipAfterFirstAppStart { get; set; }

    /// <summary>The same on later starts.</summary>
    public float SkipAfterAppStart { get; set; }

    public float SkipAfterInterstitial { get; set; }

    /// <summary>Cooldown after a rewarded advertisement, watched or closed early.</summary>
    public float SkipAfterRewarded { get; set; }

    /// <summary>Seconds without movement before the idle interstitial is asked for.</summary>
    public int AFKInterTimer { get; set; }

    protected override void Validate(DataNode source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Check(source, nameof(MinimumAbiturientCount), MinimumAbiturientCount);
        Check(source, nameof(SkipAfterFirstAppStart), SkipAfterFirstAppStart);
        Check(source, nameof(SkipAfterAppStart), SkipAfterAppStart);
        Check(source, nameof(SkipAfterInterstitial), SkipAfterInterstitial);
        Check(source, nameof(SkipAfterRewarded), SkipAfterRewarded);

        // An idle time of 0 would ask for the idle interstitial on every stop.
        if (AFKInterTimer < 1)
        {
            throw (source[nameof(AFKInterTimer)] ?? source).Error(nameof(AFKInterTimer) + " must be a whole number of seconds of at least 1");
        }
    }

    // A negative or NaN cooldown would end at once or never; neither is a tuning anyone means.
    private static void Check(DataNode source, string name, float value)
    {
        if (!float.IsFinite(value) || value < 0f)
        {
            throw (source[name] ?? source).Error(name + " must be a number of at least 0");
        }
    }
}
