using System.Globalization;
using Academy.Engine.Data;

namespace Academy.Game.Rooms;

/// <summary>The book requests' tuning: per book level its star threshold and rewards, and the pacing between requests.</summary>
public sealed class BookSettingsSO : SettingsAsset
{
    /// <summary>Seconds that must pass after any camera focus before a request may start.</summary>
    public int DelayAfterAnyCameraFocus { get; set; } = 30;

    /// <summary>Stars at which book level n becomes available, at index n.</summary>
    public List<int> EnableBookStars { get; set; } = [];

    public List<int> MoneyReward { get; set; } = [];

    public List<int> StarsReward { get; set; } = [];

    /// <summary>Bounds of the random wait before a request of level 1 or above is allowed: from the first up to the second, exclusive.</summary>
    public int MinDelayBeforeShow { get; set; }

    public int MaxDelayBeforeShow { get; set; }

    /// <summary>The number of book levels; the three per-level lists have one length.</summary>
    public int LevelCount => EnableBookStars.Count;

    // Every request reads all three lists by its level, so lists of unequal length would fail mid-game.
    protected override void Validate(DataNode source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (EnableBookStars.Count == 0)
        {
            throw (source[nameof(EnableBookStars)] ?? source).Error("EnableBookStars needs at least one book level");
        }

        CheckLength(source, nameof(MoneyReward), MoneyReward);
        CheckLength(source, nameof(StarsReward), StarsReward);
        if (MinDelayBeforeShow < 0 || MaxDelayBeforeShow < MinDelayBeforeShow)
        {
            throw (source[nameof(MaxDelayBeforeShow)] ?? source).Error("the delays before a request must satisfy 0 <= MinDelayBeforeShow <= MaxDelayBeforeShow");
        }
    }

    private void CheckLength(DataNode source, string name, List<int> list)
    {
        if (list.Count != EnableBookStars.Count)
        {
            throw (source[name] ?? source).Error(name + " has " + list.Count.ToString(CultureInfo.InvariantCulture) +
                " entries but EnableBookStars has " + EnableBookStars.Count.ToString(CultureInfo.InvariantCulture));
        }
    }
}
