using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.State;
using VRAX.Core;

namespace Academy.Game.Rooms;

/// <summary>
/// The bedroom secretary's hire zone: its pad hires the secretary once, then raises its level step by step.
/// </summary>
public sealed class SecretaryBedroomZone : Zone
{
    [Serialized]
    private Template? _secretaryTemplate = null;

    [Serialized]
    private Transform? _restPoint = null;

    [Serialized]
    private WaitingStudentsGroupSystem[] _groupSystems = [];

    [Serialized]
    private InteractionZone[] _servedBedroomsFaculty1 = [];

    [Serialized]
    private InteractionZone[] _servedBedroomsFaculty2 = [];

    [Serialized]
    private InteractionZone[] _servedBedroomsFaculty3 = [];

    [Serialized]
    private InteractionZone[] _servedBedroomsFaculty4 = [];

    private SecretaryBedroom? _secretary;

    static SecretaryBedroomZone() => GameStatics.Register(() =>
    {
        OnOpenSecretaryBedroom = null;
        OnUpgradeSecretaryBedroom = null;
    });

    public static event Action<SecretaryBedroomZone>? OnOpenSecretaryBedroom;

    public static event Action<SecretaryBedroomZone>? OnUpgradeSecretaryBedroom;

    /// <summary>Tells the listeners of <see cref="OnOpenSecretaryBedroom"/> that the secretary was hired.</summary>
    public static void RaiseOpenSecretaryBedroom(SecretaryBedroomZone zone) => OnOpenSecretaryBedroom?.Invoke(zone);

    /// <summary>Tells the listeners of <see cref="OnUpgradeSecretaryBedroom"/> that the secretary reached a level.</summary>
    public static void RaiseUpgradeSecretaryBedroom(SecretaryBedroomZone zone) => OnUpgradeSecretaryBedroom?.Invoke(zone);

    public SecretaryBedroomZoneData SecretaryData =>
        _data as SecretaryBedroomZoneData ?? throw new InvalidOperationException(this + " has not loaded its record");

    public SecretaryBedroomZoneSettingsSO Config =>
        _settings as SecretaryBedroomZoneSettingsSO ?? throw new InvalidOperationException(this + " has no SecretaryBedroomZoneSettingsSO");

    /// <summary>The hired worker; none before the hire.</summary>
    public SecretaryBedroom? Secretary => _secretary;

    public override void Load()
    {
        var record = LoadRecord(NewRecord, _ => { });
        base.Load();
        FinishLoad(new SecretaryBedroomZoneData(record));
    }

    public override void Save()
    {
        if (_data is not SecretaryBedroomZoneData record)
        {
            Log.Error("***Secretary not saved***");
            return;
        }

        if (_lastSavedData is null || !record.Equals(_lastSavedData))
        {
            WriteRecord(record, new SecretaryBedroomZoneData(record));
        }
    }

    public override bool TryToEnableUpgradeZone()
    {
        if (!base.TryToEnableUpgradeZone() || _data is not SecretaryBedroomZoneData record)
        {
            return true;
        }

        if (!record.IsOpen)
        {
            OfferPad(UpgradeZoneType.OpenBedroomSecretary, record.CurrentPriceToOpen, 0, 0);
        }
        else if (record.Level < Config.HighestLevel)
        {
            // The event names the level the secretary will have, so the opening step and the first upgrade step differ.
            OfferPad(UpgradeZoneType.UpgradeBedroomSecretary, record.CurrentPriceToUpgrade, record.Level + 1, 0);
        }

        return true;
    }

    protected override void OnCreate()
    {
        _zoneType = ZoneType.Secretary;
        _data = new SecretaryBedroomZoneData();
    }

    protected override void OnLoadComplete()
    {
        base.OnLoadComplete();
        if (_data.IsOpen)
        {
            CreateSecretary();
        }
    }

    protected override void OnFinishUpgradeTimer(UpgradeZoneType type)
    {
        if (_data is SecretaryBedroomZoneData record)
        {
            switch (type)
            {
                case UpgradeZoneType.OpenBedroomSecretary:
                    record.IsOpen = true;
                    record.CurrentPriceToUpgrade = Config.UpgradePrices.Count > record.Level ? Config.UpgradePrices[record.Level] : 0;
                    CreateSecretary();
                    FocusOnSecretary();
                    OnOpenSecretaryBedroom?.Invoke(this);
                    _classView?.UpdateView(record);
                    break;
                case UpgradeZoneType.UpgradeBedroomSecretary:
                    record.Level++;
                    _secretary?.UpdateLevel(record.Level);
                    if (record.Level < Config.HighestLevel)
                    {
                        record.CurrentPriceToUpgrade = Config.UpgradePrices[record.Level];
                    }

                    FocusOnSecretary();
                    OnUpgradeSecretaryBedroom?.Invoke(this);
                    break;
            }
        }

        base.OnFinishUpgradeTimer(type);

        // The progress manager offered the next level while the paid pad was still up, so that offer came to nothing.
        TryToEnableUpgradeZone();
    }

    protected override void OnExitUpgradeTimer(UpgradeZoneType type, int price)
    {
        if (_data is not SecretaryBedroomZoneData record)
        {
            return;
        }

        if (type == UpgradeZoneType.UpgradeBedroomSecretary)
        {
            record.CurrentPriceToUpgrade = price;
        }
        else if (type == UpgradeZoneType.OpenBedroomSecretary)
        {
            record.CurrentPriceToOpen = price;
        }
    }

    private SecretaryBedroomZoneData NewRecord() => new()
    {
        Level = 0,
        CurrentPriceToOpen = Config.OpenPrice,
        CurrentPriceToUpgrade = Config.UpgradePrices.Count > 0 ? Config.UpgradePrices[0] : 0,
    };

    private void CreateSecretary()
    {
        if (_secretary is not null)
        {
            return;
        }

        if (_secretaryTemplate is null)
        {
            Log.Error(this + " has no secretary template to hire from");
            return;
        }

        var rest = _restPoint ?? Transform;
        var worker = Host.Instantiate(_secretaryTemplate, rest.Position, rest.Rotation);
        worker.Name = Config.DataFilename;
        _secretary = worker.Get<SecretaryBedroom>();
        if (_secretary is null)
        {
            Log.Error("the template \"" + _secretaryTemplate.Name + "\" has no SecretaryBedroom");
            Host.Destroy(worker);
            return;
        }

        _secretary.Mover?.InitialPosition(rest.Position);
        _secretary.Initialize(Config, Level);
        var bedrooms = new Dictionary<FacultyType, IReadOnlyList<InteractionZone>>
        {
            [FacultyType.Emberfall] = _servedBedroomsFaculty1,
            [FacultyType.Mossgate] = _servedBedroomsFaculty2,
            [FacultyType.Deepwell] = _servedBedroomsFaculty3,
            [FacultyType.Skyreach] = _servedBedroomsFaculty4,
        };
        _secretary.Initialize(bedrooms, _restPoint, _groupSystems);
    }

    private void FocusOnSecretary()
    {
        if (_secretary is { } secretary)
        {
            RaiseFocusCameraNewTarget(secretary.Transform);
        }
    }
}
