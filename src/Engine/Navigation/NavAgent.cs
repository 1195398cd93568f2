using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;

namespace Academy.Engine.Navigation;

/// <summary>
/// Walks its object over the walkable area. Paths are planned at once inside <see cref="SetDestination"/>;
/// the walking itself happens once per frame in scaled time. A disabled agent never moves or writes its
/// transform, so other code may carry the object meanwhile; enabling picks the agent up where the object is.
/// Its object's colliders take part in trigger pairs as a body's would.
/// </summary>
public sealed class NavAgent : Component, IPhysicsActor
{
    /// <summary>How far from the walkable area an enabled or warped agent may be and still be put onto it.</summary>
    public const float SnapDistance = 2f;

    /// <summary>A transform further than this from where the agent last put it was moved by someone else.</summary>
    private const float MovedSquared = 1e-6f;

    private readonly AgentPath _path = new();
    private NavSurface? _surface;
    private bool _attachPending = true;
    private bool _onMesh;
    private bool _offMeshWarned;
    private bool _stopped;
    private int _priority = 50;
    private float _speed;
    private Vector3 _position;
    private Vector3 _written;
    private Vector3 _destination;
    private Vector3 _velocity;
    private Vector2 _heading;

    /// <summary>Top walking speed, units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Units per second squared, both speeding up and braking.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the object turns toward the way it walks.</summary>
    public float TurnSpeed { get; set; } = 120f;

    /// <summary>The agent stops this far short of the end of its path.</summary>
    public float ArriveDistance { get; set; }

    /// <summary>Slow down over the last v²/2a of the path so the agent stops at its end instead of arriving at full speed.</summary>
    public bool Braking { get; set; } = true;

    /// <summary>The agent's size among other agents.</summary>
    public float Radius { get; set; } = 0.35f;

    /// <summary>0..99; lower is more important: of two agents in each other's way, the higher number gives way.</summary>
    public int AvoidancePriority
    {
        get => _priority;
        set => _priority = Math.Clamp(value, 0, 99);
    }

    public AvoidanceQuality AvoidanceQuality { get; set; } = AvoidanceQuality.High;

    /// <summary>Halts the agent where it is; the path is kept, and clearing the flag walks on along it.</summary>
    public bool Stopped
    {
        get => _stopped;
        set
        {
            _stopped = value;
            if (value)
            {
                Halt();
            }
        }
    }

    public bool HasPath => !_path.IsEmpty;

    /// <summary>The length of the path still ahead; 0 with no path. Valid as soon as a destination is set.</summary>
    public float RemainingDistance => _path.Remaining(_position);

    public Vector3 Velocity => _velocity;

    /// <summary>True while the agent is enabled and stands on the walkable area.</summary>
    public bool IsOnMesh
    {
        get
        {
            if (!IsActiveAndEnabled)
            {
                return false;
            }

            Attach();
            return _onMesh;
        }
    }

    internal bool OnSurface => _onMesh;

    internal bool IsMoving => _onMesh && !_stopped && !_path.IsEmpty;

    internal bool Separates => IsMoving && AvoidanceQuality != AvoidanceQuality.None;

    internal Vector3 Position => _position;

    internal Vector2 Heading => _heading;

    internal NavSurface? Surface => _surface;

    /// <summary>
    /// Puts the object on the walkable point nearest to <paramref name="position"/> (on the position itself when
    /// none lies within <see cref="SnapDistance"/>) and clears the path, whether or not the agent is enabled.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        if (!VectorMath.IsFinite(position))
        {
            Log.Warning("Navigation: " + this + " cannot warp to a point that is not a number");
            return false;
        }

        var found = Host.Navigation.TrySample(position, SnapDistance, out var point, out var surface);
        Transform.Position = found ? point : position;
        ClearPath();
        if (IsActiveAndEnabled)
        {
            _attachPending = false;
            _onMesh = found;
            _surface = surface;
            _position = _written = Transform.Position;
        }

