using System.Numerics;
using Academy.Engine.Cameras;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Game.Agents;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Ui;
using VRAX.Core;

namespace Academy.Game.Player;

/// <summary>
/// The scene's camera director. In play the camera follows a point ahead of the player, and camera regions pick
/// among the play cameras. Queued focus points are flown over one after another, alternating between the two
/// focus cameras; the player is paused from the first point until 0.6 of the last point's dwell, then the camera
/// returns to the play state it left. Pads queued for a flight hide until the camera reaches them.
/// </summary>
public sealed class CameraControl : Component
{
    public const float ReturnControlToPlayerCoef = 0.6f;

    private const float PadShrinkDelay = 0.2f;
    private const float PadShrinkTime = 0.2f;
    private const float PadPopDelay = 0.4f;
    private const float PadPopTime = 0.7f;

    [Serialized]
    private bool _useRotationCameras = true;

    [Serialized]
    private VirtualCamera? _playCamera = null;

    [Serialized]
    private VirtualCamera? _leftPlayCamera = null;

    [Serialized]
    private VirtualCamera? _rightPlayCamera = null;

    [Serialized]
    private VirtualCamera? _zoomInPlayCamera = null;

    [Serialized]
    private VirtualCamera?[] _openCameras = [];

    [Serialized]
    private VirtualCamera? _upgradeCamera = null;

    [Serialized]
    private VirtualCamera?[] _camerasForStates = [];

    [Serialized]
    private CameraSettingsSO? _settings = null;

    private readonly List<Transform> _focusPoints = new(3);

    // Per waiting pad, the first non-zero x scale seen while it waits: a pad queued twice must not remember
    // the zero it was given the first time, or it would never show again.
    private readonly Dictionary<Transform, float> _focusPointsScale = new(3);
    private readonly Dictionary<Transform, PadPop> _pops = [];

    private CameraStates _state = CameraStates.Play;
    private CameraStates _previousState = CameraStates.Play;
    private float _focusTimer;
    private float _cameraDelay;
    private float _delayKoef = 1f;
    private float _compassCoef = 1f;
    private int _activeOpenCameraNumber;
    private bool _isFocusMode;
    private bool _isActive = true;

    static CameraControl() => GameStatics.Register(() =>
    {
        Instance = null;
        OnStartCameraFocus = null;
        OnFinishCameraFocus = null;
    });

    /// <summary>A focus sequence took its first point, or the theory-room upgrade view opened: the player stops.</summary>
    public static event Action? OnStartCameraFocus;

    /// <summary>Every frame of the last 40 % of a sequence's final dwell, and once on leaving the upgrade view.</summary>
    public static event Action? OnFinishCameraFocus;

    public static CameraControl? Instance { get; private set; }

    public CameraStates CameraState
    {
        get => _state;
        set
        {
            _state = value;
            for (var i = 0; i < _camerasForStates.Length; i++)
            {
                if (_camerasForStates[i] is { } camera && i != (int)value)
                {
                    camera.Enabled = false;
                }
            }

            // Enabled last, so the rig takes it as the live camera.
            if ((int)value < _camerasForStates.Length && _camerasForStates[(int)value] is { } live)
            {
                live.Enabled = true;
            }
        }
    }

    /// <summary>A focus sequence runs.</summary>
    public bool IsFocusMode => _isFocusMode;

    /// <summary>False while a level-up window holds the camera still.</summary>
    public bool IsActive => _isActive;

    private CameraSettingsSO Config => _settings ??= new CameraSettingsSO();

    /// <summary>The play cameras follow <paramref name="point"/>, the player's look-ahead point.</summary>
    public void SetCameraPoint(Transform point)
    {
        SetFollow(_playCamera, point);
        if (_useRotationCameras)
        {
            SetFollow(_leftPlayCamera, point);
            SetFollow(_rightPlayCamera, point);
            SetFollow(_zoomInPlayCamera, point);
        }
    }

    /// <summary>Queues a point to fly to, unless zone previews are off; a pad hides until the camera reaches it.</summary>
    public void AddFocusPoint(Transform point)
    {
        if (Config.UseZonePreview)
        {
            Queue(point);
        }
    }

    /// <summary>Queues a point whatever the previews; the point on screen, or this one when none is, dwells <paramref name="delayKoef"/> times as long.</summary>
    public void AddSpecialFocusPoint(Transform point, float delayKoef)
    {
        if (Queue(point))
        {
            _focusTimer = 0f;
            _delayKoef = delayKoef;
        }
    }

    /// <summary>Queues two points whatever the previews, with no pad handling.</summary>
    public void AddFocusPoint(Transform point1, Transform point2)
    {
        if (IsMissing(point1) || IsMissing(point2))
        {
            return;
        }

        RememberState();
        _focusPoints.Add(point1);
        _focusPoints.Add(point2);
    }

