/*
 * Driven by static troll events, by calls reporting movement and stuns, and by the frame step.
 * OnStartFight only parks the troll; the delayed EnableAttackMode makes it the target, and from
 * then on OnFrame counts up to a cast and schedules Shot. Because time passes between cast and
 * Shot, Shot tests the shared flags again before it spawns a projectile. Init supplies the mover
 * and animator for turning and the cast animation; with either null, shooting still works.
 */
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Game.Encounters;

namespace Academy.Game.Player;

/// <summary>
/// The player's side of a troll fight: a short while after the fight starts, standing still within range casts a
/// homing projectile at the troll at a fixed cadence. Walking, a stun or the troll leaving the range holds the
/// cadence; releasing the joystick faces the troll and brings the next cast in at half the cadence.
/// </summary>
public sealed class PlayerFighter : Component
{
    [Serialized]
    private Template? _projectile = null;

    [Serialized]
    private Transform? _spawnPoint = null;

    [Serialized]
    private float _shotFrequency = 1f;

    /// <summary>
    /// Time between casts rather than a rate: a larger value shoots more slowly.
    /// </summary>
    [Serialized]
    private float _shotAnimationDelay = 0.3f;

    [Serialized]
    private float _bulletSpeed = 12f;

    [Serialized]
    private float _maxDistanceXToShot = 10f;

    [Serialized]
    private float _maxDistanceZToShot = 10f;

    /// <summary>Compared with the squared distance.</summary>
    [Serialized]
    private float _maxDistanceAllToShot = 100f;

    [Serialized]
    private float _delayBeforeFightEnabled = 3f;

    private Troll? _target;
    /// <summary>
    /// The troll waiting out the start delay, kept apart from _target so that Target does not name
    /// it before attack mode is on.
    /// </summary>
    private Troll? _arming;
    private float _shootTimer;
    private bool _isMoving;
    private bool _isAttackModeEnabled;
    private bool _isHitted;
    /// <summary>
    /// Set when a cast begins and cleared by walking or by the shot itself, so a cast broken off by
    /// a step stays cancelled even if the player stops again before Shot is due.
    /// </summary>
    private bool _isReadyToShot;

    public PlayerMover? Mover { get; private set; }

    public PlayerAnimator? Animator { get; private set; }

    /// <summary>The troll while attack mode is on.</summary>
    public Troll? Target => _target;

    public bool IsAttackModeEnabled => _isAttackModeEnabled;

    public bool IsHitted => _isHitted;

    public void Init(PlayerMover? playerMover, PlayerAnimator? playerAnimator)
    {
        Mover = playerMover;
        Animator = playerAnimator;
    }

    public void OnStartFight(Troll troll)
    {
        ArgumentNullException.ThrowIfNull(troll);
        _arming = troll;
        CallLater(EnableAttackMode, _delayBeforeFightEnabled);
    }

    public void OnFinishFight()
    {
        // A troll beaten before the start delay ran out must not arm the fighter afterwards.
        CancelCall(nameof(EnableAttackMode));
        _arming = null;
        _isAttackModeEnabled = false;
        Mover?.OnFinishFight();
        _target = null;
    }

    public void OnStartMove()
    {
        _isMoving = true;
        _isReadyToShot = false;
        if (_isAttackModeEnabled)
        {
            Mover?.StopLookAt();
        }
    }

    public void OnFinishMove()
    {
        _isMoving = false;
        // OnFrame holds the timer at zero during a walk in attack mode, so the head start must be
        // given here: at the default 1, counting resumes from 0.5.
        _shootTimer = 0.5f * _shotFrequency;
        _isReadyToShot = false;
        if (_isAttackModeEnabled && _target is not null)
        {
            Mover?.LookAt(_target.Transform);
        }
    }

    public void OnGetHit() => _isHitted = true;

    public void OnRevive() => _isHitted = false;

    protected override void OnEnabled()
    {
        Troll.OnStartFight += OnStartFight;
        TrollHealth.OnDie += OnFinishFight;
    }

    protected override void OnDisabled()
    {
        Troll.OnStartFight -= OnStartFight;
        TrollHealth.OnDie -= OnFinishFight;
    }

    protected override void OnFrame()
    {
        if (!_isAttackModeEnabled)
        {
            return;
        }

        if (_isMoving || _isHitted || !IsTargetInRange())
        {
            // Progress is discarded, not paused: a troll that leaves range at 0.9 and returns
            // faces the full interval again.
            _shootTimer = 0f;
            return;
        }

        _shootTimer += Time.FrameTime;
        if (_shootTimer > _shotFrequency)
        {
            _shootTimer = 0f;
            _isReadyToShot = true;
            Animator?.OnStartCastingFight();
            CallLater(Shot, _shotAnimationDelay);
        }
    }

    private void EnableAttackMode()
    {
        _target = _arming;
        _arming = null;
        _isAttackModeEnabled = _target is not null;
    }

    private bool IsTargetInRange()
    {
        if (_target is null || _target.IsDestroyed)
        {
            return false;
        }

        // Height counts only in the squared distance. With the defaults an offset of (8, 0, 7)
        // passes both axis limits, yet 64 + 49 = 113 is not below 100, so it is out of range.
        var offset = _target.Transform.Position - Transform.Position;
        return MathF.Abs(offset.X) < _maxDistanceXToShot && MathF.Abs(offset.Z) < _maxDistanceZToShot
            && offset.LengthSquared() < _maxDistanceAllToShot;
    }

    private void Shot()
    {
        if (!_isAttackModeEnabled || _isMoving || !_isReadyToShot || _isHitted || _target is null)
        {
            return;
        }

        _isReadyToShot = false;
        if (_projectile is null)
        {
            Log.Warning(this + " has no projectile template; the cast fires nothing");
            return;
        }

        var from = (_spawnPoint ?? Transform).Position;
        var aim = _target.TargetPoint ?? _target.Transform;
        var rotation = Quaternion.Identity;
        Host.Instantiate(_projectile, from, rotation).Get<Bullet>()?.StartFlying(aim, _bulletSpeed);
    }
}
