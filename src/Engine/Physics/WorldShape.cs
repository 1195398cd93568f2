/*
 * Holds one of three shapes in a single struct, with Kind deciding which fields Bounds reads.
 * Spheres use Center and Radius, capsules P0, P1 and Radius, boxes Center, Rotation and
 * HalfExtents.
 */
using System.Numerics;
using Academy.Engine.Mathematics;

namespace Academy.Engine.Physics;

/// <summary>A collider's shape in world space: a sphere, an oriented box or a capsule (segment plus radius).</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 HalfExtents;
    public float Radius;
    public Vector3 P0;
    public Vector3 P1;

    public readonly Aabb Bounds
    {
        get
        {
            switch (Kind)
            {
                case ShapeKind.Sphere:
                    return Aabb.FromCenter(Center, new Vector3(Radius));
                case ShapeKind.Capsule:
                    // P0 and P1 may come in either order, so they are sorted per axis before the
                    // radius widens them.
                    return new Aabb(Vector3.Min(P0, P1) - new Vector3(Radius), Vector3.Max(P0, P1) + new Vector3(Radius));
                default:
                    var m = Matrix4x4.CreateFromQuaternion(Rotation);
                    // Sums each box axis's absolute share per world axis: half extents (2, 1, 1)
                    // turned 90 degrees about Z give (1, 2, 1).
                    var e = new Vector3(
                        MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M21) * HalfExtents.Y + MathF.Abs(m.M31) * HalfExtents.Z,
                        MathF.Abs(m.M12) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M32) * HalfExtents.Z,
                        MathF.Abs(m.M13) * HalfExtents.X + MathF.Abs(m.M23) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
                    return Aabb.FromCenter(Center, e);
            }
        }
    }

    /// <summary>A world point in the box's own frame.</summary>
    public readonly Vector3 ToBoxLocal(Vector3 point) => Vector3.Transform(point - Center, Quaternion.Conjugate(Rotation));

    /// <summary>
    /// Undoes ToBoxLocal only while Rotation has unit length, since the conjugate is the inverse
    /// only then.
    /// </summary>
    public readonly Vector3 FromBoxLocal(Vector3 local) => Center + Vector3.Transform(local, Rotation);
}
