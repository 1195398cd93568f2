/*
 * Runs the washroom as a chain of states kept in the TrollRoomData record: locked, gem pad
 * offered, troll loose, troll beaten. OnLoadComplete re-enters the chain at the saved point, and
 * OnExchangeDiamonds, OnFinishUpgradeTimer and OnTrollDefeated move it on. After the defeat two
 * cycles share the room: students pass through cabin and basin by timers and StudentBehaviour
 * events, while SetAwakedState, CheckTrollToAwake, OnTrollFinishSmashing and OnFinishTimer take
 * the troll through waking, smashing and repair. _isTrollSmashingModeActive and _studentIsLearned
 * tie the two together: the flag keeps arrivals waiting outside, and a busy cabin puts off the
 * waking.
 */
using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Mathematics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.Encounters;
using Academy.Game.Services;
using Academy.Game.State;
using VRAX.Core;

namespace Academy.Game.Rooms;

/// <summary>
/// The washroom with the troll's cell. A gem lock stands until the player holds the price in gems after an
/// exchange; paying the gem pad frees the troll. Once it is beaten the cabins and basins take students, and
/// every so often the troll wakes, smashes two objects and lies down until the player repairs the room.
/// </summary>
public sealed class TrollRoom : Zone
{
    public const string OpenState = "Open";
    public const float OpenAfterDefeatDelay = 5f;
    public const float BasinAnimatorOffDelay = 1f;

    [Serialized] private TrollRoomView? _view = default;
    [Serialized] private Troll? _troll = default;
    [Serialized] private InteractionZone? _trollZone = default;
    /// <summary>
    /// Also sets how long FadeLight takes, so changing the slow motion changes the light fades too.
    /// </summary>
    [Serialized] private float _slowMotionTime = 4f;
    [Serialized] private float _slowMotionPower = 0.33f;
    [Serialized] private Light? _light = default;
    [Serialized] private Color _fightColor = new(1f, 0.25f, 0.2f, 1f);
    [Serialized] private Transform[] _queuePoints = [];
    [Serialized] private Transform[] _washingPoints = [];
    [Serialized] private Animator[] _toiletDoorAnimators = [];
    [Serialized] private Animator[] _washAnimators = [];
    [Serialized] private LockedZoneDiamonds? _lockedZone = default;
    /// <summary>
    /// Gates the whole release in OnFinishUpgradeTimer, not just the camera move: the troll, the
    /// slow motion, the light and OnOpenTroll depend on it as well.
    /// </summary>
    [Serialized] private bool _isShowOpenCamera = true;
    [Serialized] private QueueHandler? _queue = default;

    private Student?[] _students = [];
    /// <summary>
    /// Indexed by waiting place, not by cabin, although OnCreate gives it the same length as the
    /// cabin arrays.
    /// </summary>
    private Student?[] _queuedStudents = [];
    /// <summary>
    /// True from OnStartVisitBathroom until FinishWash, so the walk to the basin and the washing
    /// count too. One true entry is enough to make CheckTrollToAwake wait.
    /// </summary>
    private bool[] _studentIsLearned = [];
    private Color _defaultColor = Color.White;
    private int _finishedInteractionsCount;
    private int _requiredInteractionsCount;
    /// <summary>
    /// Counts places handed out by GetQueuePoint, so it can run ahead of _queuedStudents, where a
    /// student is entered only on arrival.
    /// </summary>
    private int _queuedStudentsCount;
    private bool _isTrollSmashingModeActive;

    /// <summary>
    /// Static events outlive the rooms that use them, so the reset handed to GameStatics drops
    /// their subscribers; a new static event here needs a line in it too.
    /// </summary>
    static TrollRoom() => GameStatics.Register(() =>
    {
        OnOpenTroll = null;
        OnOpenZone = null;
        OnFinishRepair = null;
    });

    /// <summary>The troll is let out: at the release and at the load of an open room whose troll is unbeaten.</summary>
    public static event Action? OnOpenTroll;

