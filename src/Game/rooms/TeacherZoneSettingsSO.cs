using System.Globalization;
using Academy.Engine.Data;
using Academy.Engine.Storage;

namespace Academy.Game.Rooms;

/// <summary>Prices of the teacher hire zone: the hiring price and one price per level up.</summary>
public sealed class TeacherZoneSettingsSO : ZoneSettings
{
    /// <summary>Entry l: the price of the upgrade from level l to l + 1.</summary>
    public List<int> UpgradePrices { get; set; } = [];

    protected override void Validate(DataNode source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!SaveIdentifier.IsValid(DataFilename))
        {
            throw (source[nameof(DataFilename)] ?? source).Error("DataFilename \"" + DataFilename + "\" is not a plain save identifier");
        }

        if (MaxLevel != UpgradePrices.Count)
        {
            throw (source[nameof(MaxLevel)] ?? source).Error("MaxLevel " + MaxLevel.ToString(CultureInfo.InvariantCulture) + " must equal the " +
                UpgradePrices.Count.ToString(CultureInfo.InvariantCulture) + " UpgradePrices entries");
        }

        if (OpenPrice < 0 || UpgradePrices.Any(price => price < 0))
        {
            throw (source[nameof(UpgradePrices)] ?? source).Error("prices must not be below 0");
        }
    }
}
