using System.Numerics;
using Academy.Engine.Rendering;
using Raylib_cs;
using EngineColor = Academy.Engine.Mathematics.Color;
using RaylibMaterial = Raylib_cs.Material;

namespace Academy.Desktop;

/// <summary>
/// Gathers the parts of a frame's surfaces by mesh and by what the instanced shader takes as uniforms (emission
/// and unlit), then draws each group in one call. The colour rides in each instance's matrix.
/// </summary>
internal sealed class InstanceBatches
{
    // Groups are kept between frames for their buffers; a glow that changes every frame would pile them up.
    private const int MostKept = 64;

    private readonly Dictionary<(int Mesh, Vector3 Emission, bool Unlit), Batch> _batches = [];
    private readonly List<Batch> _filled = [];

    public void Add(PrimitiveMeshes meshes, PrimitiveMesh shape, Matrix4x4 world, EngineColor color, Vector3 emission, bool unlit)
    {
        // The same bytes the one-call path hands raylib, so both paths draw the same colour.
        var c = RaylibSpace.Color(color);
        var colour = new Vector4(c.R, c.G, c.B, c.A) / 255f;
        foreach (var (mesh, offset) in meshes.Parts(shape))
        {
            var key = (mesh, emission, unlit);
            if (!_batches.TryGetValue(key, out var batch))
            {
                batch = new Batch(mesh, emission, unlit);
                _batches.Add(key, batch);
            }

            if (batch.Count == 0)
            {
                _filled.Add(batch);
            }

            var model = RaylibSpace.Model(world, offset);
            model.M41 = colour.X;
            model.M42 = colour.Y;
            model.M43 = colour.Z;
            model.M44 = colour.W;
            batch.Add(model);
        }
    }

    /// <summary>Draws and empties every group, in the order they were first filled.</summary>
    public void Draw(PrimitiveMeshes meshes, LitShader shader, RaylibMaterial material)
    {
        foreach (var batch in _filled)
        {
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

    private sealed class Batch(int mesh, Vector3 emission, bool unlit)
    {
        public int Mesh { get; } = mesh;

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