    /// <summary>The cabins take students: 5 s after the defeat and at the load of a room whose troll was beaten.</summary>
    public static event Action<IReadOnlyList<Transform>>? OnOpenZone;

    public static event Action<IReadOnlyList<Transform>>? OnFinishRepair;

    public bool SmashingMode => _isTrollSmashingModeActive;

    public TrollRoomData TrollData => _data as TrollRoomData ?? throw new InvalidOperationException(this + " has not loaded its record");

    public TrollRoomSettingsSO Config =>
        _settings as TrollRoomSettingsSO ?? throw new InvalidOperationException(this + " has no TrollRoomSettingsSO");

    public IReadOnlyList<Transform> Cabins => _sits;

    public int QueuedStudentsCount => _queuedStudentsCount;

    /// <summary>The student in each cabin's cycle, or null.</summary>
    public IReadOnlyList<Student?> CabinStudents => _students;

    public bool IsCabinBusy(int cabin) => _studentIsLearned[cabin];

    public static void RaiseOpenZone(IReadOnlyList<Transform> cabins) => OnOpenZone?.Invoke(cabins);

    public static void RaiseOpenTroll() => OnOpenTroll?.Invoke();

    /// <summary>
    /// The smaller of the two lengths is the limit: with 3 cabins and 5 queue points, the fourth
    /// student is refused.
    /// </summary>
    public bool HasFreeQueuePoint() => _queuedStudentsCount < _sits.Length && _queuedStudentsCount < _queuePoints.Length;

    /// <summary>
    /// Takes a place as well as returning it, so call it once per student and only after
    /// HasFreeQueuePoint; with every point taken the index runs past the array and throws.
    /// </summary>
    public Transform GetQueuePoint() => _queuePoints[_queuedStudentsCount++];

    public override void Load()
    {
        // A fresh record starts at level 0 with the full gem price from the settings. FinishLoad
        // gets a snapshot, so later changes to the live record's flags do not reach that copy.
        var record = LoadRecord(() => new TrollRoomData { Level = 0, CurrentPriceToOpen = Config.OpenPrice }, _ => { });
        base.Load();
        FinishLoad(record.Snapshot());
    }

    public override void Save()
    {
        if (_data is not TrollRoomData record)
        {
            return;
        }

        // Writes only when something differs from the last save, the two troll flags included. The
        // snapshot goes along because the live record keeps changing after the write.
        if (_lastSavedData is null || !record.Equals(_lastSavedData))
        {
            WriteRecord(record, record.Snapshot());
        }
    }

    // The gem lock and the exchange decide when the pad shows.
    public override bool TryToEnableUpgradeZone() => true;

    /// <summary>
    /// Receives a student who has reached either a cabin or a waiting place. The component may be
    /// the Student, its behaviour, or another component of the same object, so the three are tried
    /// in turn. In a cabin the visit starts at once; at a waiting place the student is stored for
    /// ReleaseQueuedStudents.
    /// </summary>
    public override void OnSitStudent(Transform target, Component student)
    {
        base.OnSitStudent(target, student);
        var who = student as Student ?? (student as StudentBehaviour)?.Student ?? student.Get<Student>();
        if (who is null)
        {
            return;
        }

        if (_checkStudent)
        {
            var i = _checkStudentIndex;
            _toiletDoorAnimators.ElementAtOrDefault(i)?.SetBool(OpenState, false);
            _students[i] = who;
            _studentIsLearned[i] = false;
            OnStartVisitBathroom(i);
            return;
        }

        // The waiting place is recognised by position, within 0.001 units. No match gives -1,
        // which Math.Max turns into slot 0, and a point beyond the last slot also falls back to 0.
        var q = Math.Max(0, Array.FindLastIndex(_queuePoints, p => Vector3.DistanceSquared(p.Position, target.Position) < 1e-6f));
        if (q >= _queuedStudents.Length)
        {
            q = 0;
        }

        _queuedStudents[q] = who;
        who.OnStartWaitingNearToilet();

        // The repair that should have sent this student on came before it arrived.
        if (!_isTrollSmashingModeActive)
        {
            ReleaseQueuedStudents();
        }
    }

