/*
 * Turns a local radius and the transform into a world-space sphere, calling ShapeChanged whenever
 * the radius is set.
 */
using System.Numerics;

namespace Academy.Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        // A sphere cannot stretch, so the largest absolute scale wins: radius 0.5 under (1, -3, 2)
        // gives 1.5.
        var scale = Vector3.Abs(Transform.LossyScale);
        return new WorldShape
        {
            Kind = ShapeKind.Sphere,
            Center = Transform.TransformPoint(Center),
            Rotation = Transform.Rotation,
            Radius = MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)),
        };
    }
}