    /// <summary>Replaces the queue by <paramref name="points"/>; the point on screen, or the first one, dwells <paramref name="showTime"/> seconds.</summary>
    public void AddFocusPoints(IReadOnlyList<Transform> points, float showTime)
    {
        RememberState();

        // Pads dropped from the queue would otherwise stay invisible for good.
        foreach (var (pad, scale) in _focusPointsScale)
        {
            if (pad.Owner.IsAlive())
            {
                pad.LocalScale = new Vector3(scale);
            }
        }

        _focusPointsScale.Clear();
        _focusPoints.Clear();
        foreach (var point in points)
        {
            if (!IsMissing(point))
            {
                _focusPoints.Add(point);
            }
        }

        _cameraDelay = showTime;
    }

    /// <summary>After a compass click the timer runs faster on every point that has a follower, until the sequence ends.</summary>
    public void EnableCompassMode() => _compassCoef = Config.CompassSpeed;

    /// <summary>The theory room's upgrade view opens over <paramref name="view"/>.</summary>
    public void OnEnterUpgradeTheoryMode(Transform view)
    {
        if (_state == CameraStates.Upgrade)
        {
            return;
        }

        SetFollow(_upgradeCamera, view);
        _previousState = CameraStates.Play;
        CameraState = CameraStates.Upgrade;
        OnStartCameraFocus?.Invoke();
    }

    private void OnEnterUpgradeTheoryMode(TheoryClassSettingsSO settings, TheoryClassView view, TheoryData record) => OnEnterUpgradeTheoryMode(view.Transform);

    private void OnExitUpgradeTheoryMode(TheoryClass room) => OnExitUpgradeTheoryMode();

