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

    protected override void OnEnabled() => Physics.Register(this);

    protected override void OnDisabled() => Physics.Unregister(this);
}
