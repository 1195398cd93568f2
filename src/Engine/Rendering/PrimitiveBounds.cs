using System.Numerics;

namespace Academy.Engine.Rendering;

/// <summary>Bounding spheres of the unit primitives, which are all centred on their object's origin.</summary>
public static class PrimitiveBounds
{
    /// <summary>The radius of the smallest sphere about the origin holding the unit shape.</summary>
    public static float Radius(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Box => 0.8660254f,
        PrimitiveMesh.Sphere => 0.5f,
        PrimitiveMesh.Cylinder or PrimitiveMesh.Plane => 0.70710677f,
        PrimitiveMesh.Capsule => 1f,
        _ => 0f,
    };

    /// <summary>The world radius of the shape under <paramref name="world"/>, by its longest axis.</summary>
    public static float Radius(PrimitiveMesh mesh, Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var y = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        var z = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return Radius(mesh) * MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
