using System.Globalization;
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.State;
using VRAX.Core.Testing;

namespace Academy.Game.Rooms;

/// <summary>
/// A room, desk or hire zone: it owns its record, settings, view, seats, interaction zones and pay pad, and
/// tells the rest of the game about openings and upgrades through the static events below. Concrete rooms
/// read or create their record in <see cref="Load"/> and write it in <see cref="Save"/>.
/// </summary>
public class Zone : Component, ISaveable, ITestable
{
    // Squared distance under which a student's seat counts as one of ours.
    private const float SeatMatchDistance = 1e-10f;

    /// <summary>The progress step of each level of this room (index = level); −1 where no step is authored.</summary>
    public int[] LevelStepID = [-1, -1, -1, -1];

    protected ZoneType _zoneType;

    protected Data _data = new();

    protected Data? _lastSavedData;

    protected int _checkStudentIndex;

    protected bool _checkStudent;

    protected bool _isStudyModeEnabled;

    [Serialized]
    private bool _testing = false;

    [Serialized]
    protected int _classNumInScene = 1;

    [Serialized]
    protected ZoneSettings? _settings = null;

    [Serialized]
    protected ZoneView? _classView = null;

    [Serialized]
    protected Transform[] _sits = [];

    [Serialized]
    protected InteractionZone[] _interactionZones = [];

    [Serialized]
    protected UpgradeZone? _upgradeZone = null;

    [Serialized]
    protected SceneObject? _attentionSign = null;

    [Serialized]
    protected Upgrader? _upgrader = null;

    static Zone() => GameStatics.Register(() =>
    {
        OnUnlockedOrUpgraded = null;
        OnUpgradeZoneUnlocked = null;
        OnFocusCameraNewTarget = null;
        OnOpenZoneQuest = null;
        OnUpgradeZoneQuest = null;
    });

    /// <summary>A paid opening or upgrade finished: the room's kind, number in scene and level.</summary>
    public static event Action<ZoneType, int, int>? OnUnlockedOrUpgraded;

    /// <summary>A pad is about to be offered: the room's kind, number in scene and the level it would bring.</summary>
    public static event Action<ZoneType, int, int>? OnUpgradeZoneUnlocked;

    /// <summary>A room opened or upgraded; the point the camera should show.</summary>
    public static event Action<Transform>? OnFocusCameraNewTarget;

    public static event Action<Zone>? OnOpenZoneQuest;

    /// <summary>An upgrade was paid: the room and the level it reaches.</summary>
    public static event Action<Zone, int>? OnUpgradeZoneQuest;

    public bool Testing => _testing;

    public ZoneType ZoneType => _zoneType;

    public int ClassNumInScene => _classNumInScene;

    public bool IsNeedToStudy => _isStudyModeEnabled;

    public ZoneSettings? ZoneSettings => _settings;

    // Settable so scenes built in code can stand a room in a given state without a stored record.
    public bool IsOpen
    {
        get => _data.IsOpen;
        set => _data.IsOpen = value;
    }

    public int Level
    {
        get => _data.Level;
        set => _data.Level = value;
    }

    /// <summary>The record as it is now; the live one, not a copy.</summary>
    public Data Record => _data;

    /// <summary>Whether the last <see cref="OnSitStudent"/> found one of this room's seats, and which.</summary>
    public (bool Matched, int Index) LastSeatMatch => (_checkStudent, _checkStudentIndex);

    public static void RaiseFocusCameraNewTarget(Transform point) => OnFocusCameraNewTarget?.Invoke(point);

    public static void RaiseUpgradeZoneUnlocked(ZoneType type, int numberInScene, int level) => OnUpgradeZoneUnlocked?.Invoke(type, numberInScene, level);

    public static void RaiseUnlockedOrUpgraded(ZoneType type, int numberInScene, int level) => OnUnlockedOrUpgraded?.Invoke(type, numberInScene, level);

    public static void RaiseUpgradeZoneQuest(Zone zone, int level) => OnUpgradeZoneQuest?.Invoke(zone, level);

    public virtual void Load() => OnLoadComplete();

    public virtual void Save()
    {
    }

    /// <summary>The gate: whether this room's next pad may be offered. Rooms offer it themselves and return true.</summary>
    public virtual bool TryToEnableUpgradeZone() => _upgrader?.Check(_data) ?? true;

    public virtual void TryToShowOnCamera()
    {
        if (_upgradeZone is { IsActive: true })
        {
            _upgradeZone.TryToShowOnCamera();
        }
    }

    /// <summary>A student sat down somewhere; only the room owning that seat acts on it.</summary>
    public virtual void OnSitStudent(Transform target, Component student)
    {
        ArgumentNullException.ThrowIfNull(target);
        MatchSeat(target.Position);
    }

    public virtual void OnFinishTimer(InteractionZone zone)
    {
    }

    public virtual int GetCurProgressStep(int addToLevel) => LevelStepID[Level + addToLevel];

    public bool HasStepID(int step) => Array.IndexOf(LevelStepID, step) >= 0;

