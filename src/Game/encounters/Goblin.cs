/*
 * Runs a timed game on a component that stays idle until Activate. OnFrame then counts the game
 * down, switches between waits and runs through SetWaiting, and by the player's distance either
 * turns punching on or drops coins on a cooldown. Landed punches arrive through PunchEventAnimator
 * at GetHit, which drops coins too. Deactivate ends the game, releases the player and refills the
 * timer for the next one. SetMovePoints has to supply the points before the first wait of a game
 * runs out, since each run picks its target from that list.
 */
using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Navigation;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Game.Player;
using Academy.Game.State;

namespace Academy.Game.Encounters;

/// <summary>
/// The goblin of the goblin game: for the game's length it runs between its move points and pauses, and while the
/// player stands close the player punches it, each landed punch knocking coins out. A player who may not punch
/// (hands full, riding) gets coins on a cooldown instead. A game that gave too few coins ends with a shower.
/// </summary>
public sealed class Goblin : Component
{
    /// <summary>
    /// A run counts as finished once the agent has less than this left to go.
    /// </summary>
    public const float ReachDistance = 0.2f;
    public const float TurnTime = 0.3f;
    public const float CircleTweenTime = 0.5f;
    public const float CircleShownScale = 0.7f;
    public const int TargetDraws = 10;

    private static readonly int RunningHash = Animator.NameHash("Running");
    private static readonly int CallToActionHash = Animator.NameHash("CallToAction");
    private static readonly int GettingHitHash = Animator.NameHash("GettingHit");

    [Serialized]
    private GoblinSettingsSO? _goblinSettingsSo = null;

    [Serialized]
    private Animator? _anim = null;

    [Serialized]
    private SceneObject? _catchZone = null;

    [Serialized]
    private SceneObject? _interactionCircle = null;

    [Serialized]
    private ParticleSystem? _hitEffect = null;

    [Serialized]
    private Template? _moneyTemplate = null;

    [Serialized]
    private GoblinPlacement? _goblinPlacement = null;

    [Serialized]
    private GoblinPlacementManager? _goblinPlacementManager = null;

    [Serialized]
    private Transform? _appearanceEffect = null;

    [Serialized]
    private float _moneySpawnCooldown = 0.2f;

    /// <summary>
    /// This and the next three fields are fallbacks; OnStart overwrites them when a settings asset
    /// is set.
    /// </summary>
    private int _moneyPerSpawn = 1;
    private float _maxDistanceToPlayerToSpawn = 3f;
    private int _minMoneyCountSpawn = 10;
    private Vector2 _waitingTime = new(2f, 4f);
    private IReadOnlyList<Transform> _movePoints = [];
    private Transform? _currentTargetPoint;
    /// <summary>
    /// Kept from one game to the next, even when SetMovePoints brings another list.
    /// </summary>
    private int _currentPointIndex;
    private int _newPointIndex;
    private bool _isActive;
    private bool _isWaiting;
    private float _currentWaitTimer;
    private float _currentGameDurationTimer;
    private float _currentSpawningMoneyTimer;
    private bool _isPunching;
    private bool _canPunching = true;
    private int _spawnedMoneyCount;

    private NavAgent? _agent;
    private PlayerAnimator? _playerAnimator;
    private PlayerMover? _playerMover;
    private Transform? _playerTransform;
    private TerritoryProgressManager? _territories;

    /// <summary>
    /// Static events would carry their handlers from one host into the next, so the reset is
    /// registered with GameStatics.
    /// </summary>
    static Goblin() => GameStatics.Register(() =>
    {
        OnStartGoblin = null;
        OnFinishGoblin = null;
    });

    /// <summary>A game started; the goblin's position object.</summary>
    public static event Action<Transform>? OnStartGoblin;

    /// <summary>The game ended; the goblin's position object.</summary>
    public static event Action<Transform>? OnFinishGoblin;

    public bool IsActive => _isActive;

    public bool IsWaiting => _isWaiting;

    public bool IsPunching => _isPunching;

    public bool CanPunching => _canPunching;

    /// <summary>Coins dropped since the scene loaded; games do not reset it.</summary>
    public int SpawnedMoneyCount => _spawnedMoneyCount;

    public float GameTimeLeft => _currentGameDurationTimer;

    public Transform? CurrentTargetPoint => _currentTargetPoint;

    public NavAgent? Agent => _agent;

    public Transform? AppearanceEffect => _appearanceEffect;

    public SceneObject? InteractionCircle => _interactionCircle;

    public SceneObject? CatchZone => _catchZone;

    /// <summary>Test hook: raises the event as its raiser does.</summary>
    public static void RaiseOnStartGoblin(Transform goblin) => OnStartGoblin?.Invoke(goblin);

    /// <summary>Test hook: raises the event as its raiser does.</summary>
    public static void RaiseOnFinishGoblin(Transform goblin) => OnFinishGoblin?.Invoke(goblin);

    /// <summary>The points of the runs of the coming game.</summary>
    public void SetMovePoints(IReadOnlyList<Transform> points) => _movePoints = points ?? [];

