using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Encounters;

/// <summary>
/// The troll's root: the operations its room and the player's fighting call, and the handlers that carry it
/// from the cell door through the fight to its sleeping place. Timings are calls by name, so a load or a
/// defeat cancels nothing it should not.
/// </summary>
public sealed class Troll : Component
{
    public const float ChaseAfterDoorDelay = 1f;

    static Troll() => GameStatics.Register(() => OnStartFight = null);

    public static event Action<Troll>? OnStartFight;

    [Serialized]
    private TrollSettingsSO? _config = null;

    [Serialized]
    private Transform? _targetPoint = default;

    private TrollAnimator? _animator;
    private TrollMover? _mover;
    private TrollBehaviour? _behaviour;
    private TrollView? _view;
    private TrollHealth? _health;
    private TrollIdleMover? _idleMover;

    private Action? _startBreakTheDoor;
    private Action? _onBreakDoorSignal;
    private Action? _onReachPlayer;
    private Action? _onTrollFinishAttack;
    private Action? _onReachSleepingPoint;
    private Action? _onDie;
    private Action? _startChasingPlayer;
    private Action? _startBackToRoom;

    /// <summary>Where the player's projectiles aim.</summary>
    public Transform? TargetPoint => _targetPoint;

    public TrollBehaviourStates State => _behaviour?.State ?? TrollBehaviourStates.IdleLocked;

    public TrollHealth? Health => _health;

    public TrollMover? Mover => _mover;

    public TrollAnimator? Animator => _animator;

    public TrollView? View => _view;

    public TrollIdleMover? IdleMover => _idleMover;

    public void GoToBreakTheDoor()
    {
        _idleMover?.Disable();
        ChangeState(TrollBehaviourStates.BreakTheDoor);
    }

    public void StartChasingPlayer()
    {
        // A fight resumed at load skips the door, and a patrol still running would drag the troll back to its cell.
        _idleMover?.Disable();
        ChangeState(TrollBehaviourStates.ChasingPlayer);
        _health?.Init(_config?.Health ?? 1);
        OnStartFight?.Invoke(this);
    }

    public void OnStartCastSleep() => _animator?.StartCastSleep();

    public void OnFinishCastSleep()
    {
        _animator?.FinishCastSleep();
        ChangeState(TrollBehaviourStates.Sleep);
    }

    public void OnLoadDefeated()
    {
        _idleMover?.Disable();
        ChangeState(TrollBehaviourStates.Sleep);
    }

    public void AwakeAndSmashRoom() => ChangeState(TrollBehaviourStates.SmashRoom);

    public void GetDamage() => _health?.OnDamage();

    public void StartBreakTheDoor()
    {
        _animator?.BreakTheDoor();
        _idleMover?.Disable();
    }

    public void OnBreakDoorSignal()
    {
        _idleMover?.Disable();
        CallLater(_startChasingPlayer!, ChaseAfterDoorDelay);
    }

    public void OnReachPlayer() => ChangeState(TrollBehaviourStates.Attack);

    public void OnTrollFinishAttack() => ChangeState(TrollBehaviourStates.ChasingPlayer);

    public void OnReachSleepingPoint() => ChangeState(TrollBehaviourStates.Sleep);

    public void OnDie()
    {
        ChangeState(TrollBehaviourStates.Die);
        CallLater(_startBackToRoom!, _config?.DiyingTime ?? 0f);
    }

    public void StartBackToRoom() => ChangeState(TrollBehaviourStates.GoBackToRoom);

    protected override void OnCreate()
    {
        // Found when the troll is made, not at its start: the room may drive it from its own start or load.
        _animator = Get<TrollAnimator>();
        _mover = Get<TrollMover>();
        _behaviour = Get<TrollBehaviour>();
        _view = Get<TrollView>();
        _health = Get<TrollHealth>();
        _idleMover = Owner.FindInChildren<TrollIdleMover>(includeInactive: true);
        _startBreakTheDoor = StartBreakTheDoor;
        _onBreakDoorSignal = OnBreakDoorSignal;
        _onReachPlayer = OnReachPlayer;
        _onTrollFinishAttack = OnTrollFinishAttack;
        _onReachSleepingPoint = OnReachSleepingPoint;
        _onDie = OnDie;
        _startChasingPlayer = StartChasingPlayer;
        _startBackToRoom = StartBackToRoom;
        if (_config is null)
        {
            Log.Warning(this + " has no troll settings; a fight would last one hit");
        }
    }

    protected override void OnEnabled()
    {
        TrollMover.OnTrollReadyToBreakDoor += _startBreakTheDoor;
        TrollAnimator.OnBreakDoorSignal += _onBreakDoorSignal;
        TrollMover.OnReachPlayer += _onReachPlayer;
        TrollView.OnTrollFinishAttack += _onTrollFinishAttack;
        TrollMover.OnReachSleepPoint += _onReachSleepingPoint;
        TrollHealth.OnDie += _onDie;
    }

    protected override void OnDisabled()
    {
        TrollMover.OnTrollReadyToBreakDoor -= _startBreakTheDoor;
        TrollAnimator.OnBreakDoorSignal -= _onBreakDoorSignal;
        TrollMover.OnReachPlayer -= _onReachPlayer;
        TrollView.OnTrollFinishAttack -= _onTrollFinishAttack;
        TrollMover.OnReachSleepPoint -= _onReachSleepingPoint;
        TrollHealth.OnDie -= _onDie;
    }

    private void ChangeState(TrollBehaviourStates state) => _behaviour?.OnChangeState(state);
}
