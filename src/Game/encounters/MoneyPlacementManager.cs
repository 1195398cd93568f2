/*
 * Schedules money offers through one coroutine. The start-up zone check, a paid reward, the end of
 * a fight and RepeatShow all meet in ShowRandomReward, which draws a type and replaces the running
 * ShowReward. That coroutine waits, then loops: it finds the nearest point, hides the previous
 * placement if point or type differs, and enables the drawn one. _lastPoint and
 * _lastRewardPlacement outlive a coroutine, so the next one knows what was left standing. OnStart
 * has to find the player and load the delays before the first search.
 */
using System.Collections;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Ui;
using VRAX.Core.Messenger;

namespace Academy.Game.Encounters;

/// <summary>
/// The money offers' scheduler. Once the watched room is open a bag (two times in three) or a chest stands at
/// the offer point nearest the player and follows the player every <see cref="RewardPlacementSO.RewardUpdateDelay"/>
/// seconds. A watched advertisement pays the current progress step's reward and brings the next offer after
/// <see cref="RewardPlacementSO.RepeatEnableDelay"/>; a troll fight hides the offer until the troll is down.
/// One show routine runs at a time.
/// </summary>
public sealed class MoneyPlacementManager : Component
{
    public const string FirstShowKey = "MoneyPlacementIsFirstShow";
    public const string HighestStepKey = "CurrentHighestStep";
    public const float ZoneCheckPeriod = 1f;
    /// <summary>
    /// As long as MoneyPlacement.SwitchOffDelay, so a hiding offer gets its full second at the old
    /// point before it is moved.
    /// </summary>
    public const float RelocationGap = 1f;
    public const int DefaultReward = 80;

    [Serialized] private bool _enabled = true;

    [Serialized] private RewardPlacementSO? _settingsConfig = null;

    [Serialized] private RewardStepsSO? _stepCostConfig = null;

    [Serialized] private MoneyPlacement? _rewardBag = null;

    [Serialized] private MoneyPlacement? _rewardChest = null;

    [Serialized] private Zone? _waitedOpenedZone = null;

    [Serialized] private Transform[] _placementPoints1 = [];

    [Serialized] private Transform[] _placementPoints2 = [];

    [Serialized] private Transform[] _placementPoints3 = [];

    [Serialized] private Transform[] _placementPoints4 = [];

    /// <summary>
    /// Scratch list handed to CollectOpen on each search and then read by Nearest; it holds nothing
    /// between searches that other code relies on.
    /// </summary>
    private readonly List<Transform> _candidates = [];
    private Player.Player? _player;
    private bool _isActive = true;
    private float _delayBeforeFirstShow = 180f;
    private float _rewardUpdateDelay = 20f;
    private float _repeatEnableDelay = 60f;
    private MoneyPlacementType _curType;
    private int _rewardCost = DefaultReward;
    /// <summary>
    /// -1 stands for no stored step, the same default OnStart reads from the settings.
    /// </summary>
    private int _currentTotalStep = -1;
    /// <summary>
    /// Set by OnStart before any offer is shown, so a first offer at an unchanged point skips the
    /// relocation gap.
    /// </summary>
    private Transform? _lastPoint;
    private MoneyPlacement? _lastRewardPlacement;
    private RoutineHandle _showRoutine;

    /// <summary>The master switch of the money offers.</summary>
    public bool OffersEnabled => _enabled;

    /// <summary>False while a troll fight runs.</summary>
    public bool IsActive => _isActive;

    public MoneyPlacementType CurType => _curType;

    public int RewardCost => _rewardCost;

    public int CurrentTotalStep => _currentTotalStep;

    /// <summary>The offer shown last, shown still or hidden since.</summary>
    public MoneyPlacement? LastRewardPlacement => _lastRewardPlacement;

    /// <summary>A show routine is waiting or following the player; at most one ever is.</summary>
    public bool IsShowPending => _showRoutine.IsRunning;

    public float FirstDelay => _delayBeforeFirstShow;

    public void RepeatShow() => ShowRandomReward(_repeatEnableDelay);

    /// <summary>
    /// Saves whichever step came last, higher or lower. A step without an entry in the config
    /// leaves _rewardCost as it was, so the previous reward, or 80 at first, still applies.
    /// </summary>
    public void OnTotalStepChanged(int step)
    {
        if (step != _currentTotalStep)
        {
            _currentTotalStep = step;
            Settings.SetInt(HighestStepKey, step);
        }

        if (_stepCostConfig?.Find(_currentTotalStep) is { } reward)
        {
            _rewardCost = reward;
            MoneyPlacementUI.Instance?.OnTotalStepChanged(reward);
        }
    }

    /// <summary>
    /// The long first delay counts only when the room is already open at this check, one second
    /// after OnStart. A room that opens later gets its offer about a second after the poll notices
    /// it.
    /// </summary>
    public void CheckInitialCondition()
    {
        if (_waitedOpenedZone is { IsOpen: true })
        {
            ShowRandomReward(_delayBeforeFirstShow);
        }
        else
        {
            RepeatlyCheckZone();
        }
    }

    public void RepeatlyCheckZone()
    {
        if (_waitedOpenedZone is { IsOpen: true })
        {
            ShowRandomReward(ZoneCheckPeriod);
        }
        else
        {
            CallLater(RepeatlyCheckZone, ZoneCheckPeriod);
        }
    }

