using System.Numerics;
using Academy.Engine.Rendering;
using Raylib_cs;
using EngineColor = Academy.Engine.Mathematics.Color;
using RaylibColor = Raylib_cs.Color;
using RaylibMaterial = Raylib_cs.Material;

namespace Academy.Desktop;

/// <summary>
/// Gathers the parts of a frame's surfaces by mesh and by what the instanced shader takes as uniforms (colour,
/// emission and unlit), then draws each group in one call.
/// </summary>
internal sealed unsafe class InstanceBatches
{
    // Groups are kept between frames for their arrays; colours or glows that change every frame would pile them up.
    private const int MostKept = 256;

    // How far from a right angle two axes may stand, as a cosine, for the shader's normals to stay true.
    private const float Skew = 1e-4f;

    private readonly Dictionary<(int Mesh, uint Colour, Vector3 Emission, bool Unlit), Batch> _batches = [];
    private readonly List<Batch> _filled = [];

    /// <summary>
    /// Adds the parts of a shape; false, adding nothing, when its axes are skewed or flat, which only the
    /// one-call path shades right.
    /// </summary>
    public bool TryAdd(PrimitiveMeshes meshes, PrimitiveMesh shape, Matrix4x4 world, EngineColor color, Vector3 emission, bool unlit)
    {
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        var (xx, yy, zz) = (x.LengthSquared(), y.LengthSquared(), z.LengthSquared());
        if (MathF.Min(xx, MathF.Min(yy, zz)) < 1e-12f || Skewed(x, y, xx * yy) || Skewed(y, z, yy * zz) || Skewed(z, x, zz * xx))
        {
            return false;
        }

        // The mirror into raylib's space and the parts' offsets keep each axis's length.
        var colour = RaylibSpace.Color(color);
        var key = (0, (uint)(colour.R | colour.G << 8 | colour.B << 16 | colour.A << 24), emission, unlit);
        foreach (var (mesh, offset) in meshes.Parts(shape))
        {
            key.Item1 = mesh;
            if (!_batches.TryGetValue(key, out var batch))
            {
                batch = new Batch(mesh, colour, emission, unlit);
                _batches.Add(key, batch);
            }

            if (batch.Count == 0)
            {
                _filled.Add(batch);
            }

            var model = RaylibSpace.Model(world, offset);
            model.M41 = 1f / xx;
            model.M42 = 1f / yy;
            model.M43 = 1f / zz;
            model.M44 = 0f;
            batch.Add(model);
        }

        return true;
    }

    /// <summary>Draws and empties every group, in the order they were first filled.</summary>
    public void Draw(PrimitiveMeshes meshes, LitShader shader, RaylibMaterial material)
    {
        foreach (var batch in _filled)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = batch.Colour;
            shader.SetSurface(batch.Emission, batch.Unlit);
            Raylib.DrawMeshInstanced(meshes[batch.Mesh], material, batch.Transforms, batch.Count);
            batch.Count = 0;
        }

        _filled.Clear();
        if (_batches.Count > MostKept)
        {
            _batches.Clear();
        }
    }

    private static bool Skewed(Vector3 a, Vector3 b, float squares)
    {
        var d = Vector3.Dot(a, b);
        return d * d > Skew * Skew * squares;
    }

    private sealed class Batch(int mesh, RaylibColor colour, Vector3 emission, bool unlit)
    {
        public int Mesh { get; } = mesh;

        public RaylibColor Colour { get; } = colour;

        public Vector3 Emission { get; } = emission;

        public bool Unlit { get; } = unlit;

        public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[64];

        public int Count { get; set; }

        public void Add(Matrix4x4 model)
        {
            if (Count == Transforms.Length)
            {
                var grown = Transforms;
                Array.Resize(ref grown, Count * 2);
                Transforms = grown;
            }

            Transforms[Count++] = model;
        }
    }
}