        return found;
    }

    /// <summary>
    /// Plans the path to <paramref name="target"/> at once (to the nearest reachable point when the target
    /// cannot be reached). A disabled agent, or one off the walkable area, gets no path and returns false.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!VectorMath.IsFinite(target))
        {
            Log.Warning("Navigation: " + this + " cannot walk to a point that is not a number");
            return false;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Warning("Navigation: " + this + " is disabled and cannot set a destination");
            return false;
        }

        Attach();
        Resync();
        if (!_onMesh)
        {
            Log.Warning("Navigation: " + this + " is not on the walkable area and cannot set a destination");
            return false;
        }

        _destination = target;
        _surface!.EnsureCurrent();
        var grid = _surface.Grid;
        if (!_path.IsEmpty && _path.GridVersion == grid.Version && grid.CellCount > 0 && _path.GoalKey == grid.GoalKey(target))
        {
            // Same goal cell: the walk goes on along the path it has, which a still target's every refresh asks for.
            if (_path.ExactGoal)
            {
                _path.MoveEnd(new Vector3(target.X, _path.End.Y, target.Z));
            }

            return true;
        }

        return Replan();
    }

    public void ClearPath()
    {
        _path.Clear();
        Halt();
    }

    /// <summary>The frame's motion step, first part: follows the path for one frame.</summary>
    internal void Advance(float dt)
    {
        Attach();
        if (_onMesh && Resync() && !_path.IsEmpty)
        {
            Replan();
        }

        if (!_onMesh || _stopped || _path.IsEmpty)
        {
            Halt();
            return;
        }

        // A rebuilt area only costs a new search when the way ahead is blocked or the goal may have come in reach.
        var grid = _surface!.Grid;
        if (_path.GridVersion != grid.Version && !_path.StillClear(grid, _position) && !Replan())
        {
            return;
        }

        var toStop = _path.Remaining(_position) - ArriveDistance;
        if (toStop <= 1e-4f)
        {
            ClearPath();
            return;
        }

        var desired = MathF.Max(Speed, 0f);
        if (Braking && Acceleration > 0f)
        {
            desired = MathF.Min(desired, MathF.Sqrt(2f * Acceleration * toStop));
        }

        _speed = _speed < desired && Acceleration > 0f ? MathF.Min(desired, _speed + Acceleration * dt) : desired;
        var step = _speed * dt;
        if (step >= toStop)
        {
            Walk(toStop);
            if (ArriveDistance <= 0f)
            {
                _position = _path.End;
            }

            ClearPath();
            return;
        }

        _velocity = Walk(step) * _speed;
    }

    /// <summary>The frame's motion step, last part: writes the position and turns the object toward its heading.</summary>
    internal void Commit(float dt)
    {
        if (!_onMesh)
        {
            return;
        }

        if (_position != _written)
        {
            Transform.Position = _position;
            _written = Transform.Position;
        }

        if (_velocity != Vector3.Zero && TurnSpeed > 0f && _heading != Vector2.Zero)
        {
            Turn(TurnSpeed * dt);
        }
    }

    /// <summary>Moves the agent by a separation push, as far as the walkable area lets it.</summary>
    internal void Nudge(Vector2 push)
    {
        var grid = _surface!.Grid;
        Span<Vector3> tries = [new(push.X, 0f, push.Y), new(push.X, 0f, 0f), new(0f, 0f, push.Y)];
        foreach (var offset in tries)
        {
            var target = _position + offset;
            if (offset != Vector3.Zero && grid.LineOfSight(_position, target))
            {
                _position = target;
                return;
            }
        }
    }

    /// <summary>The agent or its surface went away; it looks for ground again when next used.</summary>
    internal void Detach()
    {
        ClearPath();
        _surface = null;
        _onMesh = false;
        _attachPending = true;
    }

    protected override void OnEnabled()
    {
        _attachPending = true;
        _offMeshWarned = false;
        Host.Navigation.Add(this);
    }

    protected override void OnDisabled()
    {
        Host.Navigation.Remove(this);
        Detach();
    }

    /// <summary>Picks the agent up where its object is, once per enable, at the first use after it.</summary>
    private void Attach()
    {
        if (!_attachPending)
        {
            return;
        }

        _attachPending = false;
        PlaceAt(Transform.Position);
        if (_onMesh && _position != Transform.Position)
        {
            Transform.Position = _position;
        }

        _written = Transform.Position;
    }

    /// <summary>Takes up a position someone else gave the transform; true when there was one.</summary>
    private bool Resync()
    {
        var current = Transform.Position;
        if (!_onMesh || Vector3.DistanceSquared(current, _written) <= MovedSquared)
        {
            return false;
        }

        _written = current;
        PlaceAt(current);
        if (!_onMesh)
        {
            _path.Clear();
        }

        return true;
    }

    private void PlaceAt(Vector3 position)
    {
        _onMesh = Host.Navigation.TrySample(position, SnapDistance, out var point, out _surface);
        _position = _onMesh ? point : position;
        if (!_onMesh && !_offMeshWarned)
        {
            _offMeshWarned = true;
            Log.Warning("Navigation: " + this + " is not on the walkable area");
        }
    }

    private bool Replan()
    {
        if (Host.Navigation.Planner.Plan(_surface!, _position, _destination, _path))
        {
            return true;
        }

        ClearPath();
        return false;
    }

    /// <summary>Moves <paramref name="distance"/> along the corners ahead; the direction of the last bit walked.</summary>
    private Vector3 Walk(float distance)
    {
        var direction = Vector3.Zero;
        while (!_path.IsEmpty)
        {
            var corner = _path.Corner(_path.Next);
            var offset = corner - _position;
            var length = offset.Length();
            if (length > 1e-6f)
            {
                direction = offset / length;
            }

            if (length > distance)
            {
                _position += direction * distance;
                break;
            }

            _position = corner;
            distance -= length;
            _path.Next++;
        }

        var flat = new Vector2(direction.X, direction.Z);
        if (flat.LengthSquared() > 1e-8f)
        {
            _heading = Vector2.Normalize(flat);
        }

        return direction;
    }

    private void Turn(float maxDegrees)
    {
        var forward = Transform.Forward;
        var current = MathF.Atan2(forward.X, forward.Z) * VectorMath.RadToDeg;
        var target = MathF.Atan2(_heading.X, _heading.Y) * VectorMath.RadToDeg;
        var delta = VectorMath.WrapDegrees(target - current + 180f) - 180f;
        if (MathF.Abs(delta) < 1e-3f)
        {
            return;
        }

        var yaw = current + Math.Clamp(delta, -maxDegrees, maxDegrees);
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * VectorMath.DegToRad, 0f, 0f);
    }

    private void Halt()
    {
        _speed = 0f;
        _velocity = Vector3.Zero;
    }
}