    /// <summary>The point the next offer would stand on: the nearest of the open territories' points.</summary>
    public Transform? NearestPoint()
    {
        OfferPoints.CollectOpen(_candidates, DataHolder.Instance?.Territory ?? 0, _placementPoints1, _placementPoints2, _placementPoints3, _placementPoints4);
        // Without a player there is no distance to compare, so the result is null and ShowReward's
        // loop ends.
        var best = _player is null ? null : OfferPoints.Nearest(_candidates, _player.Transform.Position);
        if (best is null)
        {
            Log.Error("Nearest point for RewardPlacement = null");
        }

        return best;
    }

    protected override void OnEnabled()
    {
        Messenger.AddListener(nameof(MoneyPlacementEventName.GetMoney), OnGetReward);
        Messenger.AddListener<int>(nameof(MoneyPlacementEventName.TotalStepChanged), OnTotalStepChanged);
        // The troll events are static: without the matching removal in OnDisabled they would go on
        // calling this component and keep it in memory.
        Troll.OnStartFight += OnStartFight;
        TrollHealth.OnDie += OnStopFight;
    }

    protected override void OnDisabled()
    {
        Messenger.RemoveListener(nameof(MoneyPlacementEventName.GetMoney), OnGetReward);
        Messenger.RemoveListener<int>(nameof(MoneyPlacementEventName.TotalStepChanged), OnTotalStepChanged);
        Troll.OnStartFight -= OnStartFight;
        TrollHealth.OnDie -= OnStopFight;
    }

    protected override void OnStart()
    {
        if (_rewardBag is null || _rewardChest is null || _waitedOpenedZone is null)
        {
            Log.Error(this + " lacks its bag, its chest or its watched room; what it lacks is never shown");
        }

        _player = Host.FindFirst<Player.Player>();
        var settings = _settingsConfig ?? new RewardPlacementSO();
        if (Settings.GetInt(FirstShowKey, 1) == 1)
        {
            _delayBeforeFirstShow = settings.DelayBeforeAllTimeFirstShow;
            // Cleared at start, not at the first showing, so a launch that ends before any offer
            // still uses up the all-time first delay.
            Settings.SetInt(FirstShowKey, 0);
        }
        else
        {
            _delayBeforeFirstShow = settings.DelayBeforeFirstShow;
        }

        _currentTotalStep = Settings.GetInt(HighestStepKey, -1);
        _rewardUpdateDelay = settings.RewardUpdateDelay;
        _repeatEnableDelay = settings.RepeatEnableDelay;

        // The step equals the field just loaded, so nothing is written back; the call only looks
        // up the reward.
        OnTotalStepChanged(_currentTotalStep);
        // Needed when the lookup found nothing: the window then still gets the default of 80.
        MoneyPlacementUI.Instance?.OnTotalStepChanged(_rewardCost);
        CallLater(CheckInitialCondition, ZoneCheckPeriod);

        _lastPoint = NearestPoint();
        if (_lastPoint is not null)
        {
            Place(_rewardBag, _lastPoint);
            Place(_rewardChest, _lastPoint);
        }
    }

    private static void Place(MoneyPlacement? placement, Transform point) => placement?.Transform.Position = point.Position;

    private void OnGetReward()
    {
        // Pays the cost held at this moment, so a step change while the offer stood alters the
        // payout.
        DataHolder.Instance?.AddMoney(_rewardCost);
        ShowRandomReward(_repeatEnableDelay);
    }

    private void OnStartFight(Troll troll)
    {
        // The coroutine is not stopped here; it sees the flag after its current wait and ends. If
        // the fight is over sooner, OnStopFight replaces it.
        _isActive = false;
        _lastRewardPlacement?.Disable();
    }

    private void OnStopFight()
    {
        _isActive = true;
        ShowRandomReward(_repeatEnableDelay);
    }

    private void ShowRandomReward(float delay)
    {
        // Drawn before the wait, so the window's icon and the coming placement agree. An offer
        // still standing stays up during the wait.
        GetRandomType();
        StopRoutine(_showRoutine);
        _showRoutine = StartRoutine(ShowReward(_curType, delay));
    }

    private void GetRandomType()
    {
        var type = Random.Range(0, 3) < 2 ? MoneyPlacementType.Bag : MoneyPlacementType.Chest;
        MoneyPlacementUI.Instance?.EnableRewardTypeIcon(type);
        _curType = type;
    }

    private IEnumerator ShowReward(MoneyPlacementType type, float delay)
    {
        yield return new WaitSeconds(delay);
        var follow = new WaitSeconds(_rewardUpdateDelay);
        // The flags are tested first, so no search runs and no error is logged while offers are
        // off. A null point ends the coroutine until ShowRandomReward is called again.
        while (_enabled && _isActive && NearestPoint() is { } point)
        {
            var placement = type == MoneyPlacementType.Bag ? _rewardBag : _rewardChest;
            // With a bag at A and B now nearest, the bag hides, a second passes, and the bag
            // reappears at B. The point is not searched again after the gap; the next round
            // corrects it.
            if (_lastPoint is not null && _lastPoint != point)
            {
                _lastRewardPlacement?.Disable();
                yield return new WaitSeconds(RelocationGap);

                // A fight that began meanwhile keeps the campus clear of offers.
                if (!_enabled || !_isActive)
                {
                    yield break;
                }
            }
            else if (_lastRewardPlacement is not null && _lastRewardPlacement != placement)
            {
                // Same point, other type: the old placement starts hiding and the new one appears
                // at once, without a gap.
                _lastRewardPlacement.Disable();
            }

            if (placement is not null)
            {
                Place(placement, point);
                // Does nothing for a placement already shown, so an unchanged round leaves the
                // offer undisturbed.
                placement.Enable();
            }

            // Recorded only after the gap, so a coroutine stopped within it leaves the old point
            // for its successor to compare against.
            _lastRewardPlacement = placement;
            _lastPoint = point;
            yield return follow;
        }
    }
}
