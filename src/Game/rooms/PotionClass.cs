/*
 * Runs one potion room from load to payment. Opening its pad sets the record open and announces
 * the seats; each seated student then goes through TryToLearnStudent, which spends one plant unit
 * per lesson, and OnPlacePlant adds units and serves the students already waiting. The unit count
 * lives in both _resource and the saved record, and SetResource keeps them equal after loading.
 * Load must have run before any of this, since most methods read _data. Two calls delayed by a
 * lesson length turn the brew off and the sign on after the last unit is spent.
 */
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

namespace Academy.Game.Rooms;

/// <summary>
/// A potion room: seated students brew one plant unit each for the lesson time and are paid. Plants the player
/// carries onto its table refill the units; while none are left the brew goes off and new students wait under
/// the attention sign. Opened once for money on its pad.
/// </summary>
public sealed class PotionClass : Zone
{
    public const string ActiveState = "Active";

    [Serialized]
    private FacultyType _faculty = FacultyType.None;

    [Serialized]
    private PlantsTable? _plantZone = null;

    [Serialized]
    private Transform? _plantsTargetZone = default;

    [Serialized]
    private Transform? _plantSource = default;

    [Serialized]
    private Transform? _attentionSignContainer = null;

    [Serialized]
    private Animator? _activeAnimator = null;

    [Serialized]
    private SceneObject? _gooObject = null;

    [Serialized]
    private bool _isShowOpenCamera = true;

    /// <summary>
    /// Indexed by seat, like _sits. Holds a student still waiting for a unit; the entry returns to
    /// null once the lesson starts.
    /// </summary>
    private Student?[] _students = [];
    /// <summary>
    /// True once the seat's student has been given a unit; OnSitStudent resets it for the next one.
    /// </summary>
    private bool[] _studentIsLearned = [];
    private int _resource;
    /// <summary>
    /// The sign's latest turn, kept so that a new camera change can stop it first.
    /// </summary>
    private RoutineHandle? _signTurn;

    /// <summary>
    /// Static events outlive the rooms, so the registered callback drops their listeners; the
    /// events of a single room need no such reset.
    /// </summary>
    static PotionClass() => GameStatics.Register(() =>
    {
        OnOpenZone = null;
        OnOpenPotionZone = null;
        OnPlacePlantQuest = null;
    });

    /// <summary>The room opened or loaded open: its seats.</summary>
    public static event Action<IReadOnlyList<Transform>>? OnOpenZone;

    public static event Action<PotionClass>? OnOpenPotionZone;

    /// <summary>The player placed a plant on a potion room's table.</summary>
    public static event Action? OnPlacePlantQuest;

    public event Action? OnOpenPotionClass;

    /// <summary>
    /// Throws when the settings asset is of another type, so a wrongly wired room fails here and
    /// not later at a missing value.
    /// </summary>
    public PotionSettingsSO Config =>
        _settings as PotionSettingsSO ?? throw new InvalidOperationException(this + " has no PotionSettingsSO");

    public PotionData PotionRecord => (PotionData)_data;

    /// <summary>Where a teacher delivers plants.</summary>
    public Transform? PlantTarget => _plantsTargetZone;

    /// <summary>Where a teacher fetches plants.</summary>
    public Transform? PlantSource => _plantSource;

    public PlantsTable? Table => _plantZone;

    public FacultyType Faculty => _faculty;

    public int Resource => _resource;

    public IReadOnlyList<Transform> Sits => _sits;

    /// <summary>The brew shows: the room has plant units.</summary>
    public bool IsBrewing => _gooObject?.SelfActive ?? false;

    /// <summary>Test hook: raises the event as its raiser does.</summary>
    public static void RaiseOnOpenPotionZone(PotionClass a0) => OnOpenPotionZone?.Invoke(a0);

    /// <summary>Test hook: raises the event as its raiser does.</summary>
    public static void RaiseOnPlacePlantQuest() => OnPlacePlantQuest?.Invoke();

    /// <summary>Test hook: raises the event as its raiser does.</summary>
    public static void RaiseOnOpenZone(IReadOnlyList<Transform> seats) => OnOpenZone?.Invoke(seats);

    /// <summary>
    /// The reward of a stored record is overwritten from the settings, so retuning reaches old
    /// saves. The copy handed to FinishLoad is separate from the live record, which lets later
    /// changes show up as differences.
    /// </summary>
    public override void Load()
    {
        var config = Config;
        var record = LoadRecord(NewRecord, stored => stored.Reward = config.BaseRewardPerStudent);
        // A negative stored count becomes 0, and the record is corrected along with the field.
        _resource = Math.Max(0, record.Resource);
        record.Resource = _resource;
        base.Load();
        FinishLoad(new PotionData(record));
    }

