/*
 * Moves the locked troll directly, frame by frame, without the navigation agent. OnFrame turns
 * toward the player if asked, then walks to the current patrol point; on arrival it starts Rest,
 * which clears _isActivated, waits and sets it again. SetActive pauses and resumes this cycle,
 * while Disable ends it, since nothing here clears _isDisabled. Troll calls Disable before it
 * starts the door walk or the chase, so that this patrol does not compete with TrollMover.
 */
using System.Collections;
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Game.Player;
using Academy.Game.Services;
using Academy.Game.State;

namespace Academy.Game.Encounters;

/// <summary>
/// The locked troll's walk round its cell: from patrol point to patrol point with a short rest at each, and a
/// turn toward the player while it roars. The door blow or a defeated load switches it off for good.
/// </summary>
public sealed class TrollIdleMover : Component
{
    private const float ArriveDistance = 0.05f;
    /// <summary>
    /// Upper limit on the points used: with five points set, only indexes 0, 1 and 2 are visited.
    /// </summary>
    private const int CycleLength = 3;

    [Serialized]
    private Transform? _transform = null;

    [Serialized]
    private float _rotationSpeed = 5f;

    [Serialized]
    private float _movementSpeed = 5f;

    [Serialized]
    private Vector2 _restTimeRange = new(1.5f, 3f);

    /// <summary>
    /// Measured against the squared distance, so 20 reaches about 4.47 units.
    /// </summary>
    [Serialized]
    private float _distanceToTrollToShake = 20f;

    [Serialized]
    private Transform?[] _movingPoints = [];

    [Serialized]
    private TrollAnimator? _trollAnimator = null;

    private bool _isActivated;
    private int _targetPointIndex;
    private bool _rotatingToTarget;
    private bool _isDisabled;
    private Transform? _target;
    private RoutineHandle? _rest;
    private readonly WaitSeconds _restWait = new(0f);

    public bool IsActivated => _isActivated;

    public bool IsDisabled => _isDisabled;

    public int TargetPointIndex => _targetPointIndex;

    public void SetActive(bool active)
    {
        _isActivated = active;
        if (!active)
        {
            // A rest left running would set _isActivated again when its wait ended and undo the
            // pause.
            StopRest();
        }
    }

    public void Disable()
    {
        _isActivated = false;
        _isDisabled = true;
        StopRest();
    }

    public void RotateToPlayer(Transform? target, bool rotate)
    {
        _target = target;
        _rotatingToTarget = rotate;
    }

    /// <summary>The roar animation's event: the camera shakes and the phone pulses when the player stands close.</summary>
    public void RoarEvent()
    {
        var mover = _transform ?? Transform;
        if (DataHolder.Instance?.PlayerTransform is not { } player
            || Vector3.DistanceSquared(player.Position, mover.Position) >= _distanceToTrollToShake)
        {
            return;
        }

        CameraShaker.Instance?.SetTrollRoarShake();
        HapticsManager.Instance?.Medium();
    }

    protected override void OnCreate() => _transform ??= Transform;

    protected override void OnFrame()
    {
        if (_isDisabled || _transform is null)
        {
            return;
        }

        var dt = Time.FrameTime;
        // Runs ahead of the activity check, so a resting or paused troll still turns to the
        // player, at twice the patrol's turning rate.
        if (_rotatingToTarget && _target is not null)
        {
            TurnToward(_target.Position, 2f * _rotationSpeed * dt);
        }

        if (!_isActivated || PatrolPoint() is not { } point)
        {
            return;
        }

        if (Vector3.Distance(_transform.Position, point.Position) < ArriveDistance)
        {
            _rest = StartRoutine(Rest());
            // PatrolPoint returned a point, so the length is at least 1 and the modulo cannot
            // divide by zero. Two points give 0, 1, 0.
            _targetPointIndex = (_targetPointIndex + 1) % Math.Min(CycleLength, _movingPoints.Length);
            return;
        }

        TurnToward(point.Position, _rotationSpeed * dt);
        _transform.Position = MoveTowards(_transform.Position, point.Position, _movementSpeed * dt);
    }

    // Fewer than three points cycle through those there are; none leaves the troll standing.
    private Transform? PatrolPoint() =>
        _movingPoints.Length == 0 ? null : _movingPoints[Math.Min(_targetPointIndex, _movingPoints.Length - 1)];

    private IEnumerator Rest()
    {
        // Keeps OnFrame from walking on during the rest or, with a single point, from starting a
        // new rest each frame.
        _isActivated = false;
        _trollAnimator?.SetIdle();
        _restWait.Seconds = Random.Range(_restTimeRange.X, _restTimeRange.Y);
        yield return _restWait;
        if (!_isDisabled)
        {
            _isActivated = true;
            _trollAnimator?.SetWalk();
        }
    }

    private void StopRest()
    {
        StopRoutine(_rest);
        _rest = null;
    }

    private void TurnToward(Vector3 point, float factor)
    {
        var delta = point - _transform!.Position;
        // Only yaw is wanted, so a height difference must not tilt the troll.
        delta.Y = 0f;
        // Points closer than 0.0001 units give no usable direction, and normalising a zero vector
        // would yield NaN.
        if (delta.LengthSquared() < 1e-8f || !VectorMath.TryLookRotation(Vector3.Normalize(delta), Vector3.UnitY, out var look))
        {
            return;
        }

        // The factor is a share of the remaining angle: speed 5 at 0.02 s turns a tenth of it, and
        // the clamp stops a long frame from overshooting.
        _transform.Rotation = Quaternion.Slerp(_transform.Rotation, look, Math.Clamp(factor, 0f, 1f));
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var delta = to - from;
        var length = delta.Length();
        // Lands exactly on the target when it is within one step, so a long frame cannot carry the
        // troll past it.
        return length <= step || length < 1e-6f ? to : from + delta / length * step;
    }
}
