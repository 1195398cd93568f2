/*
 * Carries the troll between the places its states call for. TrollBehaviour's announcement reaches
 * OnChangeBehaviour, which picks a target; CheckDestination, polling from OnStart on, renews the
 * agent's destination or calls OnReachDestination, which halts, turns the troll and raises the
 * event of that state. Troll answers some of those events with the next state, so control can
 * re-enter this class before the event returns. The smashing round is stepped here, by
 * NextSmashingPoint.
 */
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Navigation;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Game.State;
using VRAX.Core;

namespace Academy.Game.Encounters;

/// <summary>
/// Walks the troll on the navigation mesh toward the target of its state and reports each arrival. The check
/// runs every 0.1 s for the troll's whole life and acts only while walking; arrival compares squared distances.
/// </summary>
public sealed class TrollMover : Component
{
    public const float CheckTime = 0.1f;

    private const float SmashPauseTime = 3f;
    private const float FaceTime = 0.33f;
    private const float SettleTime = 1f;
    private const float PointTurnTime = 0.5f;
    /// <summary>
    /// Index of the last stop of the smashing round, so _smashingPoints needs three entries: 0 and
    /// 1 are smashed, 2 is the place to lie down again.
    /// </summary>
    private const int BackToSleepPoint = 2;

    static TrollMover() => GameStatics.Register(() =>
    {
        OnTrollReadyToBreakDoor = null;
        OnReachPlayer = null;
        OnReachSleepPoint = null;
        OnReachSleepPointAfterSmashing = null;
        OnReachSmashingPoint = null;
    });

    public static event Action? OnTrollReadyToBreakDoor;
    public static event Action? OnReachPlayer;
    public static event Action? OnReachSleepPoint;
    public static event Action? OnReachSleepPointAfterSmashing;

    /// <summary>The troll reached smashing point n (0 or 1).</summary>
    public static event Action<int>? OnReachSmashingPoint;

    [Serialized]
    private NavAgent? _agent = null;

    [Serialized]
    private Transform? _breakDoorPoint = null;

    [Serialized]
    private Transform? _sleepingPoint = null;

    [Serialized]
    private Transform?[] _smashingPoints = [];

    /// <summary>
    /// Squared units: 20 means about 4.47 units from the target, and a tenth of it, 2, about 1.41.
    /// </summary>
    [Serialized]
    private float _stoppingDistance = 20f;

    private TrollBehaviourStates _currentState;
    private Transform? _currentTarget;
    private Transform? _player;
    private Vector3 _currentTargetPos;
    /// <summary>
    /// Taken from _stoppingDistance at start, so each smashing round uses the same threshold
    /// whatever that field has become since.
    /// </summary>
    private float _closeStoppingDistance;
    private int _smashingPointNumber;
    private bool _isActive;

    // A new turn or slide stops the one still running, or two would pull the troll both ways.
    private RoutineHandle? _turn;
    private RoutineHandle? _slide;

    private Action<TrollBehaviourStates>? _onChangeBehaviour;
    private Action? _checkDestination;
    private Action? _nextSmashingPoint;

    public bool IsMoving => _isActive;

    /// <summary>Arrival threshold, compared with the squared distance to the target.</summary>
    public float StoppingDistance => _stoppingDistance;

    public Transform? CurrentTarget => _currentTarget;

    public void OnChangeBehaviour(TrollBehaviourStates state)
    {
        // Stored before a target is set, because the arrival is later handled by this value.
        // Attack has no case: the troll stays halted from reaching the player until the chase
        // state comes back.
        _currentState = state;
        switch (state)
        {
            case TrollBehaviourStates.BreakTheDoor:
                SetTarget(_breakDoorPoint);
                break;
            case TrollBehaviourStates.ChasingPlayer:
                // Looks the player up again if there was none at start.
                SetTarget(_player ??= DataHolder.Instance?.PlayerTransform);
                break;
            case TrollBehaviourStates.Die:
                Halt();
                break;
            case TrollBehaviourStates.GoBackToRoom:
                // The walk home needs a nearer arrival than the chase: 20 becomes 2.
                _stoppingDistance *= 0.1f;
                SetTarget(_sleepingPoint);
                break;
            case TrollBehaviourStates.Sleep when _sleepingPoint is not null:
                Halt();
                Settle(_sleepingPoint.EulerAngles, _sleepingPoint.Position);
                break;
            case TrollBehaviourStates.SmashRoom:
                _stoppingDistance = _closeStoppingDistance;
                // An index past the array gives null, which SetTarget reports and ignores.
                SetTarget(_smashingPointNumber < _smashingPoints.Length ? _smashingPoints[_smashingPointNumber] : null);
                break;
        }
    }

    public void CheckDestination()
    {
        // Rescheduled before the early return, or the polling would end the first time the troll
        // stood still.
        CallLater(_checkDestination!, CheckTime);
        if (!_isActive || _currentTarget is null)
        {
            return;
        }

        if (Vector3.DistanceSquared(Transform.Position, _currentTarget.Position) < _stoppingDistance)
        {
            OnReachDestination();
        }
        else
        {
            // Sent again on each check, since the player moves and the agent may not have been on
            // the mesh the time before.
            Destination(_currentTarget.Position);
        }
    }

