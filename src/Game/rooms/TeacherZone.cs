using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.State;
using VRAX.Core;

namespace Academy.Game.Rooms;

/// <summary>
/// The teacher's hire zone: its pad hires the teacher once, then raises its level; at level 1 the pad sells the
/// carrier upgrade that lets the teacher supply the potion rooms.
/// </summary>
public sealed class TeacherZone : Zone
{
    public const string TeacherName = "Teacher";

    /// <summary>Seconds after a load before a hired teacher appears, so the rooms it serves have settled.</summary>
    public const float CreateDelay = 1f;

    private const int CarrierLevel = 1;

    [Serialized]
    private Template? _teacherTemplate = null;

    [Serialized]
    private Zone[] _servedZones = [];

    [Serialized]
    private Transform? _restPoint = null;

    private Teacher? _teacher;
    private Action? _createTeacher;

    static TeacherZone() => GameStatics.Register(() =>
    {
        OnOpenTeacher = null;
        OnUpgradeTeacher = null;
    });

    /// <summary>The hiring payment finished; the teacher is at work.</summary>
    public static event Action<TeacherZone>? OnOpenTeacher;

    /// <summary>An upgrade payment finished; the teacher's level rose.</summary>
    public static event Action<TeacherZone>? OnUpgradeTeacher;

    public Teacher? Teacher => _teacher;

    public TeacherZoneData TeacherData =>
        _data as TeacherZoneData ?? throw new InvalidOperationException(this + " has not loaded its record");

    public TeacherZoneSettingsSO Config =>
        _settings as TeacherZoneSettingsSO ?? throw new InvalidOperationException(this + " has no TeacherZoneSettingsSO");

    public IReadOnlyList<Zone> ServedZones => _servedZones;

    public Transform? RestPoint => _restPoint;

    /// <summary>Lets other code and tests raise it as the hiring payment does.</summary>
    public static void RaiseOnOpenTeacher(TeacherZone a0) => OnOpenTeacher?.Invoke(a0);

    /// <summary>Lets other code and tests raise it as an upgrade payment does.</summary>
    public static void RaiseOnUpgradeTeacher(TeacherZone a0) => OnUpgradeTeacher?.Invoke(a0);

    public override void Load()
    {
        var record = LoadRecord(NewRecord, _ => { });
        base.Load();
        FinishLoad(new TeacherZoneData(record));
    }

    public override void Save()
    {
        if (_data is not TeacherZoneData record)
        {
            Log.Error("***Teacher not saved***");
            return;
        }

        if (_lastSavedData is null || !record.Equals(_lastSavedData))
        {
            WriteRecord(record, new TeacherZoneData(record));
        }
    }

    public override bool TryToEnableUpgradeZone()
    {
        if (!base.TryToEnableUpgradeZone() || _data is not TeacherZoneData record)
        {
            return true;
        }

        if (!record.IsOpen)
        {
            OfferPad(UpgradeZoneType.OpenTeacher, record.CurrentPriceToOpen, 0, 0);
        }
        else if (record.Level < Config.UpgradePrices.Count)
        {
            var type = record.Level == CarrierLevel ? UpgradeZoneType.UpgradeTeacherCarrier : UpgradeZoneType.UpgradeTeacher;
            OfferPad(type, record.CurrentPriceToUpgrade, record.Level + 1, 0);
        }
        else
        {
            _upgradeZone?.Disable();
        }

        return true;
    }

    protected override void OnCreate()
    {
        _zoneType = ZoneType.Teacher;
        _data = new TeacherZoneData();
        _createTeacher = CreateTeacher;
    }

    protected override void OnLoadComplete()
    {
        base.OnLoadComplete();
        if (_data.IsOpen)
        {
            CancelCall(nameof(CreateTeacher));
            CallLater(_createTeacher!, CreateDelay);
        }
    }

    protected override void OnFinishUpgradeTimer(UpgradeZoneType type)
    {
        if (_data is TeacherZoneData record)
        {
            switch (type)
            {
                case UpgradeZoneType.OpenTeacher:
                    record.IsOpen = true;
                    CreateTeacher();
                    FocusOnTeacher();
                    OnOpenTeacher?.Invoke(this);
                    _classView?.UpdateView(record);
                    break;
                case UpgradeZoneType.UpgradeTeacher or UpgradeZoneType.UpgradeTeacherCarrier:
                    record.Level++;
                    _teacher?.UpdateLevel(record.Level);
                    FocusOnTeacher();
                    OnUpgradeTeacher?.Invoke(this);
                    break;
            }

            if (record.Level < Config.MaxLevel)
            {
                record.CurrentPriceToUpgrade = Config.UpgradePrices[record.Level];
            }
        }

        base.OnFinishUpgradeTimer(type);

        // The progress manager offered the next level while the paid pad was still up, so that offer came to nothing.
        TryToEnableUpgradeZone();
    }

    protected override void OnExitUpgradeTimer(UpgradeZoneType type, int price)
    {
        if (_data is not TeacherZoneData record)
        {
            return;
        }

        switch (type)
        {
            case UpgradeZoneType.OpenTeacher:
                record.CurrentPriceToOpen = price;
                break;
            case UpgradeZoneType.UpgradeTeacher or UpgradeZoneType.UpgradeTeacherCarrier:
                record.CurrentPriceToUpgrade = price;
                break;
        }
    }

    private TeacherZoneData NewRecord() => new()
    {
        Level = 0,
        CurrentPriceToOpen = Config.OpenPrice,
        CurrentPriceToUpgrade = Config.UpgradePrices.Count > 0 ? Config.UpgradePrices[0] : 0,
    };

    private void CreateTeacher()
    {
        // A second call (a load after the hire, say) keeps the one teacher there is.
        if (_teacher is { IsDestroyed: false })
        {
            return;
        }

        if (_teacherTemplate is null)
        {
            Log.Error(this + " has no teacher template to hire");
            return;
        }

        var worker = Host.Instantiate(_teacherTemplate, Transform.Position, _restPoint?.Rotation ?? Transform.Rotation);
        worker.Name = TeacherName;
        _teacher = worker.Get<Teacher>();
        if (_teacher is null)
        {
            Log.Error(this + ": the template " + _teacherTemplate.Name + " has no Teacher");
            return;
        }

        if (_restPoint is { } rest)
        {
            _teacher.Mover?.InitialPosition(rest.Position);
            worker.Transform.Rotation = rest.Rotation;
        }

        _teacher.Initialize(_servedZones, _restPoint);
        _teacher.UpdateLevel(Level);
    }

    private void FocusOnTeacher()
    {
        if (_teacher is { } teacher)
        {
            RaiseFocusCameraNewTarget(teacher.Transform);
        }
    }
}