    public void Activate()
    {
        _isActive = true;
        _catchZone?.SetActive(true);
        // The game opens with a wait: the goblin turns to the player first, and the first run is
        // picked when the wait timer is over.
        SetWaiting(true);
        if (_interactionCircle is { } circle)
        {
            // Switched off only when the tween is done, so the shrinking can be seen.
            Host.Tweens.ScaleTo(circle.Transform, 0f, CircleTweenTime, () => circle.SetActive(false));
        }

        OnStartGoblin?.Invoke(Transform);
    }

    public void Deactivate()
    {
        if (_spawnedMoneyCount < (_goblinSettingsSo?.MinMoneyCountSpawn ?? _minMoneyCountSpawn))
        {
            // Drops the full minimum, not just the missing part: with a minimum of 10 and 4 coins
            // so far, 10 more fall and the count becomes 14.
            SpawnMoney(_goblinSettingsSo?.MinMoneyCountSpawn ?? _minMoneyCountSpawn);
        }

        _isActive = false;
        _isWaiting = false;
        _catchZone?.SetActive(false);
        _agent?.ClearPath();
        _anim?.SetBool(RunningHash, false);
        _goblinPlacement?.Disable();
        _goblinPlacementManager?.GameTimeIsOut();
        // The player has to be released here, because OnFrame returns early once the game is
        // inactive and would not do it.
        SetPlayerPunching(false);
        // Activate does not set the timer, so it is refilled here for the next game. Without a
        // settings asset it is 0, and a game then ends on its first frame.
        _currentGameDurationTimer = _goblinSettingsSo?.GameDuringTime ?? 0f;
        if (_interactionCircle is { } circle)
        {
            Host.Tweens.ScaleTo(circle.Transform, CircleShownScale, CircleTweenTime, () => circle.SetActive(true));
        }

        OnFinishGoblin?.Invoke(Transform);
    }

    /// <summary>A punch of the player landed.</summary>
    public void GetHit()
    {
        _hitEffect?.Play();
        SpawnMoney(CoinsPerPunch());
    }

    /// <summary>
    /// False stops punching at once. True only lifts the block; the next frame of a running game
    /// with the player in range starts the punching.
    /// </summary>
    public void SetCanPunching(bool canPunching)
    {
        _canPunching = canPunching;
        if (!canPunching)
        {
            SetPlayerPunching(false);
        }
    }

    protected override void OnStart()
    {
        _agent = Get<NavAgent>();
        // The player's parts are looked up once. With no player they stay null, and the goblin
        // just runs and waits.
        var player = Host.FindFirst<Game.Player.Player>();
        _playerAnimator = player?.Get<PlayerAnimator>();
        _playerMover = player?.Get<PlayerMover>();
        _playerTransform = player?.Transform;
        _territories = Host.FindFirst<TerritoryProgressManager>();
        if (_goblinSettingsSo is { } s)
        {
            _moneyPerSpawn = s.MoneyPerSpawn;
            _currentGameDurationTimer = s.GameDuringTime;
            _currentSpawningMoneyTimer = s.MoneySpawnCooldown;
            _minMoneyCountSpawn = s.MinMoneyCountSpawn;
            _maxDistanceToPlayerToSpawn = s.MaxDistanceToPlayerToSpawn;
            _waitingTime = s.WaitingTime;
            if (_agent is not null)
            {
                _agent.Speed = s.MovementSpeed;
            }
        }

        _agent?.Warp(Transform.Position);
    }

    /// <summary>
    /// The event belongs to the type, not to an instance, so this must stay paired with OnDisabled;
    /// otherwise it would hold the goblin and go on calling it.
    /// </summary>
    protected override void OnEnabled() => PunchEventAnimator.OnPunch += GetHit;

    protected override void OnDisabled() => PunchEventAnimator.OnPunch -= GetHit;

    protected override void OnFrame()
    {
        if (!_isActive)
        {
            return;
        }

        var dt = Time.FrameTime;
        _currentGameDurationTimer -= dt;
        if (_currentGameDurationTimer <= 0f)
        {
            Deactivate();
            // Going on would let the distance test below start punching again, right after
            // Deactivate has released the player.
            return;
        }

        if (_isWaiting)
        {
            _currentWaitTimer -= dt;
            if (_currentWaitTimer <= 0f)
            {
                SetWaiting(false);
            }
        }
        else if (_agent is null || _agent.RemainingDistance < ReachDistance)
        {
            // With no agent a run ends on the very next frame, which leaves only the waits.
            SetWaiting(true);
        }

        if (_playerTransform is not null)
        {
            // Exactly the maximum distance already counts as out of reach. This runs every active
            // frame and relies on SetPlayerPunching to ignore a repeated value.
            if (Vector3.Distance(Transform.Position, _playerTransform.Position) >= _maxDistanceToPlayerToSpawn)
            {
                SetPlayerPunching(false);
            }
            else if (_canPunching)
            {
                SetPlayerPunching(true);
            }
            else
            {
                // Runs down only while the player is near and may not punch; in other frames it
                // keeps its value.
                _currentSpawningMoneyTimer -= dt;
                if (_currentSpawningMoneyTimer <= 0f)
                {
                    SpawnMoney(CoinsPerPunch());
                    _currentSpawningMoneyTimer = _moneySpawnCooldown;
                }
            }
        }

        if (_appearanceEffect is not null)
        {
            _appearanceEffect.Position = Transform.Position;
        }
    }