    public void OnReachDestination()
    {
        // Comes before the events: a listener may set a new target at once, and a later halt would
        // cancel it. It also keeps the next check from reporting the same arrival again.
        Halt();
        var target = _currentTarget;
        if (target is null)
        {
            return;
        }

        switch (_currentState)
        {
            case TrollBehaviourStates.BreakTheDoor:
                Turn(ZeltLibrary.RotateLocalEuler(Owner, target.LocalEulerAngles, PointTurnTime));
                OnTrollReadyToBreakDoor?.Invoke();
                break;
            case TrollBehaviourStates.ChasingPlayer:
                Turn(ZeltLibrary.RotateEuler(Owner, Facing(target.Position, 0f), FaceTime));
                OnReachPlayer?.Invoke();
                break;
            case TrollBehaviourStates.GoBackToRoom:
                // Settle must precede the event. Troll answers it with the Sleep state, which
                // settles once more to the sleeping point's own angles, and that later turn is the
                // one to keep.
                Settle(Facing(target.Position, 0f), target.Position);
                OnReachSleepPoint?.Invoke();
                break;
            case TrollBehaviourStates.SmashRoom when _smashingPointNumber < BackToSleepPoint:
                Turn(ZeltLibrary.RotateLocalEuler(Owner, target.LocalEulerAngles, PointTurnTime));
                OnReachSmashingPoint?.Invoke(_smashingPointNumber);
                // The round runs point 0, a 3 s pause, point 1, another pause, then index 2, which
                // books no further step.
                CallLater(_nextSmashingPoint!, SmashPauseTime);
                break;
            case TrollBehaviourStates.SmashRoom when _smashingPointNumber == BackToSleepPoint:
                // Reset so the next waking starts from the first point again.
                _smashingPointNumber = 0;
                // The offset of 180 degrees leaves the troll with its back to the point it slides
                // onto.
                Settle(Facing(target.Position, 180f), target.Position);
                OnReachSleepPointAfterSmashing?.Invoke();
                break;
        }
    }

    /// <summary>Test hook: raises the event as its raiser does.</summary>
    public static void RaiseOnTrollReadyToBreakDoor() => OnTrollReadyToBreakDoor?.Invoke();

    /// <summary>Test hook: raises the event as its raiser does.</summary>
    public static void RaiseOnReachPlayer() => OnReachPlayer?.Invoke();

    /// <summary>Test hook: raises the event as its raiser does.</summary>
    public static void RaiseOnReachSleepPoint() => OnReachSleepPoint?.Invoke();

    /// <summary>Test hook: raises the event as its raiser does.</summary>
    public static void RaiseOnReachSleepPointAfterSmashing() => OnReachSleepPointAfterSmashing?.Invoke();

    /// <summary>Test hook: raises the event as its raiser does.</summary>
    public static void RaiseOnReachSmashingPoint(int a0) => OnReachSmashingPoint?.Invoke(a0);

    protected override void OnCreate()
    {
        _agent ??= Get<NavAgent>();
        _onChangeBehaviour = OnChangeBehaviour;
        _checkDestination = CheckDestination;
        _nextSmashingPoint = NextSmashingPoint;
    }

    protected override void OnEnabled() => TrollBehaviour.OnChangeBehaviour += _onChangeBehaviour;

    protected override void OnDisabled() => TrollBehaviour.OnChangeBehaviour -= _onChangeBehaviour;

    protected override void OnStart()
    {
        _player = DataHolder.Instance?.PlayerTransform;
        _closeStoppingDistance = 0.1f * _stoppingDistance;
        CheckDestination();
    }

    // The mover goes on to the next point by itself; the state stays the same and is not announced again.
    private void NextSmashingPoint()
    {
        _smashingPointNumber++;
        OnChangeBehaviour(TrollBehaviourStates.SmashRoom);
    }

    private void SetTarget(Transform? target)
    {
        // With no target, the previous one stays, and so does whether the troll is walking.
        if (target is null)
        {
            Log.Warning(this + " has no target for " + _currentState);
            return;
        }

        _currentTarget = target;
        _isActive = true;
        _currentTargetPos = target.Position;
        if (_agent is not null)
        {
            // Switched on before Destination, which acts only on an agent that is on the mesh.
            _agent.Enabled = true;
        }

        Destination(_currentTargetPos);
    }

    private void Destination(Vector3 position)
    {
        if (_agent is { IsOnMesh: true })
        {
            _agent.Stopped = false;
            _agent.SetDestination(position);
        }
    }

    private void Halt()
    {
        _isActive = false;
        if (_agent is not null)
        {
            _agent.Enabled = false;
        }
    }

    private Vector3 Facing(Vector3 point, float yawOffset)
    {
        var from = Transform.Position;
        // Yaw is 0 along +Z and 90 along +X: a point 3 units along +X gives 90, or -90 with an
        // offset of 180.
        var yaw = MathF.Atan2(point.X - from.X, point.Z - from.Z) * (180f / MathF.PI) - yawOffset;
        var angles = Transform.EulerAngles;
        return new Vector3(angles.X, yaw, angles.Z);
    }

    /// <summary>
    /// Callers halt first, so the agent is off while the slide moves the troll directly.
    /// </summary>
    private void Settle(Vector3 angles, Vector3 position)
    {
        Turn(ZeltLibrary.RotateEuler(Owner, angles, SettleTime));
        StopRoutine(_slide);
        _slide = StartRoutine(ZeltLibrary.LinearMovement(Owner, position, SettleTime));
    }

    private void Turn(System.Collections.IEnumerator turn)
    {
        StopRoutine(_turn);
        _turn = StartRoutine(turn);
    }
}
