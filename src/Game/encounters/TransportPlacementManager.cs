using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Ui;
using VRAX.Core.Messenger;

namespace Academy.Game.Encounters;

/// <summary>
/// Offers the broom and bus rides: once the watched room is open it shows a pickup at the point nearest the
/// character, moves it every few seconds with the type alternating, and runs the bought ride's countdown.
/// Windows and troll fights pause the ride; a fight also dismounts the rider until the troll is down. The
/// offer loop is one chain of calls by name: every schedule replaces the pending one.
/// </summary>
public sealed class TransportPlacementManager : Component
{
    public const string FirstShowKey = "TransportPlacementIsFirstShow";
    private const float InitialCheckDelay = 1f;
    private const float ZoneCheckPeriod = 1f;
    private const float ShowDelay = 1f;

    [Serialized]
    private bool _enabled = true;

    [Serialized]
    private TransportPlacementSO? _settingsConfig = null;

    [Serialized]
    private BroomPlacement? _broom = null;

    [Serialized]
    private BusPlacement? _bus = null;

    [Serialized]
    private Zone? _waitedOpenedZone = null;

    [Serialized]
    private Transform[] _placementPoints1 = [];

    [Serialized]
    private Transform[] _placementPoints2 = [];

    [Serialized]
    private Transform[] _placementPoints3 = [];

    [Serialized]
    private Transform[] _placementPoints4 = [];

    private readonly List<Transform> _candidates = [];
    private RewardPlacementTimerUI? _timerUI;
    private Player.Player? _player;
    private TransportPlacement? _lastRewardPlacement;
    private Transform? _lastPoint;
    private Callback? _onGetReward;
    private Action<Troll>? _onStartFight;
    private Action? _repeatedlyCheckZone;
    private TransportType _curType;
    private float _delayBeforeFirstShow = 180f;
    private float _rewardUpdateDelay = 20f;
    private float _repeatEnableDelay = 60f;
    private float _speedUpEffectTime = 180f;
    private float _speedUpPercent = 50f;
    private float _timer;
    private int _counter = 1;
    private bool _isActive;
    private bool _isFightModeEnabled;
    private bool _isPauseActive;

    /// <summary>Whether offers are made at all (the component's own enabled flag is the engine's).</summary>
    public bool OffersEnabled => _enabled;

    /// <summary>A ride runs (paused or not).</summary>
    public bool IsActive => _isActive;

    public bool IsPauseActive => _isPauseActive;

    public bool IsFightModeEnabled => _isFightModeEnabled;

    /// <summary>Seconds left of the running ride.</summary>
    public float Timer => _timer;

    /// <summary>The type offered last, and the type of the running ride.</summary>
    public TransportType CurType => _curType;

    public TransportPlacement? LastRewardPlacement => _lastRewardPlacement;

    public Transform? LastPoint => _lastPoint;

    public BroomPlacement? Broom => _broom;

    public BusPlacement? Bus => _bus;

    protected override void OnCreate()
    {
        _onGetReward = OnGetReward;
        _onStartFight = OnStartFight;
        _repeatedlyCheckZone = RepeatedlyCheckZone;
    }

    protected override void OnEnabled()
    {
        Messenger.AddListener(nameof(TransportEventName.GetTransport), _onGetReward!);
        Troll.OnStartFight += _onStartFight;
        TrollHealth.OnDie += OnStopFight;
        RidePausingPopups.Listen(PauseOnPopup, ContinueOnPopup, levelUpToo: true);
    }

    protected override void OnDisabled()
    {
        Messenger.RemoveListener(nameof(TransportEventName.GetTransport), _onGetReward!);
        Troll.OnStartFight -= _onStartFight;
        TrollHealth.OnDie -= OnStopFight;
        RidePausingPopups.Unlisten(PauseOnPopup, ContinueOnPopup, levelUpToo: true);
    }

    protected override void OnStart()
    {
        _player = Host.FindFirst<Player.Player>();
        _timerUI = Host.FindAll<RewardPlacementTimerUI>().Find(b => b.RewardType == RewardPlacementType.Transport);
        if (_timerUI is null)
        {
            Log.Error("Timer not found");
        }

        var config = _settingsConfig ?? new TransportPlacementSO();
        if (Settings.GetInt(FirstShowKey, 1) == 1)
        {
            _delayBeforeFirstShow = config.DelayBeforeAllTimeFirstShow;
            Settings.SetInt(FirstShowKey, 0);
        }
        else
        {
            _delayBeforeFirstShow = config.DelayBeforeFirstShow;
        }

        _rewardUpdateDelay = config.RewardUpdateDelay;
        _repeatEnableDelay = config.RepeatEnableDelay;
        _speedUpEffectTime = config.EffectTime;
        _speedUpPercent = config.SpeedCoef;
        TransportPlacementUI.Instance?.OnTransprtSpeedChanged(_speedUpPercent);

        _lastPoint = GetNearestPoint();
        if (_lastPoint is not null)
        {
            MoveTo(_broom, _lastPoint);
            MoveTo(_bus, _lastPoint);
        }

        CallLater(CheckInitialCondition, InitialCheckDelay);
    }

