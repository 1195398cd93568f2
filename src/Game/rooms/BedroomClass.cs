/*
 * Runs one dormitory room from its paid opening through its bed visits. A finished upgrade pad
 * leads through OnFinishUpgradeTimer to OpenBedroom, while a saved open room resumes in
 * OnLoadComplete. After that TryEnableRequestOnFreeBed lights one free bed, its filled ring
 * reaches OnFinishTimer, CheckStudentSitsInClass seats the student, and OnFinishSleep frees the
 * bed. The serialized arrays run in parallel: one index names the same bed in seats, rings, icons,
 * suitcases and animators. OnCreate sizes the per-bed state from the seats, so it has to run
 * before a bed can ask or be filled.
 */
using System.Collections;
using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Game.Agents;
using Academy.Game.Player;
using Academy.Game.Services;
using Academy.Game.State;
using VRAX.Core;
using VRAX.Core.Messenger;

namespace Academy.Game.Rooms;

/// <summary>
/// A faculty's dormitory: opened once for money, then a row of beds that ask for students. The leader standing
/// in an asking bed's ring puts the last student of its line to bed for three visits; the bed frees after the
/// third, and the benches hear "BedReleased".
/// </summary>
public sealed class BedroomClass : Zone
{
    public const string BedState = "Bed";

    private const float OpenDelay = 0.2f;
    private const float ShowWaitingZoneDelay = 1f;
    private const float SuitcaseTime = 0.5f;
    /// <summary>
    /// Longer than SuitcaseTime, so the lid starts to open 0.2 seconds after the suitcase has
    /// reached full size.
    /// </summary>
    private const float SuitcaseOpenDelay = 0.7f;
    private const float RequestReportThreshold = 7f;
    private const int AnimatedBeds = 3;

    [Serialized]
    private FacultyType _faculty = FacultyType.Emberfall;

    [Serialized]
    private int _bedRoomID_InFaculty = 1;

    /// <summary>
    /// Its length is the number of beds. Icons, rings, suitcases and animators may be fewer; At
    /// then yields null and that piece is skipped.
    /// </summary>
    [Serialized]
    private Transform[] _bedroomSits = [];

    [Serialized]
    private SceneObject[] _suitcases = [];

    [Serialized]
    private Animator[] _suitcasesAnimators = [];

    [Serialized]
    private Transform[] _waitingSits = [];

    [Serialized]
    private Transform[] _stayFromBedSits = [];

    [Serialized]
    private Transform[] _requestIconContainers = [];

    [Serialized]
    private SceneObject[] _requestIcons = [];

    [Serialized]
    private Animator[] _bedsAnimators = [];

    [Serialized]
    private float _bedAnimationsDelay = 1f;

    [Serialized]
    private bool _isOpenWithDelay = false;

    [Serialized]
    private Transform? _waitingZone = null;

    [Serialized]
    private PlayerStudentFollower? _follower = null;

    [Serialized]
    private BedroomFaceControl? _faceControl = null;

    [Serialized]
    private bool _isNeedToShowWaitingZone1 = true;

    private Student?[] _students = [];
    private bool[] _studentIsSleep = [];
    /// <summary>
    /// True from the lighting of a bed's ring until a student is seated; it keeps a bed from being
    /// asked for twice.
    /// </summary>
    private bool[] _requestEnabled = [];
    private RoutineHandle?[] _iconTurns = [];
    private RoutineHandle? _bedCycle;
    private WaitSeconds? _bedDelay;
    private Action<InteractionZone>? _onFinishTimer;
    private Action<CameraChangeStates>? _onEnterCamera;
    private Action<CameraChangeStates>? _onExitCamera;
    /// <summary>
    /// Holds the lambda made in OnCreate, because OnDisabled can only unsubscribe the same
    /// delegate; a lambda written anew there would not match.
    /// </summary>
    private Action<StudentBehaviour>? _onStartFollowing;

