using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Mathematics;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;
using Academy.Game.Services;

namespace Academy.Game.Player;

/// <summary>
/// Turns joystick deltas into the body's ground velocity, keeps the character's facing, leads the camera's
/// follow point ahead of it, scales the speed while the hands are busy and offers the idle interstitial when
/// the player stands still too long. Releasing the joystick only stops driving the body: the floor's friction
/// brings it to rest.
/// </summary>
public sealed class PlayerMover : Component
{
    private const float TurnBlendPerStep = 15f;
    private const float RegionYawEasing = 0.7f;
    private const float HitRadius = 10f;
    private const float AfkTolerance = 0.99f;
    private const float AfkAdDelay = 1f;

    [Serialized]
    private PlayerMovementSO? _moveSettings = null;

    [Serialized]
    private MonetizationSO? _adSettings = null;

    [Serialized]
    private CameraSettingsSO? _cameraSettings = null;

    [Serialized]
    private Transform? _followPoint = null;

    private PlayerMovementSO _move = new();
    private PlayerLevitationHandler? _levitation;
    private PlayerStack? _stack;
    private Body? _body;
    private Collider? _collider;
    private Vector3 _lastPos;
    private float _targetAngleY = 180f;
    private float _movementSpeed;
    private float _curMovementSpeed;
    private float _accelerationKoef;
    private float _impactAccelerationKoef = 1f;
    private float _cameraAngle;
    private float _targetCameraAngle;
    private double _afkTimer;
    private bool _isActive = true;
    private bool _isLookAtSmth;
    private bool _isMovementPressed;
    private bool _isHitted;
    private bool _isRotationMovementAvailable = true;
    private Transform? _targetRotation;

    static PlayerMover() => GameStatics.Register(() => OnPlayerStep = null);

    /// <summary>The squared distance walked since the last raise, once it passes 5.</summary>
    public static event Action<float>? OnPlayerStep;

    /// <summary>Raised once, first thing when the mover starts, with the camera's follow point.</summary>
    public event Action<Transform>? OnCreateFollowPoint;

    public bool IsMoving { get; private set; }

    public bool IsActive => _isActive;

    public float CurrentSpeed => _curMovementSpeed;

    public float CarryFactor => _impactAccelerationKoef;

    public float RegionYaw => _cameraAngle;

    public Transform? FollowPoint => _followPoint;

    protected override void OnCreate()
    {
        _move = _moveSettings ?? new PlayerMovementSO();
        _movementSpeed = _move.MovementSpeed;
        _curMovementSpeed = _movementSpeed;
        _body = Get<Body>();
        _collider = Get<Collider>();
    }

    protected override void OnStart()
    {
        if (_followPoint is not null)
        {
            OnCreateFollowPoint?.Invoke(_followPoint);
        }

        _levitation = Get<PlayerLevitationHandler>();
        _stack = Get<PlayerStack>();
        if (_levitation is not null)
        {
            _levitation.OnStopLevitate += OnStopLevitate;
        }

        if (_stack is not null)
        {
            _stack.OnFullStack += OnGettingBook;
            _stack.OnEmptyStack += OnLosingBook;
        }
    }

    protected override void OnEnabled()
    {
        CameraControl.OnStartCameraFocus += OnStartFocusCamera;
        CameraControl.OnFinishCameraFocus += OnFinishFocusCamera;
        CameraTriggerZone.OnEnter += OnEnterCameraState;
        CameraTriggerZone.OnExit += OnExitCameraState;
        InteractionZone.OnStartPlayerInteraction += OnStartPlayerInteraction;
        InteractionZone.OnStopPlayerInteraction += OnStopPlayerInteraction;
        AdManager.OnInterClosed += StopWalk;
        AdManager.OnRewardClosed += StopWalk;
        PlantsHolderZone.OnStartLevitationProccess += OnStartLevitate;
        PlantsHolderZone.OnStopLevitationProccess += OnBreakLevitate;
        LevitationObject.OnStartLevitationTimer += OnStartLevitate;
    }

    protected override void OnDisabled()
    {
        CameraControl.OnStartCameraFocus -= OnStartFocusCamera;
        CameraControl.OnFinishCameraFocus -= OnFinishFocusCamera;
        CameraTriggerZone.OnEnter -= OnEnterCameraState;
        CameraTriggerZone.OnExit -= OnExitCameraState;
        InteractionZone.OnStartPlayerInteraction -= OnStartPlayerInteraction;
        InteractionZone.OnStopPlayerInteraction -= OnStopPlayerInteraction;
        AdManager.OnInterClosed -= StopWalk;
        AdManager.OnRewardClosed -= StopWalk;
        PlantsHolderZone.OnStartLevitationProccess -= OnStartLevitate;
        PlantsHolderZone.OnStopLevitationProccess -= OnBreakLevitate;
        LevitationObject.OnStartLevitationTimer -= OnStartLevitate;
        if (_levitation is not null)
        {
            _levitation.OnStopLevitate -= OnStopLevitate;
        }

        if (_stack is not null)
        {
            _stack.OnFullStack -= OnGettingBook;
            _stack.OnEmptyStack -= OnLosingBook;
        }
    }

