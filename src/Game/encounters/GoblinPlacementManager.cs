using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.Ui;
using VRAX.Core.Messenger;
using Bus = VRAX.Core.Messenger.Messenger;

namespace Academy.Game.Encounters;

/// <summary>
/// Schedules the goblin offer: once the watched room is past level 2 an offer stands at the placement point
/// nearest the player until it expires or is taken; a taken one starts the goblin game. After either, and
/// after a troll fight, the next offer follows a fixed delay. At most one of its three steps (a delayed repeat,
/// a pending show, an expiry) is pending at a time: arming one cancels the others, so a fight or a game ending
/// amid a wait never leaves two chains of offers running. The steps are calls by name, so calling one off
/// before it runs is routine and logs nothing.
/// </summary>
public sealed class GoblinPlacementManager : Component
{
    public const string FirstShowKey = "GoblinPlacementIsFirstShow";
    public const float FirstCheckDelay = 1f;
    public const float PollPeriod = 1f;
    public const int WatchedLevelAbove = 2;

    [Serialized]
    private bool _enabled = true;

    [Serialized]
    private GoblinSettingsSO? _settingsConfig = null;

    [Serialized]
    private GoblinPlacement? _goblinPlacement = null;

    [Serialized]
    private Goblin? _goblin = null;

    [Serialized]
    private Zone? _waitedOpenedZone = null;

    [Serialized]
    private List<Transform> _placementPoints = [];

    [Serialized]
    private List<Transform> _movePoints = [];

    private readonly List<Transform> _allOpenedPoints = [];
    private readonly Callback _onGetReward;
    private readonly Action _repeatlyCheckZone;
    private Game.Player.Player? _player;
    private RewardPlacementTimerUI? _timerUI;
    private GoblinWaitingTimer? _goblinWaitingTimer;
    private Transform? _lastPoint;
    private Vector3 _startRotation;
    private float _delayBeforeFirstShow = 180f;
    private float _repeatEnableDelay = 60f;
    private bool _rewardIsFirstShow = true;
    private bool _isActive = true;

    static GoblinPlacementManager() => GameStatics.Register(() => Instance = null);

    public GoblinPlacementManager()
    {
        _onGetReward = OnGetReward;
        _repeatlyCheckZone = RepeatlyCheckZone;
    }

    public static GoblinPlacementManager? Instance { get; private set; }

    /// <summary>Whether offers are made at all.</summary>
    public bool OffersEnabled => _enabled;

    /// <summary>False during a troll fight.</summary>
    public bool IsActive => _isActive;

    public bool RewardIsFirstShow => _rewardIsFirstShow;

    /// <summary>The placement points that were active at the last search.</summary>
    public IReadOnlyList<Transform> AllOpenedPoints => _allOpenedPoints;

    public IReadOnlyList<Transform> PlacementPoints => _placementPoints;

    public IReadOnlyList<Transform> MovePoints => _movePoints;

    public GoblinPlacement? Placement => _goblinPlacement;

    public Goblin? Goblin => _goblin;

    public GoblinSettingsSO? Config => _settingsConfig;

    public Transform? LastPoint => _lastPoint;

    /// <summary>How many of the delayed repeat, the pending show and the expiry are waiting now.</summary>
    public int PendingSteps =>
        (IsCallPending(nameof(ShowOffer)) ? 1 : 0) + (IsOfferExpiring ? 1 : 0) + (IsCallPending(nameof(OnRepeatDelayOver)) ? 1 : 0);

    public bool IsOfferExpiring => IsCallPending(nameof(Expire));

    /// <summary>Whether the player may punch the goblin; false also ends a punch in progress.</summary>
    public void SetCanPunching(bool canPunching) => _goblin?.SetCanPunching(canPunching);

    /// <summary>The goblin's game is over: the next offer follows the repeat delay.</summary>
    public void GameTimeIsOut()
    {
        _timerUI?.Disable();
        RepeatShow();
    }

    public void CheckInitialCondition()
    {
        if (WatchedRoomReady())
        {
            BeginShow(_delayBeforeFirstShow);
        }
        else
        {
            CallLater(_repeatlyCheckZone, PollPeriod);
        }
    }

    public void RepeatlyCheckZone()
    {
        if (WatchedRoomReady())
        {
            BeginShow(PollPeriod);
        }
        else
        {
            CallLater(_repeatlyCheckZone, PollPeriod);
        }
    }

    /// <summary>The next offer after the repeat delay, in place of whatever was pending.</summary>
    public void RepeatShow()
    {
        CancelSteps();
        CallLater(OnRepeatDelayOver, _repeatEnableDelay);
    }