    public override void Save()
    {
        if (_data is not PotionData record)
        {
            Log.Error("***Potion not saved***");
            return;
        }

        // PotionData compares Resource and the base fields but not Reward, so a changed reward
        // alone causes no write. With no earlier snapshot the comparison is false and the record
        // is written.
        if (!record.Equals(_lastSavedData as PotionData))
        {
            WriteRecord(record, new PotionData(record));
        }
    }

    public override bool TryToEnableUpgradeZone()
    {
        if (base.TryToEnableUpgradeZone() && !_data.IsOpen)
        {
            // Offers the price still stored in the record, which OnExitUpgradeTimer may have
            // changed since the room was new.
            OfferPad(UpgradeZoneType.OpenPotion, _data.CurrentPriceToOpen, _data.Level, 0);
        }

        return true;
    }

    /// <summary>
    /// Subscribed to a static event, so it also hears of students seated in other rooms; the seat
    /// match read after the base call filters those out.
    /// </summary>
    public override void OnSitStudent(Transform target, Component student)
    {
        base.OnSitStudent(target, student);
        if (!LastSeatMatch.Matched || student is not StudentBehaviour seated)
        {
            return;
        }

        var seat = LastSeatMatch.Index;
        // Both entries must be set before TryToLearnStudent, which starts a lesson only for a
        // present student not yet marked as learned.
        _students[seat] = seated.Student;
        _studentIsLearned[seat] = false;
        TryToLearnStudent(seat);
    }

    /// <summary>A plant arrived on the table, from the player or from a teacher.</summary>
    public void OnPlacePlant(bool byPlayer)
    {
        var id = Config.DataFilename;
        // Must be read before the units are added: only a plant that ends an empty spell reports
        // how long the room waited, counted from the stamp set on opening or when the brew went
        // off.
        if (_resource == 0)
        {
            AnalyticSystem.Instance?.OnRoomRequestComplete(id, AnalyticSystem.GamePlayTime - _data.ZoneRequestGamePlayTimeStamp);
        }

        if (byPlayer)
        {
            OnPlacePlantQuest?.Invoke();
            AnalyticSystem.Instance?.OnPlayerRoomActionDone(id, "");
        }

        SetResource(_resource + Config.ResourceCount);
        ActivateVisualsPotion();
        // Waiting students are served in seat order, one unit each. With 3 units and waiting
        // students in seats 0, 2, 4 and 5, the first three start and seat 5 keeps waiting under
        // the sign.
        for (var i = 0; i < _students.Length; i++)
        {
            if (_students[i] is not null && !_studentIsLearned[i])
            {
                TryToLearnStudent(i);
            }
        }
    }

    /// <summary>
    /// Starts the lesson at this seat if a unit is left, otherwise shows that the room needs
    /// plants. The student stays in _students in the second case, which is how OnPlacePlant finds
    /// them later.
    /// </summary>
    public void TryToLearnStudent(int seat)
    {
        if (_resource <= 0)
        {
            DisableResourceState();
            _isStudyModeEnabled = true;
            _attentionSign?.SetActive(true);
            return;
        }

        var config = Config;
        ActivateVisualsPotion();
        _isStudyModeEnabled = false;
        if (!_studentIsLearned[seat] && _students[seat] is { } student)
        {
            student.StartLearnInPotion(_sits[seat], config.LessonTime, PotionRecord.Reward);
            _studentIsLearned[seat] = true;
            // Clearing the slot after the start stops a later plant from giving the same student a
            // second unit.
            _students[seat] = null;
            SetResource(_resource - 1);
        }

        _attentionSign?.SetActive(false);
        // Zero here means this call took the last unit, as the check at the top lets only positive
        // counts through.
        if (_resource == 0)
        {
            // Only the latest last unit may time the shutdown. With a 10 second lesson, a last
            // unit spent at 0 and another at 4 after a refill, the calls due at 10 are dropped and
            // new ones run at 14, when the second lesson ends.
            CancelCall(nameof(DisableResourceState));
            CancelCall(nameof(ShowAttentionWhenOut));
            CallLater(DisableResourceState, config.LessonTime);
            CallLater(ShowAttentionWhenOut, config.LessonTime);
        }
    }

    public void ActivateVisualsPotion()
    {
        _activeAnimator?.SetBool(ActiveState, true);
        _gooObject?.SetActive(true);
    }

    /// <summary>The brew goes off once the units are gone; plants that came in meanwhile keep it on.</summary>
    public void DisableResourceState()
    {
        if (_resource > 0)
        {
            return;
        }

        _activeAnimator?.SetBool(ActiveState, false);
        _gooObject?.SetActive(false);
        _plantZone?.HidePlant();
        // Starts the waiting time that OnPlacePlant reports when the next plant arrives.
        _data.ZoneRequestGamePlayTimeStamp = AnalyticSystem.GamePlayTime;
    }

