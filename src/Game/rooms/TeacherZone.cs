using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.State;

namespace Academy.Game.Rooms;

/// <summary>
/// The teacher's hire zone: its pad hires the teacher once, then raises its level; at level 1 the pad sells the
/// carrier upgrade that lets the teacher supply the potion rooms.
/// </summary>
public sealed class TeacherZone : UpgradableHireZone<TeacherZoneData, TeacherZoneSettingsSO>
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

    public IReadOnlyList<Zone> ServedZones => _servedZones;

    public Transform? RestPoint => _restPoint;

    /// <summary>Lets other code and tests raise it as the hiring payment does.</summary>
    public static void RaiseOnOpenTeacher(TeacherZone a0) => OnOpenTeacher?.Invoke(a0);

    /// <summary>Lets other code and tests raise it as an upgrade payment does.</summary>
    public static void RaiseOnUpgradeTeacher(TeacherZone a0) => OnUpgradeTeacher?.Invoke(a0);

    protected override IReadOnlyList<int> UpgradePrices => Config.UpgradePrices;

    protected override UpgradeZoneType OpenPad => UpgradeZoneType.OpenTeacher;

    protected override string NotSavedError => "***Teacher not saved***";

    protected override UpgradeZoneType UpgradePadAt(int level) =>
        level == CarrierLevel ? UpgradeZoneType.UpgradeTeacherCarrier : UpgradeZoneType.UpgradeTeacher;

    protected override bool IsUpgradePad(UpgradeZoneType type) =>
        type is UpgradeZoneType.UpgradeTeacher or UpgradeZoneType.UpgradeTeacherCarrier;

    protected override TeacherZoneData Snapshot(TeacherZoneData record) => new(record);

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
                    FocusOn(_teacher);
                    OnOpenTeacher?.Invoke(this);
                    _classView?.UpdateView(record);
                    break;
                case UpgradeZoneType.UpgradeTeacher or UpgradeZoneType.UpgradeTeacherCarrier:
                    record.Level++;
                    _teacher?.UpdateLevel(record.Level);
                    FocusOn(_teacher);
                    OnUpgradeTeacher?.Invoke(this);
                    break;
            }

            PriceNextLevel(record);
        }

        base.OnFinishUpgradeTimer(type);
    }

    private void CreateTeacher()
    {
        // A second call (a load after the hire, say) keeps the one teacher there is.
        if (_teacher is { IsDestroyed: false })
        {
            return;
        }

        _teacher = Hire<Teacher>(_teacherTemplate, Transform.Position, _restPoint?.Rotation ?? Transform.Rotation, TeacherName);
        if (_teacher is null)
        {
            return;
        }

        if (_restPoint is { } rest)
        {
            _teacher.Mover?.InitialPosition(rest.Position);
            _teacher.Transform.Rotation = rest.Rotation;
        }

        _teacher.Initialize(_servedZones, _restPoint);
        _teacher.UpdateLevel(Level);
    }
}
