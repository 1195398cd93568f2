using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Engine.Tweening;
using Academy.Game.Agents;
using Academy.Game.Player;
using Academy.Game.Rooms;
using VRAX.Core;
using VRAX.Core.Messenger;

namespace Academy.Game.State;

/// <summary>
/// The first-run tutorial: plays the authored steps in order, each showing the floor arrow or the route line,
/// flying the camera, hiding or showing pads and waiting for an action a number of times. After the last step it
/// stores that the tutorial was passed and leads the player with the route line to the first class's pad, then
/// to the teacher pad, while the money covers their price. Only a fresh save runs it.
/// </summary>
public sealed class TutorialHandler : Component
{
    public const string TutorialPassedKey = "TutorialPassed";

    private const float FirstLessonDelay = 0.05f;
    private const float DisableAgainDelay = 0.2f;
    private const float GuidanceRecheck = 0.3f;
    private const float PointsUpdateTime = 0.02f;
    private const float RouteRebuildTime = 0.33f;
    private const int MeshRebuildFrames = 6;
    private const float OffsetWrap = -1000f;
    private const float LastStudentFocusFactor = 1.5f;
    private const int ApplicantsAfterOpenTheory = 4;

    // The line lies just above the floor, which it would otherwise share depth with.
    private static readonly Vector3 RouteLift = new(0f, 0.05f, 0f);

    static TutorialHandler() => GameStatics.Register(() =>
    {
        Instance = null;
        OnStartTutorial = null;
        OnFinishTutorialState = null;
        OnFinishTutorial = null;
        OnShowTutorialPoints = null;
        OnShowTutorialPoint = null;
        PotionTutorialStarts = 0;
    });

    [Serialized]
    private bool _showLogs = false;

    [Serialized]
    private bool _disabledForTest = false;

    [Serialized]
    private SceneObject? _player = null;

    [Serialized]
    private List<TutorialData> _tutorialSteps = [];

    [Serialized]
    private SceneObject? _tutorialArrow = null;

    // Indexed by faculty.
    [Serialized]
    private List<SceneObject?> _bedrooms = [];

    [Serialized]
    private CameraControl? _camera = null;

    [Serialized]
    private CashierZone? _cashierZone = null;

    [Serialized]
    private CashierView? _cashierInteractionView = null;

    [Serialized]
    private StudentsHandler? _studentHandler = null;

    [Serialized]
    private UpgradeZone? _zoneWithArrows = null;

    [Serialized]
    private UpgradeZone? _teacherZoneWithArrows = null;

    [Serialized]
    private Transform? _targetPointForOpenZone = null;

    [Serialized]
    private Transform? _targetPointForOpenTeacher = null;

    [Serialized]
    private SceneObject? _zonesWithPoints = null;

    [Serialized]
    private SceneObject? _teacherZonesWithPoints = null;

    [Serialized]
    private List<SceneObject?> _attentionZones = [];

    [Serialized]
    private SplinePath? _spline = null;

    [Serialized]
    private Material? _splineMaterial = null;

    [Serialized]
    private float _splineWidth = 1.2f;

    [Serialized]
    private float _arrowSpeed = 5f;

    private readonly List<Transform?> _additionalPoints = [];
    private readonly Dictionary<BedroomClass, bool> _needFocusBedrooms = new(4);
    private int _currentTutorialStep;
    private bool _useSpline;
    private Transform? _splineTargetPoint;
    private float _materialOffset;
    private float _splineUpdateTimer;
    private float _splinePointsUpdateTimer;
    private int _updateCounter;
    private ControlUI? _controlUI;
    private RoutineHandle? _arrowRoutine;
    private Callback<BedroomClass>? _onFirstOpenBedroom;

    public static TutorialHandler? Instance { get; private set; }

    public static event Action? OnStartTutorial;

    /// <summary>A step finished, with its label.</summary>
    public static event Action<TutorialStates>? OnFinishTutorialState;

    /// <summary>The last step finished, after the pass was stored.</summary>
    public static event Action? OnFinishTutorial;

    /// <summary>A step flies the camera over these points, each for the show time in seconds.</summary>
    public static event Action<IReadOnlyList<Transform>, float>? OnShowTutorialPoints;

    /// <summary>The camera should show a newly opened bedroom.</summary>
    public static event Action<Transform>? OnShowTutorialPoint;

    /// <summary>How often the potion tutorial was asked for since start-up.</summary>
    public static int PotionTutorialStarts { get; private set; }

