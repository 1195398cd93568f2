using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.Services;
using Academy.Game.State;

namespace Academy.Game.Rooms;

/// <summary>A theory classroom: opened by paying its price on its pad, then open at level 1.</summary>
public sealed class TheoryClass : Zone
{
    static TheoryClass() => GameStatics.Register(() =>
    {
        OnOpenTheory = null;
        OnUpgradeTheory = null;
        OnOpenZone = null;
    });

    /// <summary>An opening payment finished.</summary>
    public static event Action<TheoryClass, TheoryClassSettingsSO>? OnOpenTheory;

    /// <summary>An upgrade finished: the class, its settings, the new level and the stars it brings.</summary>
    public static event Action<TheoryClass, TheoryClassSettingsSO, int, int>? OnUpgradeTheory;

    /// <summary>The class's seats are open: at the opening and at every load of an open class.</summary>
    public static event Action<Transform[]>? OnOpenZone;

    /// <summary>Tells the listeners of <see cref="OnUpgradeTheory"/> that a class finished an upgrade.</summary>
    public static void RaiseUpgradeTheory(TheoryClass room, TheoryClassSettingsSO settings, int level, int stars) =>
        OnUpgradeTheory?.Invoke(room, settings, level, stars);

    public TheoryClassSettingsSO Config =>
        _settings as TheoryClassSettingsSO ?? throw new InvalidOperationException(this + " has no TheoryClassSettingsSO");

    public override void Load()
    {
        var config = Config;
        var record = LoadRecord(NewRecord, stored =>
        {
            _classView?.UpdateView(stored);
            stored.Reward = config.BaseRewardPerStudent;
        });
        base.Load();
        FinishLoad(new TheoryData(record));
    }

    public override void Save()
    {
        if (_data is not TheoryData record)
        {
            Log.Error("***Theory not saved***");
            return;
        }

        if (!record.Equals(_lastSavedData as TheoryData))
        {
            WriteRecord(record, new TheoryData(record));
        }
    }

    public override bool TryToEnableUpgradeZone()
    {
        if (base.TryToEnableUpgradeZone() && !_data.IsOpen && _data is TheoryData record)
        {
            OfferPad(UpgradeZoneType.OpenTheory, record.CurrentPriceToOpen, record.Level + 1, 0);
        }

        return true;
    }

    protected override void OnCreate() => _zoneType = ZoneType.Theory;

    protected override void OnLoadComplete()
    {
        var openFromStart = Config.IsOpenFromStart;
        if (openFromStart)
        {
            _data.IsOpen = true;
        }

        ListenToPad();
        if (!openFromStart)
        {
            _classView?.UpdateView(_data);
        }

        if (_data.IsOpen)
        {
            FillLevelSteps();
            OnOpenZone?.Invoke(_sits);
        }
    }

    protected override void OnFinishUpgradeTimer(UpgradeZoneType type)
    {
        if (type != UpgradeZoneType.OpenTheory || _data is not TheoryData record)
        {
            return;
        }

        var config = Config;
        record.IsOpen = true;
        record.Level = 1;
        record.ZoneRequestGamePlayTimeStamp = AnalyticSystem.GamePlayTime;
        record.CurrentPriceToUpgrade = config.UpgradePrice(1);
        OnOpenZone?.Invoke(_sits);
        RaiseFocusCameraNewTarget(Transform);
        OnOpenTheory?.Invoke(this, config);
        base.OnFinishUpgradeTimer(type);
    }

    protected override void OnExitUpgradeTimer(UpgradeZoneType type, int price)
    {
        if (_data is not TheoryData record)
        {
            return;
        }

        switch (type)
        {
            case UpgradeZoneType.OpenTheory:
                record.CurrentPriceToOpen = price;
                break;
            case UpgradeZoneType.UpgradeTheory:
                record.CurrentPriceToUpgrade = price;
                break;
        }
    }

    private TheoryData NewRecord()
    {
        var config = Config;
        var level = config.IsOpenFromStart ? 1 : 0;
        return new TheoryData
        {
            Level = level,
            CurrentPriceToOpen = config.OpenPrice,
            Reward = config.BaseRewardPerStudent,
            CurrentPriceToUpgrade = config.UpgradePrice(level),
            Koef = 1,
        };
    }
}
