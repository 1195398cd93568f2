/*
 * Walks the active scene's object tree once, when it is built, and flattens the mesh parts into a
 * list of mesh index, world matrix and colour. DrawFrame replays that list through one shared
 * material, so scene traversal costs nothing per frame, and objects moved or recoloured later
 * still draw as they were. The window must be open before construction, and Dispose belongs before
 * it closes.
 */
using System.Numerics;
using Academy.Desktop;
using Academy.Engine.Hosting;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;
using RaylibMaterial = Raylib_cs.Material;

namespace Academy.WindowBench;

/// <summary>
/// The crowd drawn the plainest way raylib offers: every part of every figure read once into a list, then one
/// DrawMesh per part with the renderer's lit shader, straight to the window.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private readonly PrimitiveMeshes _meshes = new();
    private readonly LitShader _shader = new();
    private readonly RaylibMaterial _material;
    private readonly List<(int Mesh, Matrix4x4 Model, RaylibColor Color)> _parts = [];
    private readonly Camera3D _view;
    private readonly Academy.Engine.Rendering.Camera _camera;

    public BareLoop(EngineHost host)
    {
        _camera = host.MainCamera ?? throw new InvalidOperationException("the crowd has no main camera");
        _view = RaylibSpace.View(_camera);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        foreach (var root in host.Scenes.Active.Roots)
        {
            Gather(root);
        }
    }

    public int Parts => _parts.Count;

    public void DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibSpace.Color(_camera.Background));
        Rlgl.SetClipPlanes(_camera.NearClip, _camera.FarClip);
        Raylib.BeginMode3D(_view);
        // Set once before the loop because the parts share one surface; only the albedo colour
        // changes between draws.
        _shader.SetSurface(Vector3.Zero, unlit: false);
        foreach (var (mesh, model, color) in _parts)
        {
            // Maps is a pointer, so this writes through the readonly field, and DrawMesh picks the
            // colour up in the next call.
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            Raylib.DrawMesh(_meshes[mesh], _material, model);
        }

        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        // Frees only the map array that LoadMaterialDefault allocated; the shader placed in the
        // material belongs to _shader, which releases it next.
        Raylib.MemFree(_material.Maps);
        _shader.Dispose();
        _meshes.Dispose();
    }

    private void Gather(SceneObject obj)
    {
        if (obj.Get<MeshRenderer>() is { } renderer)
        {
            var color = RaylibSpace.Color(renderer.Material.Color);
            foreach (var (mesh, offset) in _meshes.Parts(renderer.Mesh))
            {
                _parts.Add((mesh, RaylibSpace.Model(renderer.Transform.LocalToWorld, offset), color));
            }
        }

        // Children are visited even when this object has no renderer, as with a figure's root,
        // which only carries its parts.
        foreach (var child in obj.Transform.Children)
        {
            Gather(child.Owner);
        }
    }
}