    /// <summary>Whether the steps run. The game sets it only at creation; the setter is a hook for tests.</summary>
    public bool IsActive { get; set; }

    /// <summary>The label of the step being played. The setter is a hook for tests.</summary>
    public TutorialStates CurrentTutorialState { get; set; } = TutorialStates.WalkAround;

    /// <summary>Whether the route line is live.</summary>
    public bool IsRouteShown => _useSpline;

    /// <summary>The point the route line runs to.</summary>
    public Transform? RouteTarget => _splineTargetPoint;

    public int CurrentStepIndex => _currentTutorialStep;

    /// <summary>The second theory class of the first faculty opened; the tutorial has nothing to show for it.</summary>
    public static void ShowMossgateWallOpened()
    {
    }

    /// <summary>The first faculty's potion room opened: its students come for the potion lesson.</summary>
    public static void StartPotionTutorial()
    {
        PotionTutorialStarts++;
        Messenger.Broadcast(nameof(TutorialEventName.StartPotionTutorial));
        Instance?._studentHandler?.SpawnStudentsForPotionTutorial();
    }

    /// <summary>The player leads a student away: the camera shows its faculty's bedroom once after that bedroom first opened.</summary>
    public static void OnStartFollowingStudent(StudentBehaviour student)
    {
        ArgumentNullException.ThrowIfNull(student);
        Instance?.FocusBedroomOf(student.Faculty);
    }

    public static void RaiseStartTutorial() => OnStartTutorial?.Invoke();

    public static void RaiseFinishTutorialState(TutorialStates state) => OnFinishTutorialState?.Invoke(state);

    public static void RaiseFinishTutorial() => OnFinishTutorial?.Invoke();

    public static void RaiseShowTutorialPoints(IReadOnlyList<Transform> points, float showTime) => OnShowTutorialPoints?.Invoke(points, showTime);

    public static void RaiseShowTutorialPoint(Transform point) => OnShowTutorialPoint?.Invoke(point);

    /// <summary>Marks a bedroom for one camera focus; a bedroom already marked keeps its entry.</summary>
    public void AddNeedFocusBedroom(BedroomClass bedroom)
    {
        ArgumentNullException.ThrowIfNull(bedroom);
        _needFocusBedrooms.TryAdd(bedroom, true);
    }

    /// <summary>Shows the joystick again.</summary>
    public void EnableControl() => _controlUI?.ChangeControlStatus(true);

    /// <summary>Counts an action for the current step; the step finishes at its last count.</summary>
    public void OnTutorialStep(TutorialActions action)
    {
        if (!IsActive || _currentTutorialStep >= _tutorialSteps.Count)
        {
            return;
        }

        var step = _tutorialSteps[_currentTutorialStep];
        if (action != step.WaitedAction)
        {
            return;
        }

        var before = step.Counter;
        step.Counter--;
        if (before != 1)
        {
            return;
        }

        FinishStep(step);
    }

    /// <summary>A lesson was taught: counted only while the current step waits for one.</summary>
    public void OnTheoryTutorial(TutorialActions action)
    {
        if (!IsActive || _currentTutorialStep >= _tutorialSteps.Count || _tutorialSteps[_currentTutorialStep].WaitedAction != action)
        {
            return;
        }

        HideArrow();
        OnTutorialStep(action);
    }

    /// <summary>A route trigger was crossed: the line bends through its points, or goes off.</summary>
    public void OnChangeSplinePoints(IReadOnlyList<Transform?> points, bool disableSpline)
    {
        ArgumentNullException.ThrowIfNull(points);
        _additionalPoints.Clear();
        _additionalPoints.AddRange(points);
        _useSpline = !disableSpline;
        SetRouteShown(_useSpline);
    }