    public void OnExitUpgradeTheoryMode()
    {
        if (_state != CameraStates.Upgrade)
        {
            return;
        }

        _previousState = CameraStates.Play;
        CameraState = CameraStates.Play;
        OnFinishCameraFocus?.Invoke();
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnEnabled()
    {
        CameraTriggerZone.OnEnter += OnChangeCamera;
        CameraTriggerZone.OnExit += OnChangeCamera;
        Zone.OnFocusCameraNewTarget += AddFocusPoint;
        UpgradeZone.OnOpenUpgradeZone += AddFocusPoint;
        TutorialHandler.OnShowTutorialPoints += AddFocusPoints;
        TutorialHandler.OnShowTutorialPoint += AddFocusPoint;
        DataHolder.OnGetNewLevel += OnOpenLevelWindow;
        NewLevelUI.OnCloseWindow += OnCloseLevelWindow;
        GameUI.OnCompassClick += EnableCompassMode;
        StudentsHandler.OnBookRequestCamera += AddFocusPoint;
        StudentsHandler.OnBookRequestTutorialCamera += AddFocusPoint;
        TheoryClass.OnEnterUpgradeTheoryMode += OnEnterUpgradeTheoryMode;
        TheoryClass.OnFinishUpgradeTheory += OnExitUpgradeTheoryMode;
        BedroomClass.OnShowWaitingZone += AddFocusPoint;
    }

    protected override void OnDisabled()
    {
        CameraTriggerZone.OnEnter -= OnChangeCamera;
        CameraTriggerZone.OnExit -= OnChangeCamera;
        Zone.OnFocusCameraNewTarget -= AddFocusPoint;
        UpgradeZone.OnOpenUpgradeZone -= AddFocusPoint;
        TutorialHandler.OnShowTutorialPoints -= AddFocusPoints;
        TutorialHandler.OnShowTutorialPoint -= AddFocusPoint;
        DataHolder.OnGetNewLevel -= OnOpenLevelWindow;
        NewLevelUI.OnCloseWindow -= OnCloseLevelWindow;
        GameUI.OnCompassClick -= EnableCompassMode;
        StudentsHandler.OnBookRequestCamera -= AddFocusPoint;
        StudentsHandler.OnBookRequestTutorialCamera -= AddFocusPoint;
        TheoryClass.OnEnterUpgradeTheoryMode -= OnEnterUpgradeTheoryMode;
        TheoryClass.OnFinishUpgradeTheory -= OnExitUpgradeTheoryMode;
        BedroomClass.OnShowWaitingZone -= AddFocusPoint;
    }

    protected override void OnStart()
    {
        if (_settings is null)
        {
            Log.Warning(this + " has no CameraSettingsSO; the defaults are used");
        }

        if (_openCameras.Length < 2 || _openCameras[0] is null || _openCameras[1] is null)
        {
            Log.Error(this + " needs two focus cameras; focus points will not move the view");
        }

        _cameraDelay = Config.CameraFocusDelay;
        Host.CameraRig.DefaultBlend = Config.ChangeCameraTime;
    }

    protected override void OnFrame()
    {
        if (!_isActive)
        {
            return;
        }

        var dt = Time.FrameTime;
        if (_focusPoints.Count > 0)
        {
            if (!_isFocusMode)
            {
                _isFocusMode = true;
                ShowNextPoint();
                _focusTimer = 0f;
                OnStartCameraFocus?.Invoke();
            }
            else if (_focusTimer > _cameraDelay * _delayKoef)
            {
                ShowNextPoint();
                _focusTimer = 0f;
                _cameraDelay = Config.CameraFocusDelay;
                _delayKoef = 1f;
            }

            _focusTimer += dt * _compassCoef;
            return;
        }

        if (!_isFocusMode)
        {
            return;
        }

        // The last point is on screen: the compass does not shorten it.
        _focusTimer += dt;
        var dwell = _cameraDelay * _delayKoef;
        if (_focusTimer > ReturnControlToPlayerCoef * dwell)
        {
            OnFinishCameraFocus?.Invoke();
        }

        if (_focusTimer > dwell)
        {
            _focusTimer = 0f;
            _delayKoef = 1f;
            _compassCoef = 1f;
            _isFocusMode = false;
            CameraState = _previousState;
        }
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static bool IsGameplay(CameraStates state) =>
        state is CameraStates.Play or CameraStates.PlayRight or CameraStates.PlayLeft or CameraStates.ZoomIn;

    private static void SetFollow(VirtualCamera? camera, Transform point)
    {
        if (camera is not null)
        {
            camera.Follow = point;
        }
    }

    private void OnChangeCamera(CameraChangeStates change)
    {
        if (_useRotationCameras)
        {
            _previousState = change.State;
            CameraState = change.State;
        }
    }

    private void OnOpenLevelWindow(int level, int reward) => _isActive = false;

    private void OnCloseLevelWindow() => _isActive = true;

    private void RememberState()
    {
        if (IsGameplay(_state))
        {
            _previousState = _state;
        }
    }

    /// <summary>Queues one point with the pad handling; false for a missing point.</summary>
    private bool Queue(Transform point)
    {
        if (IsMissing(point))
        {
            return false;
        }

        RememberState();
        _focusPoints.Add(point);
        if (point.Owner.Has<UpgradeZone>())
        {
            HidePad(point);
        }

        return true;
    }

    private void HidePad(Transform pad)
    {
        if (_focusPointsScale.ContainsKey(pad))
        {
            return;
        }

        // A pad still popping in from an earlier flight is remembered at the size it was popping to.
        var scale = pad.LocalScale.X;
        if (_pops.Remove(pad, out var pop) && (pop.Shrink.IsRunning || pop.Grow.IsRunning))
        {
            StopRoutine(pop.Shrink);
            StopRoutine(pop.Grow);
            scale = pop.Scale;
        }

        if (scale == 0f)
        {
            return;
        }

        _focusPointsScale[pad] = scale;
        pad.LocalScale = Vector3.Zero;
    }

    /// <summary>The next focus camera follows the first point, which is then taken off the queue.</summary>
    private void ShowNextPoint()
    {
        _activeOpenCameraNumber++;
        var even = _activeOpenCameraNumber % 2 == 0;
        var point = _focusPoints[0];
        SetFollow(_openCameras.ElementAtOrDefault(even ? 0 : 1), point);
        CameraState = even ? CameraStates.Focus : CameraStates.Focus2;
        TakePoint(point);
    }

    private void TakePoint(Transform point)
    {
        _focusPoints.RemoveAt(0);
        var remembered = _focusPointsScale.TryGetValue(point, out var scale);
        if (remembered && !_focusPoints.Contains(point))
        {
            _focusPointsScale.Remove(point);
        }

        var target = point.Owner;
        if (!target.IsAlive())
        {
            return;
        }

        if (remembered)
        {
            var shrink = StartRoutine(ZeltLibrary.LocalScaleWithDelay(PadShrinkDelay, target, Vector3.Zero, PadShrinkTime));
            var grow = StartRoutine(ZeltLibrary.PopScaleFromZeroToTargetWithDelay(target, PadPopTime, PadPopDelay, scale));
            _pops[point] = new PadPop(shrink, grow, scale);
        }

        // A room opened by this flight shows its open look now; later levels keep theirs.
        if (target.Get<Zone>() is { IsOpen: true, Level: <= 1 } && target.Get<ZoneView>() is { } view)
        {
            view.UpdateView(true);
        }
    }

    private bool IsMissing(Transform? point)
    {
        if (point is not null && point.Owner.IsAlive())
        {
            return false;
        }

        Log.Warning(this + ": a focus point that is missing or destroyed was not queued");
        return true;
    }

    private readonly record struct PadPop(RoutineHandle Shrink, RoutineHandle Grow, float Scale);
}
