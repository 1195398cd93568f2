using Academy.Engine.Data;
using Academy.Engine.Navigation;
using Academy.Engine.Scenes;
using System.Numerics;

namespace Academy.Game.Agents;

/// <summary>
/// Walks a character over the navigation mesh toward a target point. The destination is refreshed on a fixed
/// beat rather than every frame; the beat runs for the component's whole life, walking or not, and a pooled
/// character keeps it across uses.
/// </summary>
public class Mover : Component
{
    /// <summary>Seconds between destination refreshes.</summary>
    public const float UpdateTime = 0.4f;

    [Serialized]
    private bool _testing = false;

    [Serialized]
    private NavAgent? _agent = null;

    [Serialized]
    private float _closeDistance = 1f;

    /// <summary>The mover started walking.</summary>
    public Action? OnMove;

    /// <summary>The mover stopped.</summary>
    public Action? OnStay;

    /// <summary>The mover stopped at its target; the target may be empty.</summary>
    public Action<Transform?>? OnReachTarget;

    private Transform? _target;
    private Transform? _transform;
    private float _defaultSpeed;
    private bool _isMoving;

    // Kept once: converting a method group at every call allocates.
    private Action? _updateDestination;
    private Action? _startMoving;

    public bool Testing => _testing;

    public bool IsMoving => _isMoving;

    /// <summary>Arrival threshold, compared with the squared distance.</summary>
    public float Distance => _closeDistance;

    public Transform? Target => _target;

    public NavAgent Agent => _agent ??= Get<NavAgent>() ?? throw new InvalidOperationException(Owner.Name + " has a mover but no navigation agent");

    protected float DefaultSpeed => _defaultSpeed;

    public virtual void SetTarget(Transform? target) => _target = target;

    public virtual void SetSpeed(float speed) => Agent.Speed = speed;

    public virtual void SetSpeedToDefault() => Agent.Speed = _defaultSpeed;

    public void InitialPosition(Vector3 position) => Agent.Warp(position);

    /// <summary>Hears the walk start and stop; a character's parts listen while they are enabled.</summary>
    public void ListenToWalk(Action? onMove, Action? onStay)
    {
        OnMove += onMove;
        OnStay += onStay;
    }

    public void StopListeningToWalk(Action? onMove, Action? onStay)
    {
        OnMove -= onMove;
        OnStay -= onStay;
    }

    /// <summary>Starts walking after <paramref name="delay"/> seconds of game time; 0 means the next frame.</summary>
    public virtual void StartMovingDelayed(float delay) => CallLater(_startMoving!, delay);

    /// <summary>Starts walking; the agent gets its destination at the next refresh.</summary>
    public virtual void StartMoving()
    {
        _isMoving = true;
        Agent.Enabled = true;
        OnMove?.Invoke();
    }

    public void StopMoving()
    {
        _isMoving = false;
        OnStay?.Invoke();
        Agent.Stopped = true;
        Agent.Enabled = false;
    }

    /// <summary>True with no target, or once the character stands within the arrival threshold of it.</summary>
    public bool CheckDestination() =>
        _target is null || Vector3.DistanceSquared(Position, _target.Position) <= _closeDistance;

    protected Vector3 Position => (_transform ?? Transform).Position;

    protected override void OnCreate()
    {
        _updateDestination = UpdateDestination;
        _startMoving = StartMoving;
        _defaultSpeed = Agent.Speed;
    }

    protected override void OnStart()
    {
        _transform = Transform;
        UpdateDestination();
    }

    /// <summary>One beat: arrival check, then the destination from the target's current position; schedules the next beat.</summary>
    protected virtual void UpdateDestination()
    {
        CallLater(_updateDestination!, UpdateTime);
        if (!_isMoving)
        {
            return;
        }

        if (CheckDestination())
        {
            StopMoving();
            OnReachTarget?.Invoke(_target);
        }
        else if (Agent.IsOnMesh)
        {
            Agent.Stopped = false;
            Agent.SetDestination(_target!.Position);
        }
    }
}