    protected override void OnCreate()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Host.Destroy(this);
            return;
        }

        Instance = this;
        _onFirstOpenBedroom = AddNeedFocusBedroom;
        IsActive = Settings.GetInt(TutorialPassedKey) == 0 && !_disabledForTest;
        if (_spline is not null && _splineMaterial is not null)
        {
            _spline.Material = _splineMaterial;
        }

        if (IsActive)
        {
            foreach (var zone in _attentionZones)
            {
                zone?.SetActive(true);
            }
        }
    }

    protected override void OnEnabled()
    {
        ControlUI.OnMoving += OnTutorialStep;
        CashierZone.OnServeAbiturient += OnTutorialStep;
        UpgradeZone.OnOpenZone += OnTutorialStep;

        // The lesson reaches the count only through here, so one lesson counts once.
        TheoryClass.OnFinishTeachingTheory += OnTheoryTutorial;
        SplinePointsHolderZone.OnChangeSplinePoints += OnChangeSplinePoints;
        Messenger.AddListener(nameof(GameEventName.FirstOpenBedroom), _onFirstOpenBedroom!);
    }

    protected override void OnDisabled()
    {
        ControlUI.OnMoving -= OnTutorialStep;
        CashierZone.OnServeAbiturient -= OnTutorialStep;
        UpgradeZone.OnOpenZone -= OnTutorialStep;
        TheoryClass.OnFinishTeachingTheory -= OnTheoryTutorial;
        SplinePointsHolderZone.OnChangeSplinePoints -= OnChangeSplinePoints;
        Messenger.RemoveListener(nameof(GameEventName.FirstOpenBedroom), _onFirstOpenBedroom!);
    }

    protected override void OnStart()
    {
        if (!IsActive)
        {
            return;
        }

        if (_tutorialSteps.Count == 0)
        {
            Log.Error(this + " has no tutorial steps; the tutorial cannot run");
            return;
        }

        _controlUI = Host.FindFirst<ControlUI>();
        CallLater(ShowTutorialLesson, FirstLessonDelay);
        OnStartTutorial?.Invoke();
    }

    protected override void OnFrame()
    {
        if (!_useSpline || _spline is null)
        {
            return;
        }

        var dt = Host.Time.FrameTime;
        _splineUpdateTimer += dt;
        _splinePointsUpdateTimer += dt;
        if (_splinePointsUpdateTimer > PointsUpdateTime)
        {
            _splinePointsUpdateTimer = 0f;
            MoveRouteEnds();
        }

        if (_splineUpdateTimer > RouteRebuildTime)
        {
            _splineUpdateTimer = 0f;
            SetRoutePoints();
        }

        if (++_updateCounter >= MeshRebuildFrames)
        {
            _updateCounter = 0;
            _spline.BuildStripMesh(_splineWidth);
        }

        _materialOffset -= dt * _arrowSpeed;
        if (_materialOffset < OffsetWrap)
        {
            _materialOffset = 0f;
        }

        _spline.TextureOffset = new Vector2(0f, _materialOffset);
    }

    private TutorialData? CurrentStep => _currentTutorialStep < _tutorialSteps.Count ? _tutorialSteps[_currentTutorialStep] : null;

    private void ShowTutorialLesson()
    {
        if (CurrentStep is not { } step)
        {
            return;
        }

        if (step.NeedToShowArrow && _tutorialArrow is not null)
        {
            if (step.ArrowPoint is not null)
            {
                _tutorialArrow.Transform.Position = step.ArrowPoint.Position;
            }

            StopRoutine(_arrowRoutine);
            _arrowRoutine = StartRoutine(this.DoAfterSeconds(ShowArrow, step.ShowArrowDelay, nameof(TutorialHandler)));
        }
        else
        {
            HideArrow();
        }

        var points = step.PointsToShow.OfType<Transform>().ToList();
        if (points.Count > 0)
        {
            OnShowTutorialPoints?.Invoke(points, step.ShowTime);
        }

        DisableCurrentZones();
        CallLater(DisableCurrentZones, DisableAgainDelay);
        foreach (var zone in step.EnabledZones)
        {
            zone?.Show();
        }

        if (step.UseSplineArrows)
        {
            _useSpline = true;
            step.SplineZonesContainer?.SetActive(true);
            SetRouteShown(true);
            _splineTargetPoint = step.SplineArrowsTarget;
            SetRoutePoints();
        }
        else
        {
            _useSpline = false;
            SetRouteShown(false);
        }
    }

    // A pad an owner offers again just after the step started would slip through the first pass.
    private void DisableCurrentZones()
    {
        foreach (var zone in CurrentStep?.DisabledZones ?? [])
        {
            zone?.Disable();
        }
    }

    private void ShowArrow()
    {
        _arrowRoutine = null;
        _tutorialArrow?.SetActive(true);
        if (CurrentStep is { CashierZoneAnimation: true })
        {
            _cashierInteractionView?.ShowTutorialZoneAnimation();
        }
    }

    private void HideArrow()
    {
        // An arrow still waiting for its delay belongs to a step that may be over by then.
        StopRoutine(_arrowRoutine);
        _arrowRoutine = null;
        _tutorialArrow?.SetActive(false);
    }

    private void FinishStep(TutorialData step)
    {
        if (step.UseSplineArrows)
        {
            step.SplineZonesContainer?.SetActive(false);
        }

        OnFinishTutorialState?.Invoke(step.State);
        _currentTutorialStep++;
        HideArrow();
        if (CurrentStep is { } next)
        {
            CurrentTutorialState = next.State;
            CallLater(ShowTutorialLesson, step.DelayBeforeNextLesson);
            if (step.State == TutorialStates.GoToCass && _cashierZone?.LastStudent is { } last)
            {
                _camera?.AddSpecialFocusPoint(last.Transform, LastStudentFocusFactor);
            }
            else if (step.State == TutorialStates.OpenTheory)
            {
                _studentHandler?.SpawnTutorialAbiturient(ApplicantsAfterOpenTheory);
            }

            return;
        }

        if (_showLogs)
        {
            Log.Info("Tutorial completed");
        }

        IsActive = false;
        Settings.SetInt(TutorialPassedKey, 1);
        OnFinishTutorial?.Invoke();
        StartGuidance();
    }

    private void StartGuidance()
    {
        _additionalPoints.Clear();
        GuideToTheoryPad();
    }

    private void GuideToTheoryPad()
    {
        if (Guide(_zoneWithArrows, _targetPointForOpenZone, _zonesWithPoints))
        {
            CallLater(GuideToTheoryPad, GuidanceRecheck);
            return;
        }

        StopGuidance(_zonesWithPoints);
        GuideToTeacherPad();
    }

    private void GuideToTeacherPad()
    {
        if (Guide(_teacherZoneWithArrows, _targetPointForOpenTeacher, _teacherZonesWithPoints))
        {
            CallLater(GuideToTeacherPad, GuidanceRecheck);
            return;
        }

        StopGuidance(_teacherZonesWithPoints);
    }

    // False once the pad is gone; otherwise the route is on exactly while the money covers the price.
    private bool Guide(UpgradeZone? pad, Transform? target, SceneObject? zones)
    {
        if (pad is not { IsActive: true })
        {
            return false;
        }

        _splineTargetPoint = target;
        if ((DataHolder.Instance?.MoneyValue ?? 0) < pad.Price)
        {
            _useSpline = false;
            SetRouteShown(false);
            zones?.SetActive(false);
            return true;
        }

        zones?.SetActive(true);
        _useSpline = true;
        SetRouteShown(true);
        SetRoutePoints();
        return true;
    }

    private void StopGuidance(SceneObject? zones)
    {
        _useSpline = false;
        SetRouteShown(false);
        zones?.SetActive(false);
        _additionalPoints.Clear();
    }

    private void SetRouteShown(bool shown)
    {
        if (_spline is null)
        {
            return;
        }

        _spline.Owner.SetActive(shown);
        _spline.Visible = shown;
    }

    private void SetRoutePoints()
    {
        if (_spline is null)
        {
            return;
        }

        var points = _spline.ControlPoints;
        points.Clear();
        points.Add(PlayerPosition());
        foreach (var point in _additionalPoints)
        {
            if (point is not null)
            {
                points.Add(point.Position + RouteLift);
            }
        }

        points.Add(TargetPosition());
        _spline.Rebuild();
        _spline.BuildStripMesh(_splineWidth);
    }

    private void MoveRouteEnds()
    {
        if (_spline is null || _spline.ControlPoints.Count < 2)
        {
            SetRoutePoints();
            return;
        }

        var points = _spline.ControlPoints;
        points[0] = PlayerPosition();
        points[^1] = TargetPosition();
        _spline.Rebuild();
    }

    private Vector3 PlayerPosition() => (_player?.Transform.Position ?? Transform.Position) + RouteLift;

    private Vector3 TargetPosition() => _splineTargetPoint is { } target ? target.Position + RouteLift : PlayerPosition();

    private void FocusBedroomOf(FacultyType faculty)
    {
        var index = (int)faculty;
        var bedroom = index >= 0 && index < _bedrooms.Count ? _bedrooms[index]?.Get<BedroomClass>() : null;
        if (bedroom is null)
        {
            Log.Error("Bedroom = null");
            return;
        }

        if (_needFocusBedrooms.TryGetValue(bedroom, out var need) && need)
        {
            OnShowTutorialPoint?.Invoke(bedroom.Transform);
            _needFocusBedrooms[bedroom] = false;
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Show bedroom {0}", bedroom));
        }
    }
}
