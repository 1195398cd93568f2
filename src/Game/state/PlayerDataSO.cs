using System.Globalization;
using Academy.Engine.Data;

namespace Academy.Game.State;

/// <summary>The start values of a new game, the level table and the regular save interval.</summary>
public sealed class PlayerDataSO : SettingsAsset
{
    public int MoneyOnStart { get; set; } = 50;

    public int StarsOnStart { get; set; }

    public int MaxPlayerLevel { get; set; } = 5;

    /// <summary>Seconds that must pass between two regular saves.</summary>
    public int RegularSaveTimeOffset { get; set; }

    /// <summary>Stars needed to finish level L, at index L - 1, as running totals.</summary>
    public List<int> LevelStarsGrade { get; set; } = [];

    /// <summary>Money offered for finishing level L, at index L - 1.</summary>
    public List<int> MoneyRewardForLevel { get; set; } = [];

    // The level code reads both lists by level with no check of its own, so a short list must stop start-up.
    protected override void Validate(DataNode source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (MaxPlayerLevel < 1)
        {
            throw (source[nameof(MaxPlayerLevel)] ?? source).Error("MaxPlayerLevel must be at least 1");
        }

        CheckCovers(source, nameof(LevelStarsGrade), LevelStarsGrade);
        CheckCovers(source, nameof(MoneyRewardForLevel), MoneyRewardForLevel);
        for (var i = 0; i < LevelStarsGrade.Count; i++)
        {
            if (LevelStarsGrade[i] <= 0)
            {
                var node = source[nameof(LevelStarsGrade)] is { } list && i < list.Items.Count ? list.Items[i] : source;
                throw node.Error("every grade of LevelStarsGrade must be above 0");
            }
        }
    }

    private void CheckCovers(DataNode source, string name, List<int> list)
    {
        if (list.Count < MaxPlayerLevel)
        {
            throw (source[name] ?? source).Error(name + " has " + list.Count.ToString(CultureInfo.InvariantCulture) +
                " entries but needs one for each of the " + MaxPlayerLevel.ToString(CultureInfo.InvariantCulture) + " levels");
        }
    }
}