    /// <summary>The active placement point nearest the player; the first of equally near ones.</summary>
    public Transform? NearestPoint()
    {
        _allOpenedPoints.Clear();
        foreach (var point in _placementPoints)
        {
            if (point is not null && !point.Owner.IsDestroyed && point.Owner.ActiveInTree)
            {
                _allOpenedPoints.Add(point);
            }
        }

        var nearest = OfferPoints.Nearest(_allOpenedPoints, _player?.Transform.Position ?? Vector3.Zero);
        if (nearest is null)
        {
            Log.Error("Nearest point for GoblinPlacement = null");
        }

        return nearest;
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnEnabled()
    {
        Bus.AddListener(GoblinPlacement.GetGoblin, _onGetReward);
        Troll.OnStartFight += OnStartFight;
        TrollHealth.OnDie += OnStopFight;
        PlayerAnimator.OnCanPunchingChanged += SetCanPunching;
    }

    protected override void OnDisabled()
    {
        Bus.RemoveListener(GoblinPlacement.GetGoblin, _onGetReward);
        Troll.OnStartFight -= OnStartFight;
        TrollHealth.OnDie -= OnStopFight;
        PlayerAnimator.OnCanPunchingChanged -= SetCanPunching;
    }

    protected override void OnStart()
    {
        _player = Host.FindFirst<Game.Player.Player>();
        var config = _settingsConfig ?? new GoblinSettingsSO();
        if (Settings.GetInt(FirstShowKey, 1) == 1)
        {
            _rewardIsFirstShow = true;
            _delayBeforeFirstShow = config.DelayBeforeAllTimeFirstShow;
            Settings.SetInt(FirstShowKey, 0);
        }
        else
        {
            _rewardIsFirstShow = false;
            _delayBeforeFirstShow = config.DelayBeforeFirstShow;
        }

        _repeatEnableDelay = config.RepeatEnableDelay;
        if (_goblin is not null)
        {
            _startRotation = _goblin.Transform.EulerAngles;
        }

        _lastPoint = NearestPoint();
        CallLater(CheckInitialCondition, FirstCheckDelay);
        if (_goblinPlacement is not null && _placementPoints.Count > 0 && _placementPoints[0] is { } first)
        {
            _goblinPlacement.Transform.Position = first.Position;
        }

        // Both may wait hidden on switched-off objects.
        foreach (var root in Owner.Scene.Roots)
        {
            _timerUI ??= root.FindAllInChildren<RewardPlacementTimerUI>(includeInactive: true).Find(t => t.RewardType == RewardPlacementType.Goblin);
            _goblinWaitingTimer ??= root.FindInChildren<GoblinWaitingTimer>(includeInactive: true);
        }
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private bool WatchedRoomReady() => _waitedOpenedZone is { IsOpen: true, Level: > WatchedLevelAbove };

    private void BeginShow(float delay)
    {
        CancelSteps();
        if (delay > 0f)
        {
            CallLater(ShowOffer, delay);
        }
        else
        {
            ShowOffer();
        }
    }

    private void CancelSteps()
    {
        CancelCall(nameof(ShowOffer));
        CancelCall(nameof(Expire));
        CancelCall(nameof(OnRepeatDelayOver));
    }

    private void OnRepeatDelayOver() => BeginShow(0f);

    private void ShowOffer()
    {
        if (!_enabled || !_isActive)
        {
            return;
        }

        var point = NearestPoint();
        if (point is null || _goblinPlacement is null || _goblin is null || _settingsConfig is null)
        {
            return;
        }

        _goblin.Transform.LocalPosition = Vector3.Zero;
        _goblinPlacement.Transform.Position = point.Position;
        _goblinPlacement.Enable();
        _goblin.Transform.EulerAngles = _startRotation;
        if (_goblin.AppearanceEffect is { } effect)
        {
            effect.Position = _goblin.Transform.Position;
        }

        _goblin.SetMovePoints(_movePoints);
        _lastPoint = point;
        if (_rewardIsFirstShow)
        {
            CameraControl.Instance?.AddFocusPoint(point);
            _rewardIsFirstShow = false;
            Settings.SetInt(FirstShowKey, 0);
        }

        _goblinWaitingTimer?.SetTimerMinutes(_settingsConfig.TimeToActivation / 60f);
        _goblinWaitingTimer?.Enable();
        CallLater(Expire, _settingsConfig.TimeToActivation);
    }

    private void Expire()
    {
        RepeatShow();
        _goblinPlacement?.Disable();
        _goblinWaitingTimer?.Disable();
    }

    private void OnGetReward()
    {
        if (_goblin is null || _goblin.IsActive)
        {
            return;
        }

        _timerUI?.EnableWithSeconds(_settingsConfig?.GameDuringTime ?? 0f);
        CancelCall(nameof(Expire));
        _goblinWaitingTimer?.Disable();
        _goblin.Activate();
    }

    private void OnStartFight(Troll troll)
    {
        _isActive = false;
        CancelCall(nameof(Expire));
        _goblinPlacement?.Disable();
        _goblinWaitingTimer?.Disable();
    }

    private void OnStopFight()
    {
        _isActive = true;
        RepeatShow();
    }
}
