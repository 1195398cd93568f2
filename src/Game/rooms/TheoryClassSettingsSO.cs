using System.Globalization;
using Academy.Engine.Data;
using Academy.Engine.Storage;

namespace Academy.Game.Rooms;

/// <summary>Tuning of one theory classroom: its prices by level, lesson reward, and the stars and multipliers of each skin choice.</summary>
public sealed class TheoryClassSettingsSO : ZoneSettings
{
    /// <summary>The room stores the step of each level in four places, so it can never rise above level 4.</summary>
    public const int HighestLevel = 4;

    /// <summary>Stars for opening the room.</summary>
    public int OpenStarsReward { get; set; }

    /// <summary>Seconds between taking a skin and finishing the upgrade.</summary>
    public float DelayOnUpgrade { get; set; }

    /// <summary>Money per student per lesson before the multiplier.</summary>
    public int BaseRewardPerStudent { get; set; }

    /// <summary>Entry l: the price of the upgrade from level l to l + 1.</summary>
    public List<int> UpgradePrices { get; set; } = [];

    /// <summary>Picture names of the skins the upgrade window offers.</summary>
    public List<string> UpgradeSkinIcons { get; set; } = [];

    public List<int> BaseStarsReward { get; set; } = [];

    public List<int> RVStarsReward { get; set; } = [];

    public List<int> BaseMoneyMultiplier { get; set; } = [];

    public List<int> RVMoneyMultiplier { get; set; } = [];

    /// <summary>The price of leaving <paramref name="level"/>; 0 at and past the top, where nothing is offered.</summary>
    public int UpgradePrice(int level) => level >= 0 && level < UpgradePrices.Count ? UpgradePrices[level] : 0;

    // The room reads the lists by level without checks of its own, so a short list must stop start-up.
    protected override void Validate(DataNode source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!SaveIdentifier.IsValid(DataFilename))
        {
            throw (source[nameof(DataFilename)] ?? source).Error("DataFilename \"" + DataFilename + "\" is not a plain save identifier");
        }

        if (MaxLevel < 1 || MaxLevel > HighestLevel)
        {
            throw (source[nameof(MaxLevel)] ?? source).Error("MaxLevel must be from 1 to " + HighestLevel.ToString(CultureInfo.InvariantCulture));
        }

        CheckCovers(source, nameof(UpgradePrices), UpgradePrices.Count);
        CheckCovers(source, nameof(BaseStarsReward), BaseStarsReward.Count);
        CheckCovers(source, nameof(RVStarsReward), RVStarsReward.Count);
        CheckCovers(source, nameof(BaseMoneyMultiplier), BaseMoneyMultiplier.Count);
        CheckCovers(source, nameof(RVMoneyMultiplier), RVMoneyMultiplier.Count);
    }

    private void CheckCovers(DataNode source, string name, int count)
    {
        if (count < MaxLevel)
        {
            throw (source[name] ?? source).Error(name + " has " + count.ToString(CultureInfo.InvariantCulture) +
                " entries but needs one for each level below MaxLevel " + MaxLevel.ToString(CultureInfo.InvariantCulture));
        }
    }
}
