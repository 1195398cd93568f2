/*
 * Scales a local box by its transform into a world-space oriented box. Setting the size bumps the
 * shape version, so the physics world recomputes its cached shape at the next refresh.
 */
using System.Numerics;

namespace Academy.Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = Transform.TransformPoint(Center),
            Rotation = Transform.Rotation,
            HalfExtents = Vector3.Abs(_size) * scale * 0.5f,
        };
    }
}