    /// <summary>One frame of a drag: the delta is the drag in fifths of the screen width, x right, y up.</summary>
    public void Move(Vector3 delta)
    {
        if (!_isActive || _isHitted)
        {
            return;
        }

        var ground = new Vector3(delta.X, 0f, delta.Y);
        if (_cameraAngle != 0f)
        {
            ground = Vector3.Transform(ground, VectorMath.AngleAxis(_cameraAngle, Vector3.UnitY));
        }

        if (_followPoint is not null)
        {
            _followPoint.Position = Transform.Position + ground * (_cameraSettings?.CameraOffsetOnMovement ?? 1f);
        }

        var direction = ground.Length() > 0.00001f ? Vector3.Normalize(ground) : Vector3.Zero;
        if (!_isLookAtSmth)
        {
            if (_isRotationMovementAvailable && direction != Vector3.Zero)
            {
                var facing = YawRotation(direction);
                Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, facing, Math.Clamp(Time.FixedStep * TurnBlendPerStep, 0f, 1f)));
            }

            // Also while a goblin holds the facing, so a revive does not swing back to an old heading.
            _targetAngleY = Transform.EulerAngles.Y;
        }

        if (_accelerationKoef > 0f && _body is not null)
        {
            var ground2 = direction * (Time.FixedStep * _curMovementSpeed * _accelerationKoef * _impactAccelerationKoef);
            _body.Velocity = new Vector3(ground2.X, _body.Velocity.Y, ground2.Z);
        }

        var walked = Vector3.DistanceSquared(_lastPos, Transform.Position);
        if (walked > 5f)
        {
            OnPlayerStep?.Invoke(walked);
            _lastPos = Transform.Position;
        }
    }

    /// <summary>The first drag frame: faces the drag at once, before the region yaw that <see cref="Move"/> applies.</summary>
    public void StartMove(Vector3 delta)
    {
        var ground = new Vector3(delta.X, 0f, delta.Y);
        if (_isLookAtSmth || _isHitted)
        {
            return;
        }

        if (_isRotationMovementAvailable && ground.Length() > 0.00001f)
        {
            Transform.Rotation = YawRotation(Vector3.Normalize(ground));
        }

        _targetAngleY = Transform.EulerAngles.Y;
    }

    public void StartWalk()
    {
        IsMoving = _isActive;
        _isMovementPressed = true;
    }

    /// <summary>The joystick let go (or an advertisement closed): stops walking and restarts the idle wait.</summary>
    public void StopWalk()
    {
        IsMoving = false;
        _isMovementPressed = false;
        _afkTimer = Time.GameTime;
        CallLater(TryToShowAFKAd, AfkSeconds);
    }

    public void LookAt(Transform lookPoint)
    {
        ArgumentNullException.ThrowIfNull(lookPoint);
        if (_isHitted)
        {
            return;
        }

        _isLookAtSmth = true;
        var toPoint = lookPoint.Position - Transform.Position;
        toPoint.Y = 0f;
        if (toPoint.LengthSquared() > 1e-10f)
        {
            Transform.Rotation = YawRotation(Vector3.Normalize(toPoint));
        }

        _targetAngleY = Transform.EulerAngles.Y;
    }

    public void StopLookAt()
    {
        if (_isHitted || !_isLookAtSmth)
        {
            return;
        }

        _isLookAtSmth = false;
        _targetAngleY = Transform.EulerAngles.Y;
    }

    public void OnFinishFight()
    {
        _isLookAtSmth = false;
        _targetAngleY = Transform.EulerAngles.Y;
    }

    /// <summary>With <paramref name="isMovementRotationAvailable"/> false the character keeps facing the target and the joystick no longer turns it.</summary>
    public void SetTargetLookAt(bool isMovementRotationAvailable, Transform? target)
    {
        _isRotationMovementAvailable = isMovementRotationAvailable;
        _targetRotation = target;
    }

    public void AddSpeedPercent(float percent) => _curMovementSpeed = _movementSpeed * (1f + percent / 100f);

    public void ChangeSpeedToDefault() => _curMovementSpeed = _movementSpeed;

    /// <summary>Knocked back from <paramref name="hitPosition"/>: no walking and no turning until revived.</summary>
    public void OnGetHit(Vector3 hitPosition, float force)
    {
        _isHitted = true;
        _isRotationMovementAvailable = false;
        IsMoving = false;
        _isActive = false;
        _body?.AddRadialForce(force, hitPosition, HitRadius);
    }

    public void OnRevive()
    {
        _isHitted = false;
        _isRotationMovementAvailable = true;
        _targetRotation = null;
        Activate();
    }

    protected override void OnFixedStep()
    {
        if (!_isActive || _isHitted)
        {
            return;
        }

        if (_isRotationMovementAvailable)
        {
            var yaw = Transform.EulerAngles.Y;
            // The shorter way round: the difference wrapped into -180..180.
            var difference = VectorMath.WrapDegrees(_targetAngleY - yaw + 180f) - 180f;
            Transform.Rotation = VectorMath.FromEuler(0f, yaw + Math.Clamp(_move.RotationSpeed, 0f, 1f) * difference, 0f);
        }

        if (!IsMoving)
        {
            _accelerationKoef = 0f;
        }
        else if (_accelerationKoef < 1f)
        {
            _accelerationKoef += Time.FixedStep * _move.MovementAcceleration;
        }
        else
        {
            _accelerationKoef = 1f;
        }
    }

    protected override void OnFrame()
    {
        if (_isHitted)
        {
            return;
        }

        if (!_isRotationMovementAvailable && _targetRotation is not null)
        {
            Transform.LookAt(_targetRotation);
        }

        _cameraAngle += (_targetCameraAngle - _cameraAngle) * Math.Clamp(Time.FrameTime * RegionYawEasing, 0f, 1f);
    }

    /// <summary>The camera region's yaw that the joystick's directions turn by.</summary>
    public void OnEnterCameraState(CameraChangeStates state) => _targetCameraAngle = state.Angle;

    public void OnExitCameraState(CameraChangeStates state) => _targetCameraAngle = state.Angle;

    private float AfkSeconds => _adSettings?.AFKInterTimer ?? 40;

    private static Quaternion YawRotation(Vector3 direction) =>
        VectorMath.FromEuler(0f, MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI), 0f);

    private void TryToShowAFKAd()
    {
        if (Time.GameTime - _afkTimer < AfkTolerance * AfkSeconds || IsMoving || _isMovementPressed)
        {
            return;
        }

        _afkTimer = Time.GameTime;
        MonetizationSystem.Instance?.ShowInterstitial(InterstitialPlacements.AFK, AfkAdDelay);
    }

    /// <summary>A plant pick-up or a levitation started: the walk slows to the levitation factor.</summary>
    public void OnStartLevitate() => _impactAccelerationKoef = _move.SpeedKoefOnLevitate;

    /// <summary>A plant pick-up broke off before the levitation: full speed again, unless something else slowed it since.</summary>
    public void OnBreakLevitate()
    {
        if (_impactAccelerationKoef == _move.SpeedKoefOnLevitate)
        {
            _impactAccelerationKoef = 1f;
        }
    }

    private void OnStopLevitate() => _impactAccelerationKoef = 1f;

    private void OnGettingBook() => _impactAccelerationKoef = _move.SpeedKoefOnCarry;

    private void OnLosingBook() => _impactAccelerationKoef = 1f;

    private void OnStartFocusCamera()
    {
        _isActive = false;
        if (_body is not null)
        {
            _body.Kinematic = true;
            _body.UseGravity = false;
        }

        if (_collider is not null)
        {
            _collider.Enabled = false;
        }

        IsMoving = false;
    }

    // Comes on every frame of the focus's last dwell: the body is switched only while still kinematic,
    // because setting it zeroes the velocity.
    private void OnFinishFocusCamera()
    {
        if (_body is { Kinematic: true })
        {
            _body.Kinematic = false;
            _body.UseGravity = true;
        }

        if (_collider is not null)
        {
            _collider.Enabled = true;
        }

        Activate();
    }

    private void OnStartPlayerInteraction(InteractionAnimationType type, bool isBlockMovement)
    {
        if (isBlockMovement && _isActive)
        {
            _isActive = false;
            StopWalk();
        }
    }

    private void OnStopPlayerInteraction(InteractionAnimationType type, bool isBlockMovement)
    {
        if (isBlockMovement && !_isActive)
        {
            Activate();
        }
    }

    private void Activate()
    {
        _isActive = true;
        if (_isMovementPressed)
        {
            IsMoving = true;
        }
    }
}
