using System.Globalization;
using Academy.Engine.Data;
using Academy.Engine.Storage;

namespace Academy.Game.Rooms;

/// <summary>Tuning of the cashier desk: the money each enrolled student brings and the price of each upgrade.</summary>
public sealed class CashierZoneSettingsSO : ZoneSettings
{
    /// <summary>Hired cashier, second window, third window: the desk has no level beyond these.</summary>
    public const int HighestLevel = 3;

    public int MoneyPerStudent { get; set; }

    /// <summary>Entry l: the price of the upgrade from level l to l + 1.</summary>
    public List<int> UpgradePrices { get; set; } = [];

    /// <summary>The price of leaving <paramref name="level"/>; 0 at and past the top, where nothing is offered.</summary>
    public int UpgradePrice(int level) => level >= 0 && level < UpgradePrices.Count ? UpgradePrices[level] : 0;

    // The desk reads its prices by level, so a short list must stop start-up.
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

        if (UpgradePrices.Count < MaxLevel)
        {
            throw (source[nameof(UpgradePrices)] ?? source).Error("UpgradePrices has " + UpgradePrices.Count.ToString(CultureInfo.InvariantCulture) +
                " entries but needs one for each level below MaxLevel " + MaxLevel.ToString(CultureInfo.InvariantCulture));
        }

        if (MoneyPerStudent < 0)
        {
            throw (source[nameof(MoneyPerStudent)] ?? source).Error("MoneyPerStudent must not be negative");
        }
    }
}