    protected virtual void OnLoadComplete()
    {
        if (_settings is { IsOpenFromStart: true })
        {
            _data.IsOpen = true;
        }

        ListenToPad();
        _classView?.UpdateView(_data);
        if (_data.IsOpen)
        {
            FillLevelSteps();
        }
    }

    /// <summary>Rooms apply their own opening or upgrade first and call this last.</summary>
    protected virtual void OnFinishUpgradeTimer(UpgradeZoneType type)
    {
        switch (type)
        {
            case UpgradeZoneType.OpenTheory or UpgradeZoneType.OpenBedroom or UpgradeZoneType.OpenPotion or UpgradeZoneType.OpenTeacher
                or UpgradeZoneType.OpenBedroomSecretary or UpgradeZoneType.OpenLibrary or UpgradeZoneType.OpenLibrarySecretary:
                OnOpenZoneQuest?.Invoke(this);
                break;
            case UpgradeZoneType.UpgradeCass or UpgradeZoneType.UpgradeTeacher or UpgradeZoneType.UpgradeBedroomSecretary or UpgradeZoneType.UpgradeTeacherCarrier:
                OnUpgradeZoneQuest?.Invoke(this, Level);
                break;
        }

        OnUnlockedOrUpgraded?.Invoke(_zoneType, _classNumInScene, Level);
        _upgradeZone?.Disable();
    }

    /// <summary>The player left the pad with <paramref name="price"/> still to pay; rooms keep it in their record.</summary>
    protected virtual void OnExitUpgradeTimer(UpgradeZoneType type, int price)
    {
    }

    /// <summary>
    /// The stored record, or <paramref name="newRecord"/>'s when none is stored. An unreadable record also falls
    /// back to a new one, so its prices are the start prices rather than zeros no pad could take.
    /// </summary>
    protected T LoadRecord<T>(Func<T> newRecord, Action<T> refreshStored) where T : Data
    {
        ArgumentNullException.ThrowIfNull(newRecord);
        ArgumentNullException.ThrowIfNull(refreshStored);
        var id = DataFilename;
        T record;
        if (Store.Exists(id))
        {
            record = Store.Load(id, newRecord());
            refreshStored(record);
        }
        else
        {
            record = newRecord();
        }

        _data = record;
        return record;
    }

    /// <summary>The last step of every room's load: name, developer hook and the snapshot saves compare with.</summary>
    protected void FinishLoad(Data snapshot)
    {
        _data.ZoneName = Owner.Name;
        _data.PlayerTaskCallback = _upgradeZone is { } pad ? pad.EDITOR_FastBuy : null;
        _lastSavedData = snapshot;
    }

    /// <summary>Writes the record under the room's save identifier and keeps <paramref name="snapshot"/> as the last saved copy.</summary>
    protected void WriteRecord<T>(T record, Data snapshot) where T : Data
    {
        _lastSavedData = snapshot;
        Store.Save(DataFilename, record);
    }

    /// <summary>Announces the offer, then shows the pad; every room pad takes money.</summary>
    protected void OfferPad(UpgradeZoneType type, int price, int eventLevel, int padLevel)
    {
        if (_upgradeZone is null)
        {
            return;
        }

        OnUpgradeZoneUnlocked?.Invoke(_zoneType, _classNumInScene, eventLevel);
        _upgradeZone.Enable(type, price, padLevel, ResourceType.Beans);
    }

    protected void ListenToPad()
    {
        if (_upgradeZone is null)
        {
            return;
        }

        // A second load must not double the handlers.
        _upgradeZone.OnFinishTimer -= OnFinishUpgradeTimer;
        _upgradeZone.OnExitTimer -= OnExitUpgradeTimer;
        _upgradeZone.OnFinishTimer += OnFinishUpgradeTimer;
        _upgradeZone.OnExitTimer += OnExitUpgradeTimer;
    }

    /// <summary>Looks up the authored step of every level this open room has passed.</summary>
    protected void FillLevelSteps()
    {
        if (RoomProgressManager.Instance?.GameProgressConfig is not { } config)
        {
            return;
        }

        var levels = _data.Level;
        if (levels > LevelStepID.Length)
        {
            // A tampered record: the level stays as stored, only the steps that exist are looked up.
            Log.Warning(this + ": the stored level " + levels.ToString(CultureInfo.InvariantCulture) + " is above the " +
                LevelStepID.Length.ToString(CultureInfo.InvariantCulture) + " levels that have progress steps");
            levels = LevelStepID.Length;
        }

        for (var level = 0; level < levels; level++)
        {
            if (config.FindStep(_zoneType, _classNumInScene, level) is { } step)
            {
                LevelStepID[level] = step;
            }
        }
    }

    protected void MatchSeat(Vector3 position)
    {
        _checkStudent = false;
        _checkStudentIndex = 0;
        for (var i = 0; i < _sits.Length; i++)
        {
            if (_sits[i] is { } seat && Vector3.DistanceSquared(seat.Position, position) < SeatMatchDistance)
            {
                _checkStudent = true;
                _checkStudentIndex = i;
            }
        }
    }

    private string DataFilename => _settings?.DataFilename ?? throw new InvalidOperationException(this + " has no settings asset");
}