    /// <summary>
    /// Static events keep their subscribers beyond the life of a scene. The registered action drops
    /// them, so a new static event here needs its own line in it.
    /// </summary>
    static BedroomClass() => GameStatics.Register(() =>
    {
        OnOpenZone = null;
        OnLoadOpenedZone = null;
        OnOpenBedroom = null;
        OnShowWaitingZone = null;
        OnFollowStudent = null;
    });

    /// <summary>A payment opened the bedroom: its waiting seats.</summary>
    public static event Action<IReadOnlyList<Transform>>? OnOpenZone;

    /// <summary>An open bedroom was loaded: its waiting seats.</summary>
    public static event Action<IReadOnlyList<Transform>>? OnLoadOpenedZone;

    public static event Action<BedroomClass>? OnOpenBedroom;

    /// <summary>The camera should show the waiting area, a second after the opening.</summary>
    public static event Action<Transform>? OnShowWaitingZone;

    /// <summary>The player put a student to bed.</summary>
    public static event Action? OnFollowStudent;

    public FacultyType Faculty => _faculty;

    /// <summary>Tells the listeners of <see cref="OnOpenBedroom"/> that a bedroom opened.</summary>
    public static void RaiseOpenBedroom(BedroomClass bedroom) => OnOpenBedroom?.Invoke(bedroom);

    public int BedRoomIdInFaculty => _bedRoomID_InFaculty;

    public BedroomSettingsSO Config =>
        _settings as BedroomSettingsSO ?? throw new InvalidOperationException(this + " has no BedroomSettingsSO");

    public BedroomData BedroomRecord => (BedroomData)_data;

    public IReadOnlyList<Transform> WaitingSits => _waitingSits;

    public IReadOnlyList<Transform> BedroomSits => _bedroomSits;

    public IReadOnlyList<InteractionZone> BedZones => _interactionZones;

    public IReadOnlyList<SceneObject> Suitcases => _suitcases;

    public IReadOnlyList<Transform> StayFromBedSits => _stayFromBedSits;

    public IReadOnlyList<Transform> RequestIconContainers => _requestIconContainers;

    public IReadOnlyList<SceneObject> RequestIcons => _requestIcons;

    public BedroomFaceControl? FaceControl => _faceControl;

    public Student? StudentInBed(int bed) => _students[bed];

    public bool IsRequestEnabled(int bed) => _requestEnabled[bed];

    public bool IsSleeping(int bed) => _studentIsSleep[bed];

    /// <summary>
    /// Reward in a stored record is overwritten from the settings, so retuned pay also reaches old
    /// saves. FinishLoad gets a copy, and changes to that copy leave the loaded record as it was.
    /// </summary>
    public override void Load()
    {
        var config = Config;
        var record = LoadRecord(NewRecord, stored => stored.Reward = config.BaseRewardPerStudent);
        base.Load();
        FinishLoad(new BedroomData(record));
    }

    public override void Save()
    {
        if (_data is not BedroomData record)
        {
            Log.Error("***Bedroom not saved***");
            return;
        }

        // Nothing is written while the record equals the last saved one. The second argument is a
        // separate copy, so later changes to the live record do not reach it.
        if (_lastSavedData is null || !record.Equals(_lastSavedData))
        {
            WriteRecord(record, new BedroomData(record));
        }
    }

    /// <summary>
    /// A closed room offers its pad at the price kept by OnExitUpgradeTimer. The result is true
    /// whether or not a pad was offered.
    /// </summary>
    public override bool TryToEnableUpgradeZone()
    {
        if (base.TryToEnableUpgradeZone() && !_data.IsOpen)
        {
            OfferPad(UpgradeZoneType.OpenBedroom, _data.CurrentPriceToOpen, _data.Level, 0);
        }

        return true;
    }

