namespace Academy.TestSupport;

/// <summary>What a scripted show of a loaded advertisement does.</summary>
public enum AdShowOutcome
{
    /// <summary>Shown, revenue, the reward (rewarded only), closed.</summary>
    Watched,

    /// <summary>Shown, revenue, closed without a reward.</summary>
    ClosedEarly,

    /// <summary>Only the display failure.</summary>
    DisplayFailed,
}