    public void OnCloseToBathroomStudent(Transform cabin)
    {
        var i = CabinIndex(cabin);
        if (i >= 0)
        {
            _toiletDoorAnimators.ElementAtOrDefault(i)?.SetBool(OpenState, true);
        }
    }

    /// <summary>
    /// Starts the visit once per seating: the busy flag, cleared by OnSitStudent and set here,
    /// stops a second call from starting a second timer. An empty cabin is ignored.
    /// </summary>
    public void OnStartVisitBathroom(int cabin)
    {
        if (_studentIsLearned[cabin] || _students[cabin] is not { } student)
        {
            return;
        }

        student.StartVisitToilet();
        _studentIsLearned[cabin] = true;
        StartRoutine(this.DoAfterSeconds(() => OnStartWalkToWashing(cabin), Config.VisitToiletTime));
    }

    /// <summary>
    /// Cabin and basin are paired by index, so _washingPoints must follow the order of the cabins.
    /// The cabin stays busy and keeps its student during the walk.
    /// </summary>
    public void OnStartWalkToWashing(int cabin)
    {
        _toiletDoorAnimators.ElementAtOrDefault(cabin)?.SetBool(OpenState, true);
        if (_students[cabin] is { } student && cabin < _washingPoints.Length)
        {
            student.FinishVisitToilet(_washingPoints[cabin]);
        }
    }

    public void OnStartWash(Transform basin, StudentBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(basin);
        ArgumentNullException.ThrowIfNull(behaviour);
        // Turns the basin back into its cabin index by position; an unknown basin counts as index
        // 0. The check below keeps FinishWash from indexing the cabin arrays out of range.
        var i = Math.Max(0, Array.FindIndex(_washingPoints, p => Vector3.DistanceSquared(p.Position, basin.Position) < 1e-6f));
        if (i >= _sits.Length)
        {
            return;
        }

        var student = behaviour.Student;
        _toiletDoorAnimators.ElementAtOrDefault(i)?.SetBool(OpenState, false);
        if (_washAnimators.ElementAtOrDefault(i) is { } wash)
        {
            // FinishWash leaves the animator switched off, so it has to be enabled again before
            // the state is set.
            wash.Enabled = true;
            wash.SetBool(OpenState, true);
        }

        student.StartWashing();
        StartRoutine(this.DoAfterSeconds(() => FinishWash(i, student), Config.VisitWashTime));
    }

    /// <summary>
    /// Goes by the balance in DataHolder, not by the gems argument. With a price of 10, a balance
    /// of 9 leaves the lock standing and 10 lifts it. It works once per record, and a missing
    /// DataHolder counts as a balance of 0.
    /// </summary>
    public void OnExchangeDiamonds(int gems)
    {
        if (_data is not TrollRoomData record || record.IsPlayerExchangeDiamonds ||
            (DataHolder.Instance?.DiamondsValue ?? 0) < record.CurrentPriceToOpen)
        {
            return;
        }

        record.IsPlayerExchangeDiamonds = true;
        if (!record.IsOpen)
        {
            _lockedZone?.Disable();
            OfferGemPad(record);
        }
    }

    public void OnTrollDefeated()
    {
        if (_data is not TrollRoomData record)
        {
            return;
        }

        record.TrollWasDefeated = true;
        FadeLight(_defaultColor);
        StartRoutine(this.DoAfterSeconds(() =>
        {
            OnOpenZone?.Invoke(_sits);
            CallLater(SetAwakedState, Config.TrollSleepTimeSec);
        }, OpenAfterDefeatDelay));
        // Saves at once instead of after the delay: a game closed during those 5 seconds loads as
        // a beaten room, and OnLoadComplete opens the cabins itself.
        Save();
    }

    public void OnTrollFinishSmashing()
    {
        foreach (var zone in _interactionZones)
        {
            zone.SetInteractionType(InteractionType.RepairTrollRoom);
            zone.Enable();
        }
    }