    /// <summary>Shows the request of the first bed that is free and not yet asking; false when there is none.</summary>
    public bool TryEnableRequestOnFreeBed()
    {
        // The lowest suitable index wins: with bed 0 occupied and bed 1 already asking, bed 2
        // lights up. One call lights at most one bed.
        for (var bed = 0; bed < _bedroomSits.Length; bed++)
        {
            if (_students[bed] is not null || _requestEnabled[bed])
            {
                continue;
            }

            _requestEnabled[bed] = true;
            At(_requestIcons, bed)?.SetActive(true);
            At(_interactionZones, bed)?.Enable();
            return true;
        }

        return false;
    }

    public override void OnFinishTimer(InteractionZone zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        var secretary = zone.Secretary;
        StudentFollower? follower = secretary is not null ? secretary.Follower : _follower;
        if (follower is null || follower.IsEmpty || follower.GetStudent() is not { } student)
        {
            // An empty line serves no request: nothing is reported and the stamp stays.
            return;
        }

        ReportRequest(playerFilled: secretary is null);
        // The ring stays off until TryEnableRequestOnFreeBed picks this bed again.
        zone.Disable();
        if (secretary is not null)
        {
            secretary.OnFinishFollowStudent();
        }
        else
        {
            OnFollowStudent?.Invoke();
        }
        var bed = Array.LastIndexOf(_interactionZones, zone);
        if (bed >= 0 && bed < _bedroomSits.Length)
        {
            CheckStudentSitsInClass(_bedroomSits[bed], student);
        }
    }

    /// <summary>
    /// Finds the bed by its seat transform and does nothing for a seat that is not in this room.
    /// The slot is filled as the request is cleared, so the search for free beds keeps passing this
    /// bed over.
    /// </summary>
    public void CheckStudentSitsInClass(Transform bedPoint, StudentBehaviour student)
    {
        ArgumentNullException.ThrowIfNull(student);
        var bed = Array.LastIndexOf(_bedroomSits, bedPoint);
        if (bed < 0)
        {
            return;
        }

        _students[bed] = student.Student;
        student.Student.SetParent(bedPoint);
        At(_requestIcons, bed)?.SetActive(false);
        _requestEnabled[bed] = false;
        if (At(_suitcases, bed) is { } suitcase)
        {
            suitcase.SetActive(true);
            StartRoutine(ZeltLibrary.LocalScale(suitcase, Vector3.One, SuitcaseTime));
            var animator = At(_suitcasesAnimators, bed);
            StartRoutine(this.DoAfterSeconds(() => animator?.SetBool("Opened", true), SuitcaseOpenDelay));
        }

        TryToSleepStudent(bed, student.Student);
    }

    /// <summary>
    /// The record is marked open before the view is refreshed from it. The stamp makes the first
    /// request's duration count from the opening instead of from an older time.
    /// </summary>
    public void OpenBedroom()
    {
        _data.IsOpen = true;
        _data.ZoneRequestGamePlayTimeStamp = AnalyticSystem.GamePlayTime;
        _classView?.UpdateView(_data);
        OnOpenZone?.Invoke(_waitingSits);
        StartBedCycle();
        RaiseFocusCameraNewTarget(Transform);
        OnOpenBedroom?.Invoke(this);
        CallLater(CheckToShowWaitingZone, ShowWaitingZoneDelay);
        Messenger.Broadcast(nameof(GameEventName.BedroomOpened), this, _bedRoomID_InFaculty);
        Messenger.Broadcast(nameof(GameEventName.FirstOpenBedroom), this);
    }

    public void CheckToShowWaitingZone()
    {
        if (_isNeedToShowWaitingZone1 && _waitingZone is not null)
        {
            OnShowWaitingZone?.Invoke(_waitingZone);
        }
    }

