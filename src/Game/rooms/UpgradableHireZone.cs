using Academy.Game.State;

namespace Academy.Game.Rooms;

/// <summary>
/// A hire zone whose pad hires one worker and then sells its levels one price at a time. The record, its saving,
/// the offers and what is left to pay are kept here; each zone says which pads it offers and what a hire or a new
/// level does.
/// </summary>
public abstract class UpgradableHireZone<TRecord, TSettings> : HireZone
    where TRecord : UpgradableHireData, new()
    where TSettings : ZoneSettings
{
    public TSettings Config =>
        _settings as TSettings ?? throw new InvalidOperationException(this + " has no " + typeof(TSettings).Name);

    /// <summary>Entry l: the price of the upgrade from level l; a worker at the list's length has nothing left to buy.</summary>
    protected abstract IReadOnlyList<int> UpgradePrices { get; }

    protected abstract UpgradeZoneType OpenPad { get; }

    /// <summary>The line written when the record is not this zone's kind.</summary>
    protected abstract string NotSavedError { get; }

    public override void Load()
    {
        var record = LoadRecord(NewRecord, _ => { });
        base.Load();
        FinishLoad(Snapshot(record));
    }

    public override void Save()
    {
        if (_data is not TRecord record)
        {
            Log.Error(NotSavedError);
            return;
        }

        if (_lastSavedData is null || !record.Equals(_lastSavedData))
        {
            WriteRecord(record, Snapshot(record));
        }
    }

    public override bool TryToEnableUpgradeZone()
    {
        if (!base.TryToEnableUpgradeZone() || _data is not TRecord record)
        {
            return true;
        }

        if (!record.IsOpen)
        {
            OfferPad(OpenPad, record.CurrentPriceToOpen, 0, 0);
        }
        else if (record.Level < UpgradePrices.Count)
        {
            // The event names the level the worker will have, so the opening step and the first upgrade step differ.
            OfferPad(UpgradePadAt(record.Level), record.CurrentPriceToUpgrade, record.Level + 1, 0);
        }
        else
        {
            _upgradeZone?.Disable();
        }

        return true;
    }

    /// <summary>The upgrade pad offered to a worker at <paramref name="level"/>.</summary>
    protected abstract UpgradeZoneType UpgradePadAt(int level);

    protected abstract bool IsUpgradePad(UpgradeZoneType type);

    /// <summary>The copy saves compare with.</summary>
    protected abstract TRecord Snapshot(TRecord record);

    /// <summary>Zones apply the hire or the level first and call this last.</summary>
    protected override void OnFinishUpgradeTimer(UpgradeZoneType type)
    {
        base.OnFinishUpgradeTimer(type);

        // The progress manager offered the next level while the paid pad was still up, so that offer came to nothing.
        TryToEnableUpgradeZone();
    }

    protected override void OnExitUpgradeTimer(UpgradeZoneType type, int price)
    {
        if (_data is not TRecord record)
        {
            return;
        }

        if (type == OpenPad)
        {
            record.CurrentPriceToOpen = price;
        }
        else if (IsUpgradePad(type))
        {
            record.CurrentPriceToUpgrade = price;
        }
    }

    /// <summary>The next level's price, while there is a next level.</summary>
    protected void PriceNextLevel(TRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.Level < UpgradePrices.Count)
        {
            record.CurrentPriceToUpgrade = UpgradePrices[record.Level];
        }
    }

    private TRecord NewRecord()
    {
        var prices = UpgradePrices;
        return new TRecord
        {
            Level = 0,
            CurrentPriceToOpen = Config.OpenPrice,
            CurrentPriceToUpgrade = prices.Count > 0 ? prices[0] : 0,
        };
    }
}