    public void OnStartTimer(InteractionZone zone)
    {
        // The zone's index picks the object to repair, so _interactionZones and the view's
        // animators must share one order.
        var n = Array.IndexOf(_interactionZones, zone);
        if (n >= 0)
        {
            _view?.OnRepair(n);
        }

        if (zone == _trollZone)
        {
            _troll?.OnStartCastSleep();
        }
    }

    public override void OnFinishTimer(InteractionZone zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        _finishedInteractionsCount++;
        if (zone == _trollZone)
        {
            _troll?.OnFinishCastSleep();
        }

        // The room is repaired only when as many timers have finished as there are zones. With 2
        // zones the first finish gives 1 < 2 and only switches that zone off; the second gives 2
        // and goes on to the steps below.
        if (_finishedInteractionsCount < _requiredInteractionsCount)
        {
            zone.Disable();
            return;
        }

        _finishedInteractionsCount = 0;
        // Must be cleared before the next waking is scheduled, since SetAwakedState does nothing
        // while it is set.
        _isTrollSmashingModeActive = false;
        if (zone.IsPlayerTouchesZone)
        {
            AnalyticSystem.Instance?.OnPlayerRoomActionDone(Config.DataFilename, "");
        }

        _requiredInteractionsCount = _interactionZones.Length;
        _attentionSign?.SetActive(false);
        OnFinishRepair?.Invoke(_sits);
        foreach (var z in _interactionZones)
        {
            z.Disable();
        }

        ReleaseQueuedStudents();
        CallLater(SetAwakedState, Config.TrollSleepTimeSec);
        AnalyticSystem.Instance?.OnRoomRequestComplete(Config.DataFilename, AnalyticSystem.GamePlayTime - _data.ZoneRequestGamePlayTimeStamp);
    }

    /// <summary>
    /// Announces the waking before the troll moves. From here on OnSitStudent leaves arrivals at
    /// their waiting places and OnFinishVisit releases nobody, which gives the busy cabins time to
    /// empty.
    /// </summary>
    public void SetAwakedState()
    {
        if (_isTrollSmashingModeActive)
        {
            return;
        }

        _isTrollSmashingModeActive = true;
        CallLater(CheckTrollToAwake, Config.TrollSleepTimeSec * 0.1f);
    }

    /// <summary>
    /// Polls until no cabin is busy, so the troll does not smash the room around a student. With a
    /// sleep time of 60 the first check comes 6 s after SetAwakedState and further ones 12 s apart.
    /// </summary>
    public void CheckTrollToAwake()
    {
        if (Array.IndexOf(_studentIsLearned, true) >= 0)
        {
            CallLater(CheckTrollToAwake, Config.TrollSleepTimeSec * 0.2f);
            return;
        }

        Troll()?.AwakeAndSmashRoom();
    }

    protected override void OnCreate()
    {
        _zoneType = ZoneType.TrollRoom;
        _data = new TrollRoomData();
        if (_settings is TrollRoomSettingsSO settings)
        {
            // The lock stands from creation; OnLoadComplete removes it if the record says the
            // exchange is done.
            _lockedZone?.Enable(settings.OpenPrice, settings.ZoneName);
        }

        _students = new Student?[_sits.Length];
        _queuedStudents = new Student?[_sits.Length];
        _studentIsLearned = new bool[_sits.Length];
        _requiredInteractionsCount = _interactionZones.Length;
        // Taken before any fade can change the light, because OnTrollDefeated returns to this
        // colour.
        _defaultColor = _light?.Color ?? Color.White;
        _classView ??= _view;
    }

    protected override void OnEnabled()
    {
        StudentBehaviour.OnVisitTrollRoom += OnSitStudent;
        StudentBehaviour.OnCloseToBathroom += OnCloseToBathroomStudent;
        StudentBehaviour.OnStartWash += OnStartWash;
        Student.OnFinishVisitTrollRoom += OnFinishVisit;
        TrollHealth.OnDie += OnTrollDefeated;
        TrollMover.OnReachSleepPointAfterSmashing += OnTrollFinishSmashing;
        ExchangeDiamondUI.OnCloseWindow += OnExchangeDiamonds;
        foreach (var zone in _interactionZones)
        {
            zone.OnStartTimerWithInteractionZone += OnStartTimer;
            zone.OnFinishTimer += OnFinishTimer;
        }
    }