    /// <summary>
    /// Handed to StartSleep as its callback. It undoes the seating: the sleep flag, the suitcase
    /// and finally the slot, after which the bed can ask again.
    /// </summary>
    public void OnFinishSleep(int bed, StudentBehaviour student)
    {
        if (bed < 0 || bed >= _students.Length)
        {
            Log.Warning(this + " was told of the end of a sleep on bed " + bed + ", which it does not have");
            return;
        }

        _studentIsSleep[bed] = false;
        At(_suitcasesAnimators, bed)?.SetBool("Opened", false);
        if (At(_suitcases, bed) is { } suitcase)
        {
            // The suitcase waits 0.5 seconds and shrinks for another 0.5, so it is gone at 1.0.
            // Hiding it at 0.5 + 0.7 = 1.2 seconds lets the shrinking finish first.
            StartRoutine(ZeltLibrary.LocalScaleWithDelay(SuitcaseTime, suitcase, Vector3.Zero, SuitcaseTime));
            StartRoutine(this.DoAfterSeconds(() => suitcase.SetActive(false), SuitcaseTime + SuitcaseOpenDelay));
        }

        // The slot is emptied after the broadcast, so a listener that asks during it still finds
        // the bed occupied.
        Messenger.Broadcast(nameof(GameEventName.BedReleased), student);
        _students[bed] = null;
    }

    protected override void OnCreate()
    {
        _zoneType = ZoneType.Bedroom;
        var beds = _bedroomSits.Length;
        _students = new Student?[beds];
        _studentIsSleep = new bool[beds];
        _requestEnabled = new bool[beds];
        _iconTurns = new RoutineHandle?[_requestIconContainers.Length];
        _bedDelay = new WaitSeconds(_bedAnimationsDelay);
        _onFinishTimer = OnFinishTimer;
        _onEnterCamera = OnEnterCamera;
        _onExitCamera = OnExitCamera;
        _onStartFollowing = _ => TryEnableRequestOnFreeBed();
        // The door takes its faculty from the settings and falls back to the serialized one. The
        // soft cast accepts missing settings, where Config would throw.
        _faceControl?.Initialize((_settings as BedroomSettingsSO)?.Faculty ?? _faculty, _follower);
    }

    protected override void OnEnabled()
    {
        foreach (var zone in _interactionZones)
        {
            zone.OnFinishTimer += _onFinishTimer;
        }

        CameraTriggerZone.OnEnter += _onEnterCamera;
        CameraTriggerZone.OnExit += _onExitCamera;
        PlayerStudentFollower.OnStartFollowingStudent += _onStartFollowing;
    }

    protected override void OnDisabled()
    {
        foreach (var zone in _interactionZones)
        {
            zone.OnFinishTimer -= _onFinishTimer;
        }

        CameraTriggerZone.OnEnter -= _onEnterCamera;
        CameraTriggerZone.OnExit -= _onExitCamera;
        PlayerStudentFollower.OnStartFollowingStudent -= _onStartFollowing;
    }

    /// <summary>
    /// A loaded open room starts its bed cycle but skips the camera focus, OnOpenBedroom and the
    /// first-opening message, and sets no new request stamp here.
    /// </summary>
    protected override void OnLoadComplete()
    {
        base.OnLoadComplete();
        if (!_data.IsOpen)
        {
            return;
        }

        OnLoadOpenedZone?.Invoke(_waitingSits);
        StartBedCycle();
        Messenger.Broadcast(nameof(GameEventName.BedroomOpened), this, _bedRoomID_InFaculty);
    }

    protected override void OnFinishUpgradeTimer(UpgradeZoneType type)
    {
        if (type == UpgradeZoneType.OpenBedroom)
        {
            // With the delay, the base call below runs while the room is still closed; without it,
            // the room is already open by then.
            if (_isOpenWithDelay)
            {
                CallLater(OpenBedroom, OpenDelay);
            }
            else
            {
                OpenBedroom();
            }
        }

        base.OnFinishUpgradeTimer(type);
    }