    protected override void OnFrame()
    {
        if (!_enabled || !_isActive || _isFightModeEnabled || _isPauseActive)
        {
            return;
        }

        _timer -= Time.FrameTime;
        if (_timer > 0f)
        {
            _timerUI?.UpdateTransportTimer(_timer, _speedUpEffectTime);
            return;
        }

        DisableTransport();
        PlayerTransportsManager.Instance?.DisableBonus();
        ScheduleShow(_repeatEnableDelay);
    }

    public void CheckInitialCondition()
    {
        if (_waitedOpenedZone is { IsOpen: true })
        {
            ScheduleShow(_delayBeforeFirstShow);
        }
        else
        {
            RepeatedlyCheckZone();
        }
    }

    public void RepeatedlyCheckZone()
    {
        if (_waitedOpenedZone is { IsOpen: true })
        {
            ScheduleShow(ShowDelay);
            return;
        }

        CallLater(_repeatedlyCheckZone!, ZoneCheckPeriod);
    }

    public void TryToShowTransportPlacement()
    {
        if (!_enabled || _isFightModeEnabled || _isActive)
        {
            return;
        }

        var point = GetNearestPoint();
        if (point is null)
        {
            ScheduleShow(_rewardUpdateDelay);
            return;
        }

        var type = GetRandomType();
        TransportPlacement? placement = type == TransportType.Broom ? _broom : _bus;
        if (_lastRewardPlacement is not null && ((_lastPoint is not null && point != _lastPoint) || _lastRewardPlacement != placement))
        {
            _lastRewardPlacement.Disable();
        }

        _lastRewardPlacement = placement;
        _lastPoint = point;
        CancelCall(nameof(ShowLastPlacement));
        CallLater(ShowLastPlacement, ShowDelay);
        ScheduleShow(_rewardUpdateDelay);
    }

    /// <summary>The pickup chosen last appears at its point, a second after the one before began to hide.</summary>
    public void ShowLastPlacement()
    {
        if (_lastRewardPlacement is not null && _lastPoint is not null)
        {
            MoveTo(_lastRewardPlacement, _lastPoint);
            _lastRewardPlacement.Enable();
        }
    }

    public void RepeatShow() => ScheduleShow(_repeatEnableDelay);

    public void OnGetReward()
    {
        // A pickup about to appear would offer a second ride over this one.
        CancelCall(nameof(ShowLastPlacement));
        _isActive = true;
        _timer = _speedUpEffectTime;
        _timerUI?.EnableWithSeconds(_timer);
        _timerUI?.SetIconType((PlacementTimerIconType)(int)_curType);
        PlayerTransportsManager.Instance?.EnableTransport(_curType, _speedUpPercent);
        GoblinPlacementManager.Instance?.SetCanPunching(false);
    }

    public void PauseOnPopup() => Pause();

    public void ContinueOnPopup() => Resume();

    public void Pause()
    {
        if (!_isActive)
        {
            return;
        }

        var rider = PlayerTransportsManager.Instance;
        rider?.PauseBonus();
        if (_isFightModeEnabled)
        {
            rider?.DisableBonus();
        }

        _isPauseActive = true;
        _timerUI?.Pause();
    }

    // Within a fight the rider stays off whatever window closes; out of it the ride bought is the one remounted,
    // whatever a pause inside the fight recorded.
    public void Resume()
    {
        if (!_isActive || _isFightModeEnabled)
        {
            return;
        }

        PlayerTransportsManager.Instance?.EnableTransport(_curType, _speedUpPercent);
        _isPauseActive = false;
        _timerUI?.Resume();
    }

    public void OnStartFight(Troll troll)
    {
        _isFightModeEnabled = true;
        Pause();
    }

    public void OnStopFight()
    {
        _isFightModeEnabled = false;
        Resume();
        if (!_isActive)
        {
            CancelCall(nameof(TryToShowTransportPlacement));
            RepeatShow();
        }
    }

    /// <summary>The nearest of the points of the territories open now, the first of equally near ones.</summary>
    public Transform? GetNearestPoint()
    {
        OfferPoints.CollectOpen(_candidates, DataHolder.Instance?.Territory ?? 0, _placementPoints1, _placementPoints2, _placementPoints3, _placementPoints4);
        var nearest = OfferPoints.Nearest(_candidates, _player?.Transform.Position ?? Transform.Position);
        if (nearest is null)
        {
            Log.Error("Nearest point for TransportPlacement = null");
        }

        return nearest;
    }

    /// <summary>Alternates at every call, a broom first.</summary>
    public TransportType GetRandomType()
    {
        _counter++;
        var type = _counter % 2 == 1 ? TransportType.Bus : TransportType.Broom;
        TransportPlacementUI.Instance?.EnableRewardTypeIcon(type);
        _curType = type;
        return type;
    }

    private void DisableTransport()
    {
        _isActive = false;
        _timerUI?.Disable();
        GoblinPlacementManager.Instance?.SetCanPunching(true);
    }

    // At most one show call waits at any time: a schedule replaces the one pending.
    private void ScheduleShow(float delay)
    {
        CancelCall(nameof(TryToShowTransportPlacement));
        CallLater(TryToShowTransportPlacement, delay);
    }

    private static void MoveTo(TransportPlacement? placement, Transform point)
    {
        if (placement is not null)
        {
            placement.Transform.Position = point.Position;
        }
    }
}