    // The sign shown a lesson after the last unit went; a plant that came in meanwhile keeps it off.
    public void ShowAttentionWhenOut()
    {
        if (_resource <= 0)
        {
            _attentionSign?.SetActive(true);
        }
    }

    /// <summary>
    /// Sizes both seat arrays from _sits, so one index serves all three.
    /// </summary>
    protected override void OnCreate()
    {
        _zoneType = ZoneType.Potion;
        _students = new Student?[_sits.Length];
        _studentIsLearned = new bool[_sits.Length];
    }

    protected override void OnEnabled()
    {
        StudentBehaviour.OnSitInPotionClass += OnSitStudent;
        CameraTriggerZone.OnEnter += OnEnterCamera;
        CameraTriggerZone.OnExit += OnExitCamera;
        if (_plantZone is not null)
        {
            _plantZone.OnPlacePlant += OnPlacePlant;
        }
    }

    /// <summary>
    /// Mirrors OnEnabled line for line; a static event left subscribed would keep calling a
    /// disabled room.
    /// </summary>
    protected override void OnDisabled()
    {
        StudentBehaviour.OnSitInPotionClass -= OnSitStudent;
        CameraTriggerZone.OnEnter -= OnEnterCamera;
        CameraTriggerZone.OnExit -= OnExitCamera;
        if (_plantZone is not null)
        {
            _plantZone.OnPlacePlant -= OnPlacePlant;
        }
    }

    protected override void OnLoadComplete()
    {
        base.OnLoadComplete();
        if (!_data.IsOpen)
        {
            return;
        }

        // Units saved from the last session bring the brew back at once, without waiting for a new
        // plant.
        if (_resource > 0)
        {
            ActivateVisualsPotion();
        }

        OnOpenZone?.Invoke(_sits);
    }

    protected override void OnFinishUpgradeTimer(UpgradeZoneType type)
    {
        if (type == UpgradeZoneType.OpenPotion)
        {
            // The room is marked open before any listener runs, so they see the new state. The
            // stamp is set too, because a new room starts with no units and is already waiting for
            // its first plant.
            _data.IsOpen = true;
            _data.ZoneRequestGamePlayTimeStamp = AnalyticSystem.GamePlayTime;
            if (_isShowOpenCamera)
            {
                RaiseFocusCameraNewTarget(Transform);
            }

            OnOpenZone?.Invoke(_sits);
            OnOpenPotionClass?.Invoke();
            OnOpenPotionZone?.Invoke(this);
            if (_faculty == FacultyType.Emberfall)
            {
                TutorialHandler.StartPotionTutorial();
            }
        }

        base.OnFinishUpgradeTimer(type);
    }

    protected override void OnExitUpgradeTimer(UpgradeZoneType type, int price)
    {
        if (type == UpgradeZoneType.OpenPotion)
        {
            // Keeps the price in the record, so the next offer of the pad starts from it.
            _data.CurrentPriceToOpen = price;
        }
    }

    /// <summary>
    /// Changes the count in the field and the record together; writing _resource alone would leave
    /// Save comparing an old number.
    /// </summary>
    private void SetResource(int value)
    {
        _resource = value;
        PotionRecord.Resource = value;
    }

    /// <summary>
    /// Turns only the yaw to the camera's angle and keeps the sign's pitch and roll; leaving the
    /// zone turns all three back to zero.
    /// </summary>
    private void OnEnterCamera(CameraChangeStates state) =>
        TurnSign(angles => new Vector3(angles.X, state.Angle, angles.Z));

    private void OnExitCamera(CameraChangeStates state) => TurnSign(_ => Vector3.Zero);

    private void TurnSign(Func<Vector3, Vector3> to)
    {
        if (_attentionSignContainer is null)
        {
            return;
        }

        // Two turns running at once would both write the sign's rotation, so the earlier one ends
        // first.
        StopRoutine(_signTurn);
        var target = to(_attentionSignContainer.LocalEulerAngles);
        _signTurn = StartRoutine(ZeltLibrary.RotateLocalEuler(_attentionSignContainer.Owner, target, CameraTriggerZone.SpeedTime));
    }

    /// <summary>
    /// Passed to LoadRecord as the maker of a fresh record; Resource is left at 0, so a new room
    /// opens without units.
    /// </summary>
    private PotionData NewRecord()
    {
        var config = Config;
        return new PotionData
        {
            Level = 0,
            Reward = config.BaseRewardPerStudent,
            CurrentPriceToOpen = config.OpenPrice,
        };
    }
}
