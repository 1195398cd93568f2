using System.Globalization;
using Academy.Engine.Data;
using Academy.Engine.Storage;

namespace Academy.Game.Rooms;

/// <summary>Tuning of the bedroom secretary's hire zone and of the secretary at each level.</summary>
public sealed class SecretaryBedroomZoneSettingsSO : ZoneSettings
{
    /// <summary>Entry l: the price of the upgrade from level l; the length is the highest level.</summary>
    public List<int> UpgradePrices { get; set; } = [];

    public List<float> SpeedByLevel { get; set; } = [];

    /// <summary>How many students the secretary leads at once.</summary>
    public List<int> StudentsCount { get; set; } = [];

    /// <summary>Seconds the secretary needs to fill a bench ring.</summary>
    public List<float> InteractionTimeByLevel { get; set; } = [];

    public int HighestLevel => UpgradePrices.Count;

    // The secretary reads each list by its level, so a short list must stop start-up.
    protected override void Validate(DataNode source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!SaveIdentifier.IsValid(DataFilename))
        {
            throw (source[nameof(DataFilename)] ?? source).Error("DataFilename \"" + DataFilename + "\" is not a plain save identifier");
        }

        var levels = HighestLevel + 1;
        Require(source, nameof(SpeedByLevel), SpeedByLevel.Count, levels);
        Require(source, nameof(StudentsCount), StudentsCount.Count, levels);
        Require(source, nameof(InteractionTimeByLevel), InteractionTimeByLevel.Count, levels);
        if (StudentsCount.Any(count => count < 1))
        {
            throw (source[nameof(StudentsCount)] ?? source).Error("every StudentsCount entry must be at least 1");
        }

        if (InteractionTimeByLevel.Any(time => !float.IsFinite(time) || time <= 0f) || SpeedByLevel.Any(speed => !float.IsFinite(speed) || speed <= 0f))
        {
            throw (source[nameof(InteractionTimeByLevel)] ?? source).Error("every fill time and speed must be above 0");
        }
    }

    private static void Require(DataNode source, string name, int count, int levels)
    {
        if (count < levels)
        {
            throw (source[name] ?? source).Error(name + " has " + count.ToString(CultureInfo.InvariantCulture) + " entries but needs one for each of the " +
                levels.ToString(CultureInfo.InvariantCulture) + " levels");
        }
    }
}
