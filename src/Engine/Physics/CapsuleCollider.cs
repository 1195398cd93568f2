/*
 * Reduces a capsule to a world-space segment, P0 to P1, and a radius for the geometry tests.
 * Setting the radius, height or direction bumps the shape version, which makes the physics world
 * call ComputeShape again at its next refresh.
 */
using System.Numerics;

namespace Academy.Engine.Physics;

/// <summary>A capsule along a local axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    public CapsuleAxis Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        // The cross-section must stay round, so of the two scales across the axis the larger one
        // sizes the radius.
        var (axis, along, across) = _direction switch
        {
            CapsuleAxis.X => (Vector3.UnitX, scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleAxis.Z => (Vector3.UnitZ, scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (Vector3.UnitY, scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        var radius = MathF.Abs(_radius) * across;
        // At scale 1, height 2 and radius 0.5 leave 1 - 0.5 = 0.5 on each side of the centre. A
        // height below the diameter clamps to 0, which makes P0 and P1 meet and the capsule a
        // sphere.
        var half = MathF.Max(0f, MathF.Abs(_height) * along * 0.5f - radius);
        var center = Transform.TransformPoint(Center);
        var worldAxis = Vector3.Transform(axis, Transform.Rotation);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = center,
            Rotation = Transform.Rotation,
            Radius = radius,
            P0 = center - worldAxis * half,
            P1 = center + worldAxis * half,
        };
    }
}