    protected override void OnDisabled()
    {
        StudentBehaviour.OnVisitTrollRoom -= OnSitStudent;
        StudentBehaviour.OnCloseToBathroom -= OnCloseToBathroomStudent;
        StudentBehaviour.OnStartWash -= OnStartWash;
        Student.OnFinishVisitTrollRoom -= OnFinishVisit;
        TrollHealth.OnDie -= OnTrollDefeated;
        TrollMover.OnReachSleepPointAfterSmashing -= OnTrollFinishSmashing;
        ExchangeDiamondUI.OnCloseWindow -= OnExchangeDiamonds;
        foreach (var zone in _interactionZones)
        {
            zone.OnStartTimerWithInteractionZone -= OnStartTimer;
            zone.OnFinishTimer -= OnFinishTimer;
        }
    }

    /// <summary>
    /// Picks the state from three flags. Without the exchange the gem lock stands; with it but not
    /// open, the pad is offered at the remembered price; open and beaten, the cabins open and the
    /// sleep timer starts; open and unbeaten, the fight begins anew.
    /// </summary>
    protected override void OnLoadComplete()
    {
        base.OnLoadComplete();
        var record = TrollData;
        if (record.IsPlayerExchangeDiamonds)
        {
            _lockedZone?.Disable();
            if (record.IsOpen)
            {
                _upgradeZone?.Disable();
                _view?.DisableDoor(record.TrollWasDefeated);
                if (record.TrollWasDefeated)
                {
                    Troll()?.OnLoadDefeated();
                    OnOpenZone?.Invoke(_sits);
                    CallLater(SetAwakedState, Config.TrollSleepTimeSec);
                }
                else
                {
                    // An unfinished fight starts again.
                    Troll()?.StartChasingPlayer();
                    FadeLight(_fightColor);
                    OnOpenTroll?.Invoke();
                }
            }
            else
            {
                OfferGemPad(record);
            }
        }
        else
        {
            _lockedZone?.Enable(Config.OpenPrice, Config.ZoneName);
            _upgradeZone?.Disable();
        }

        _view?.UpdateView(record.IsOpen);
        // Smashing is not part of the record, so a loaded room starts with nothing to repair.
        foreach (var zone in _interactionZones)
        {
            zone.Disable();
        }
    }

    /// <summary>
    /// Keeps the price the pad reports when its timer is left, so OfferGemPad asks for that price
    /// after a load rather than the full one.
    /// </summary>
    protected override void OnExitUpgradeTimer(UpgradeZoneType type, int price)
    {
        if (type == UpgradeZoneType.OpenTroll)
        {
            _data.CurrentPriceToOpen = price;
        }
    }

    protected override void OnFinishUpgradeTimer(UpgradeZoneType type)
    {
        if (type == UpgradeZoneType.OpenTroll)
        {
            // The record is marked open before the base call, so the base handler already sees an
            // open room.
            _data.IsOpen = true;
            _data.ZoneRequestGamePlayTimeStamp = AnalyticSystem.GamePlayTime;
            if (_isShowOpenCamera)
            {
                RaiseFocusCameraNewTarget(Transform);
                Troll()?.GoToBreakTheDoor();
                StartRoutine(ZeltLibrary.SlowMotion(_slowMotionTime, _slowMotionPower));
                FadeLight(_fightColor);
                OnOpenTroll?.Invoke();
            }
        }

        base.OnFinishUpgradeTimer(type);
    }

