using System.Numerics;
using Academy.Engine.Rendering;
using Raylib_cs;

namespace Academy.Desktop;

/// <summary>
/// The engine's unit primitives as raylib meshes, each as one or more parts: a mesh, by its index, with a local
/// offset. The indexes let parts of different shapes that share a mesh be drawn together.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private const int Box = 0;
    private const int Sphere = 1;
    private const int Cylinder = 2;
    private const int Plane = 3;

    private readonly Mesh[] _meshes;
    private readonly (int Mesh, Matrix4x4 Offset)[][] _parts;

    public PrimitiveMeshes()
    {
        _meshes = new Mesh[4];
        _meshes[Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[Sphere] = Raylib.GenMeshSphere(0.5f, 16, 24);

        // raylib's cylinder stands on y = 0; ours is centred.
        _meshes[Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, 24);
        _meshes[Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);

        var centreCylinder = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        _parts = new (int, Matrix4x4)[Enum.GetValues<PrimitiveMesh>().Length][];
        _parts[(int)PrimitiveMesh.None] = [];
        _parts[(int)PrimitiveMesh.Box] = [(Box, Matrix4x4.Identity)];
        _parts[(int)PrimitiveMesh.Sphere] = [(Sphere, Matrix4x4.Identity)];
        _parts[(int)PrimitiveMesh.Cylinder] = [(Cylinder, centreCylinder)];
        _parts[(int)PrimitiveMesh.Capsule] =
        [
            (Cylinder, centreCylinder),
            (Sphere, Matrix4x4.CreateTranslation(0f, 0.5f, 0f)),
            (Sphere, Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
        ];
        _parts[(int)PrimitiveMesh.Plane] = [(Plane, Matrix4x4.Identity)];
    }

    public Mesh this[int index] => _meshes[index];

    public ReadOnlySpan<(int Mesh, Matrix4x4 Offset)> Parts(PrimitiveMesh mesh) =>
        (uint)mesh < (uint)_parts.Length ? _parts[(int)mesh] : [];

    public void Dispose()
    {
        foreach (var mesh in _meshes)
        {
            Raylib.UnloadMesh(mesh);
        }
    }
}