    /// <summary>
    /// Keeps the price reached on the pad: leaving it at 40 makes the next pad ask for 40, not for
    /// the full price.
    /// </summary>
    protected override void OnExitUpgradeTimer(UpgradeZoneType type, int price)
    {
        if (type == UpgradeZoneType.OpenBedroom)
        {
            _data.CurrentPriceToOpen = price;
        }
    }

    /// <summary>
    /// Guards only the upper end, so callers must pass an index of zero or more.
    /// </summary>
    private static T? At<T>(T[] items, int index) where T : class => index < items.Length ? items[index] : null;

    private BedroomData NewRecord()
    {
        var config = Config;
        return new BedroomData { Level = 0, CurrentPriceToOpen = config.OpenPrice, Reward = config.BaseRewardPerStudent };
    }

    /// <summary>
    /// Measures from the opening or from the last reported request. A duration of 7 seconds or less
    /// is dropped and the stamp stays, so time keeps adding up: after a stamp at 100, a fill at 105
    /// reports nothing and one at 110 reports 10.
    /// </summary>
    private void ReportRequest(bool playerFilled)
    {
        var now = AnalyticSystem.GamePlayTime;
        var duration = now - _data.ZoneRequestGamePlayTimeStamp;
        if (duration <= RequestReportThreshold)
        {
            return;
        }

        var id = Config.DataFilename;
        if (playerFilled)
        {
            AnalyticSystem.Instance?.OnPlayerRoomActionDone(id, "");
        }

        AnalyticSystem.Instance?.OnRoomRequestComplete(id, duration);
        _data.ZoneRequestGamePlayTimeStamp = now;
    }

    /// <summary>
    /// Without a separate standing point the bed's own seat is used. The sleep flag is set after
    /// StartSleep, so the callback that clears it has to come later than that call's return.
    /// </summary>
    private void TryToSleepStudent(int bed, Student student)
    {
        var stay = At(_stayFromBedSits, bed) ?? _bedroomSits[bed];
        student.StartSleep(BedroomRecord.Reward, Config.SleepTime + 1f, stay, bed, OnFinishSleep, _bedroomSits[bed]);
        _studentIsSleep[bed] = true;
    }

    /// <summary>
    /// Stops the previous cycle first, so that two loops do not animate the same beds at once.
    /// </summary>
    private void StartBedCycle()
    {
        StopRoutine(_bedCycle);
        _bedCycle = StartRoutine(BedAnimationStart());
    }

    private IEnumerator BedAnimationStart()
    {
        var beds = Math.Min(AnimatedBeds, _bedroomSits.Length);
        // Without beds the endless loop below would reach no yield and never give control back.
        if (beds == 0)
        {
            yield break;
        }

        while (true)
        {
            // The wait comes before each bed, asking or not: three beds and a one-second delay
            // give each bed a turn every three seconds. Only a bed that asks and has no sleeper
            // plays its animation.
            for (var bed = 0; bed < beds; bed++)
            {
                yield return _bedDelay;
                if (!_studentIsSleep[bed] && _requestEnabled[bed])
                {
                    At(_bedsAnimators, bed)?.Play(BedState);
                }
            }
        }
    }

    private void OnEnterCamera(CameraChangeStates state) => TurnIcons(holder => new Vector3(holder.EulerAngles.X, state.Angle, holder.EulerAngles.Z));

    private void OnExitCamera(CameraChangeStates state) => TurnIcons(_ => Vector3.Zero);

    private void TurnIcons(Func<Transform, Vector3> angles)
    {
        for (var i = 0; i < _requestIconContainers.Length; i++)
        {
            var holder = _requestIconContainers[i];
            // A turn still running would compete with the new one for the same rotation, as when
            // the camera leaves a zone soon after entering it.
            StopRoutine(_iconTurns[i]);
            _iconTurns[i] = StartRoutine(ZeltLibrary.RotateLocalEuler(holder.Owner, angles(holder), CameraTriggerZone.SpeedTime));
        }
    }
}