    private void OfferGemPad(TrollRoomData record)
    {
        if (_upgradeZone is null)
        {
            return;
        }

        RaiseUpgradeZoneUnlocked(ZoneType.TrollRoom, _classNumInScene, record.Level);
        _upgradeZone.Enable(UpgradeZoneType.OpenTroll, record.CurrentPriceToOpen, 0, ResourceType.Diamonds);
    }

    /// <summary>
    /// Ends the cycle begun in OnStartVisitBathroom. The basin's animator runs on for
    /// BasinAnimatorOffDelay so the change of state can play before it is switched off.
    /// </summary>
    private void FinishWash(int cabin, Student student)
    {
        if (_washAnimators.ElementAtOrDefault(cabin) is { } wash)
        {
            wash.SetBool(OpenState, false);
            StartRoutine(this.DoAfterSeconds(() => wash.Enabled = false, BasinAnimatorOffDelay));
        }

        _studentIsLearned[cabin] = false;
        // Clears the cabin only if it still holds this student; one seated there in the meantime
        // keeps the entry.
        if (ReferenceEquals(_students[cabin], student))
        {
            _students[cabin] = null;
        }

        // Comes last, so code that reacts to the student's leaving finds the cabin already free.
        student.FinishWashing(_sits[cabin]);
    }

    // A finished visit frees a cabin; a student still waiting outside takes it.
    private void OnFinishVisit(Transform cabin)
    {
        if (!_isTrollSmashingModeActive && CabinIndex(cabin) >= 0)
        {
            CallLater(ReleaseQueuedStudents, 0f);
        }
    }

    // Each waiting student, in queue order, goes to the first free cabin, booked as any troll-room visit is.
    // Students still on their way keep their place in the count and are sent on when they arrive.
    private void ReleaseQueuedStudents()
    {
        var stillWaiting = 0;
        for (var j = 0; j < _queuedStudents.Length; j++)
        {
            if (_queuedStudents[j] is not { } student)
            {
                continue;
            }

            // When no queue is linked, or it gives no seat, slot j falls back to the cabin with
            // the same number.
            var cabin = _queue?.BookTrollRoomSeat() ?? (j < _sits.Length ? _sits[j] : null);
            if (cabin is null)
            {
                stillWaiting++;
                continue;
            }

            student.SetPoint(cabin);
            student.StartMoving();
            student.OnStopWaitingNearToilet();
            _queuedStudents[j] = null;
        }

        _queuedStudentsCount = stillWaiting == 0 ? 0 : _queuedStudentsCount;
        if (stillWaiting > 0)
        {
            Compact();
        }
    }

    /// <summary>
    /// Closes the gaps in order: [null, B, C] becomes [B, C, null] and the count 2. ToArray makes a
    /// copy first, so clearing the slots loses nobody.
    /// </summary>
    private void Compact()
    {
        var left = _queuedStudents.Where(s => s is not null).ToArray();
        Array.Clear(_queuedStudents);
        left.CopyTo(_queuedStudents, 0);
        _queuedStudentsCount = left.Length;
    }

    /// <summary>
    /// Accepts the same transform or one within 0.001 units of a cabin; returns -1 when none fits,
    /// which callers must check before indexing.
    /// </summary>
    private int CabinIndex(Transform cabin)
    {
        for (var i = 0; i < _sits.Length; i++)
        {
            if (ReferenceEquals(_sits[i], cabin) || Vector3.DistanceSquared(_sits[i].Position, cabin.Position) < 1e-6f)
            {
                return i;
            }
        }

        return -1;
    }

    private void FadeLight(Color to)
    {
        if (_light is not null)
        {
            StartRoutine(ZeltLibrary.ChangeLightColor(_light, to, _slowMotionTime));
        }
    }

    // The scene may leave the link empty and hold the troll elsewhere; a room without a troll still runs.
    private Troll? Troll()
    {
        // The search runs only until a troll is found, then the field serves. While there is none,
        // each call searches and warns again, and callers must accept null.
        _troll ??= Host.FindFirst<Troll>();
        if (_troll is null)
        {
            Log.Warning(this + ": no troll in the scene; the room goes on without it");
        }

        return _troll;
    }
}
