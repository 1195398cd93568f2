/*
 * Moves a hat along a parabola to a target and back, one step per frame. Jump starts the outward
 * leg and schedules JumpBack, which sets up the return; OnFrame advances whichever leg is running.
 * Both legs share the timer, duration and start position, and _isJumpingOn tells them apart.
 * OnStart has to record the resting position before the first Jump, because flights begin and end
 * there.
 */
using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Pooling;
using Academy.Engine.Scenes;
using VRAX.Core;

namespace Academy.Game.Rooms;

/// <summary>A window's hat: it arcs onto an enrolled student's head, rests there a moment and arcs back to its window.</summary>
public sealed class FlyingHat : Component
{
    public const string JumpState = "Active";

    [Serialized]
    private float _timeToJumpOn = 0.5f;

    [Serialized]
    private float _timeIdleOnHead = 0.5f;

    [Serialized]
    private float _timeToJumpBack = 0.5f;

    [Serialized]
    private float _jumpingHeight = 1.5f;

    [Serialized]
    private Animator? _animator = null;

    private Vector3 _defaultStartPosition;
    private Vector3 _startPosition;
    private Vector3 _targetPosition;
    private Transform? _targetPoint;
    private TargetRef _target;
    private float _timer;
    private float _totalTime;
    private bool _isActive;
    private bool _isJumpingOn = true;

    public float EnrollingTime => _timeToJumpOn + _timeIdleOnHead + _timeToJumpBack;

    /// <summary>
    /// False during the rest on the head too, as landing clears the flag until JumpBack sets it
    /// again.
    /// </summary>
    public bool IsFlying => _isActive;

    public Vector3 RestingPosition => _defaultStartPosition;

    public void Jump(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (_isActive)
        {
            return;
        }

        _targetPoint = target;
        _target = TargetRef.Of(target.Owner);
        _startPosition = _defaultStartPosition;
        _isJumpingOn = true;
        _timer = 0f;
        _totalTime = _timeToJumpOn;
        _isActive = true;
        _animator?.SetBool(JumpState, true);
        // Counted from take-off: with the defaults 0.5 + 0.5 = 1 s, so 0.5 s remains for resting.
        CallLater(JumpBack, _timeToJumpOn + _timeIdleOnHead);
    }

    /// <summary>The window moved: the hat rests at its new x from now on.</summary>
    public void CaptureRestingX() => _defaultStartPosition = _defaultStartPosition with { X = Transform.Position.X };

    protected override void OnStart() => _defaultStartPosition = Transform.Position;

    protected override void OnFrame()
    {
        if (!_isActive)
        {
            return;
        }

        if (_isJumpingOn && !_target.Exists)
        {
            // The return leg takes its first step in this same frame, from wherever the hat is.
            JumpBack();
        }

        _timer += Time.FrameTime;
        // A duration of zero gives 1, landing at once instead of dividing by zero.
        var t = _totalTime > 0f ? _timer / _totalTime : 1f;
        // The target is read anew each frame, so the outward arc follows a moving head; the return
        // heads for a fixed point.
        var end = _isJumpingOn && _targetPoint is not null ? _targetPoint.Position : _targetPosition;
        if (t < 1f)
        {
            Transform.Position = MathParabola.Parabola(_startPosition, end, _jumpingHeight, t);
            return;
        }

        _isActive = false;
        Transform.Position = end;
        if (!_isJumpingOn)
        {
            _animator?.SetBool(JumpState, false);
        }
    }

    private void JumpBack()
    {
        // After an early return the scheduled call is still pending and would restart the leg
        // midway.
        CancelCall(nameof(JumpBack));
        _targetPosition = _defaultStartPosition;
        _startPosition = Transform.Position;
        _isJumpingOn = false;
        _timer = 0f;
        _totalTime = _timeToJumpBack;
        _isActive = true;
    }
}