    /// <summary>
    /// Switches between the two phases. Leaving a wait picks a target and starts the run; entering
    /// one draws a new wait time, faces the player and plays the call to action.
    /// </summary>
    private void SetWaiting(bool waiting)
    {
        _isWaiting = waiting;
        if (!waiting)
        {
            SetNextTargetPoint();
            _anim?.SetBool(RunningHash, true);
            return;
        }

        _currentWaitTimer = Random.Range(_waitingTime.X, _waitingTime.Y);
        _anim?.SetBool(RunningHash, false);
        if (_playerTransform is not null)
        {
            var look = _playerTransform.Position;
            // Levelled to the goblin's own height, so it turns without tilting up or down.
            look.Y = Transform.Position.Y;
            Host.Tweens.LookAt(Transform, look, TurnTime);
        }

        _anim?.SetTrigger(CallToActionHash);
    }

    private void SetNextTargetPoint()
    {
        _anim?.SetBool(RunningHash, true);
        var count = _movePoints.Count;
        if (count <= 1)
        {
            // A single point is reported but still used as the target; only an empty list leaves
            // the goblin without one.
            Log.Error("pointsCount <= 1");
        }

        if (count == 0)
        {
            _currentTargetPoint = null;
            Log.Error("_currentTargetPoint = null");
            return;
        }

        var maxDistance = _goblinSettingsSo?.MaxDistanceBetweenMovePoints ?? float.MaxValue;
        // The index may stem from an earlier, longer list: index 7 with 4 points reads point 3.
        var from = _movePoints[Math.Clamp(_currentPointIndex, 0, count - 1)].Position;
        // Looks for a point other than the current one and within the maximum distance. If no draw
        // fits, the last one is taken anyway, so both conditions are preferences, and the loop
        // ends even when no point can meet them.
        for (var draw = 0; draw < TargetDraws; draw++)
        {
            _newPointIndex = Random.Range(0, count);
            if (_newPointIndex != _currentPointIndex && Vector3.Distance(_movePoints[_newPointIndex].Position, from) <= maxDistance)
            {
                break;
            }
        }

        _currentPointIndex = _newPointIndex;
        _currentTargetPoint = _movePoints[_currentPointIndex];
        // The list holds transforms owned by other objects, so a point may have been destroyed
        // since it was handed over.
        if (_currentTargetPoint is null || _currentTargetPoint.Owner.IsDestroyed)
        {
            _currentTargetPoint = null;
            Log.Error("_currentTargetPoint = null");
            return;
        }

        _agent?.Warp(Transform.Position);
        _agent?.SetDestination(_currentTargetPoint.Position);
    }

    private void SetPlayerPunching(bool punching)
    {
        // OnFrame asks for the same state again and again; stopping here means the animators and
        // the mover hear only of changes.
        if (punching == _isPunching)
        {
            return;
        }

        _isPunching = punching;
        _playerAnimator?.SetPunching(punching);
        _playerMover?.SetTargetLookAt(!punching, punching ? Transform : null);
        if (!punching)
        {
            _anim?.SetBool(GettingHitHash, false);
        }
        else if (_isWaiting)
        {
            // Set only when punching begins during a wait; if it begins during a run, this flag is
            // left alone.
            _anim?.SetBool(GettingHitHash, true);
        }
    }

    // The territory level counts from 0, so with one coin a spawn the first territory gives none.
    private int CoinsPerPunch() => _moneyPerSpawn + (_territories?.TerritoryLevel ?? 0) - 1;

    /// <summary>
    /// A count of 0 or less drops nothing. From CoinsPerPunch, one coin a spawn at territory level
    /// 2 gives 1 + 2 - 1 = 2.
    /// </summary>
    private void SpawnMoney(int count)
    {
        if (_moneyTemplate is null)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var at = Transform.Position;
            var coin = Pool.Spawn<Money>(_moneyTemplate, at + new Vector3(0f, Random.Range(0.2f, 1f), 0f), Quaternion.Identity);
            // Each axis draws its own offset, so coins land in a square 3.4 wide around the
            // goblin, at most about 2.4 away over the ground.
            var to = at + new Vector3(Random.Range(-1.7f, 1.7f), Random.Range(0.1f, 0.2f), Random.Range(-1.7f, 1.7f));
            Host.Tweens.Jump(coin.Transform, to, 1.3f, 1, 0.4f);
            coin.Initialize(1, false);
            coin.EnablePhysicMode();
            // Counts coins from punches, the cooldown and the final shower alike, and Deactivate
            // compares this total with the minimum.
            _spawnedMoneyCount++;
        }
    }
}
