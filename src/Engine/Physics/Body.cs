using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;

namespace Academy.Engine.Physics;

/// <summary>
/// Moves its object under velocity, gravity and contacts with solid colliders. Kinematic bodies follow
/// their transform and read zero velocity.
/// </summary>
public sealed class Body : Component
{
    public const int StepsToSleep = 10;
    public const float SleepSpeed = 0.1f;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _kinematic;
    private float _mass = 1f;
    private Vector3 _previousPosition;
    private Vector3 _currentPosition;
    private Quaternion _previousRotation = Quaternion.Identity;
    private Quaternion _currentRotation = Quaternion.Identity;
    private int _stepTransformVersion = -1;

    /// <summary>Kinematic bodies are moved by code only; turning it on zeroes both velocities.</summary>
    public bool Kinematic
    {
        get => _kinematic;
        set
        {
            _kinematic = value;
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            PendingVelocityChange = Vector3.Zero;
            WakeUp();
        }
    }

    public bool UseGravity { get; set; } = true;

    public Vector3 Velocity
    {
        get => _kinematic ? Vector3.Zero : _velocity;
        set
        {
            if (_kinematic || !VectorMath.IsFinite(value))
            {
                return;
            }

            _velocity = value;
            WakeUp();
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => _kinematic ? Vector3.Zero : _angularVelocity;
        set
        {
            if (_kinematic || !VectorMath.IsFinite(value))
            {
                return;
            }

            _angularVelocity = value;
            WakeUp();
        }
    }

    public float Mass
    {
        get => _mass;
        set => _mass = value > 1e-6f ? value : 1e-6f;
    }

    public float LinearDamping { get; set; }

    public float AngularDamping { get; set; } = 0.05f;

    public BodyConstraints Constraints { get; set; }

    /// <summary>Layers of the solid colliders this body collides with.</summary>
    public int CollisionMask { get; set; } = ~0;

    public bool Asleep { get; private set; }

    internal int SlowSteps { get; set; }

    /// <summary>This body's solid colliders, gathered at each physics step.</summary>
    internal List<Collider> Solids { get; } = [];

    internal Vector3 PendingVelocityChange { get; set; }

    /// <summary>Where this body sits in the physics world's list; -1 while it is not simulated.</summary>
    internal int ListIndex { get; set; } = -1;

    internal Vector3 RawVelocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    internal Vector3 RawAngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_kinematic || !VectorMath.IsFinite(force))
        {
            return;
        }

        var step = Time.FixedStep;
        PendingVelocityChange += mode switch
        {
            ForceMode.Impulse => force / _mass,
            ForceMode.VelocityChange => force,
            ForceMode.Acceleration => force * step,
            _ => force * step / _mass,
        };
        WakeUp();
    }

    /// <summary>
    /// An explosion at <paramref name="centre"/>: a push away from it that falls off linearly to zero at
    /// <paramref name="radius"/>. A body at the centre itself gets no push.
    /// </summary>
    public void AddRadialForce(float force, Vector3 centre, float radius)
    {
        var offset = Transform.Position - centre;
        var distance = offset.Length();
        // Written so that a NaN centre or radius also means no push.
        if (_kinematic || !(distance < radius) || distance < 1e-6f || !float.IsFinite(force))
        {
            return;
        }

        PendingVelocityChange += offset / distance * (force * (1f - distance / radius) * Time.FixedStep / _mass);
        WakeUp();
    }

    public void WakeUp()
    {
        Asleep = false;
        SlowSteps = 0;
    }

    public void Sleep()
    {
        Asleep = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    /// <summary>Starts from where the body stands, so it is not drawn sliding in from an old pose.</summary>
    internal void ResetStepPoses()
    {
        _stepTransformVersion = -1;
        EndStepPose();
        BeginStepPose();
    }

    /// <summary>The step starts from the last step's pose, or from where code has put the body since.</summary>
    internal void BeginStepPose()
    {
        if (Transform.Version == _stepTransformVersion)
        {
            _previousPosition = _currentPosition;
            _previousRotation = _currentRotation;
        }
        else
        {
            _previousPosition = Transform.Position;
            _previousRotation = Transform.Rotation;
        }
    }

    internal void EndStepPose()
    {
        var transform = Transform;
        if (transform.Version != _stepTransformVersion)
        {
            _currentPosition = transform.Position;
            _currentRotation = transform.Rotation;
            _stepTransformVersion = transform.Version;
        }
    }

    /// <summary>
    /// The world-space move from the last step's pose to the pose <paramref name="fraction"/> of the way from the
    /// step before it; false once anything but a step has moved the body, which is then drawn where it is.
    /// </summary>
    internal bool TryDrawCorrection(float fraction, out Matrix4x4 correction)
    {
        if (ListIndex < 0 || Transform.Version != _stepTransformVersion)
        {
            correction = Matrix4x4.Identity;
            return false;
        }

        var position = Vector3.Lerp(_previousPosition, _currentPosition, fraction);
        var rotation = Quaternion.Slerp(_previousRotation, _currentRotation, fraction);
        correction = Matrix4x4.CreateTranslation(-_currentPosition)
            * Matrix4x4.CreateFromQuaternion(rotation * Quaternion.Inverse(_currentRotation))
            * Matrix4x4.CreateTranslation(position);
        return true;
    }

    protected override void OnEnabled() => Physics.Register(this);

    protected override void OnDisabled() => Physics.Unregister(this);
}
