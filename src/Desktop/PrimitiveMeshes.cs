using System.Numerics;
using Academy.Engine.Rendering;
using Raylib_cs;

namespace Academy.Desktop;

/// <summary>The engine's unit primitives as raylib meshes, each as one or more parts with a local offset.</summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly Mesh _box;
    private readonly Mesh _sphere;
    private readonly Mesh _cylinder;
    private readonly Mesh _plane;
    private readonly (Mesh Mesh, Matrix4x4 Offset)[][] _parts;

    public PrimitiveMeshes()
    {
        _box = Raylib.GenMeshCube(1f, 1f, 1f);
        _sphere = Raylib.GenMeshSphere(0.5f, 16, 24);

        // raylib's cylinder stands on y = 0; ours is centred.
        _cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 24);
        _plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);

        var centreCylinder = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        _parts = new (Mesh, Matrix4x4)[Enum.GetValues<PrimitiveMesh>().Length][];
        _parts[(int)PrimitiveMesh.None] = [];
        _parts[(int)PrimitiveMesh.Box] = [(_box, Matrix4x4.Identity)];
        _parts[(int)PrimitiveMesh.Sphere] = [(_sphere, Matrix4x4.Identity)];
        _parts[(int)PrimitiveMesh.Cylinder] = [(_cylinder, centreCylinder)];
        _parts[(int)PrimitiveMesh.Capsule] =
        [
            (_cylinder, centreCylinder),
            (_sphere, Matrix4x4.CreateTranslation(0f, 0.5f, 0f)),
            (_sphere, Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
        ];
        _parts[(int)PrimitiveMesh.Plane] = [(_plane, Matrix4x4.Identity)];
    }

    public ReadOnlySpan<(Mesh Mesh, Matrix4x4 Offset)> Parts(PrimitiveMesh mesh) =>
        (uint)mesh < (uint)_parts.Length ? _parts[(int)mesh] : [];

    public void Dispose()
    {
        Raylib.UnloadMesh(_box);
        Raylib.UnloadMesh(_sphere);
        Raylib.UnloadMesh(_cylinder);
        Raylib.UnloadMesh(_plane);
    }
}
