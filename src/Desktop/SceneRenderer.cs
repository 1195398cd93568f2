using System.Numerics;
using Academy.Engine.Hosting;
using Academy.Engine.Input;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Raylib_cs;
using EngineCamera = Academy.Engine.Rendering.Camera;
using EngineColor = Academy.Engine.Mathematics.Color;
using RaylibColor = Raylib_cs.Color;
using RaylibMaterial = Raylib_cs.Material;

namespace Academy.Desktop;

/// <summary>
/// Draws what the scene holds, from the main camera, letterboxed into the window: the mesh renderers as lit
/// primitives, then the world text labels. It reads the scene and decides nothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly RaylibColor Bars = new(0, 0, 0, 255);
    private static readonly Comparison<(float Depth, MeshRenderer Renderer)> FarthestSurfaceFirst = (a, b) => b.Depth.CompareTo(a.Depth);
    private static readonly Comparison<(float Depth, Vector2 Screen, WorldText Text)> FarthestLabelFirst = (a, b) => b.Depth.CompareTo(a.Depth);

    private readonly PrimitiveMeshes _meshes = new();
    private readonly LitShader _shader = new();
    private readonly LabelFont _font = new();
    private readonly RaylibMaterial _material;
    private readonly List<MeshRenderer> _opaque = [];
    private readonly List<(float Depth, MeshRenderer Renderer)> _transparent = [];
    private readonly List<WorldText> _texts = [];
    private readonly List<(float Depth, Vector2 Screen, WorldText Text)> _labels = [];
    private RenderTexture2D _target;

    public SceneRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        if (_shader.IsLit)
        {
            _material.Shader = _shader.Shader;
        }
    }

    /// <summary>Draws one frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(EngineHost host)
    {
        var windowWidth = Raylib.GetScreenWidth();
        var windowHeight = Raylib.GetScreenHeight();
        var box = LogicalScreen.Fit(windowWidth, windowHeight);
        EnsureTarget(Math.Max(1, (int)MathF.Round(box.Width)), Math.Max(1, (int)MathF.Round(box.Height)));

        Collect(host);
        var camera = host.MainCamera;

        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(RaylibSpace.Color(camera?.Background ?? EngineColor.Black));
        if (camera is not null)
        {
            DrawMeshes(camera);
        }

        Raylib.EndTextureMode();

        Raylib.ClearBackground(Bars);
        var destination = new Rectangle(box.OffsetX, box.OffsetY, _target.Texture.Width, _target.Texture.Height);

        // Render textures are stored bottom-up.
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        Raylib.DrawTexturePro(_target.Texture, source, destination, Vector2.Zero, 0f, RaylibColor.White);

        if (camera is not null)
        {
            Raylib.BeginScissorMode((int)destination.X, (int)destination.Y, (int)destination.Width, (int)destination.Height);
            DrawLabels(camera, windowWidth, windowHeight, box.Scale);
            Raylib.EndScissorMode();
        }
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }

        // The material's shader is ours or raylib's default; neither belongs to the material.
        Raylib.MemFree(_material.Maps);
        _shader.Dispose();
        _meshes.Dispose();
        _font.Dispose();
    }

    private void EnsureTarget(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height)
        {
            return;
        }

        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }

        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    private void Collect(EngineHost host)
    {
        _opaque.Clear();
        _transparent.Clear();
        _texts.Clear();
        foreach (var scene in host.Scenes.Loaded())
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                Visit(roots[i]);
            }
        }
    }

    private void Visit(SceneObject obj)
    {
        if (!obj.ActiveInTree)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer renderer when renderer.IsActiveAndEnabled && renderer.Mesh != PrimitiveMesh.None:
                    if (renderer.Material.Color.A < 1f)
                    {
                        _transparent.Add((0f, renderer));
                    }
                    else
                    {
                        _opaque.Add(renderer);
                    }

                    break;
                case WorldText text when text.IsActiveAndEnabled && text.Text.Length > 0:
                    _texts.Add(text);
                    break;
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].Owner);
        }
    }

    private void DrawMeshes(EngineCamera camera)
    {
        var transform = camera.Transform;
        var view = new Camera3D(
            RaylibSpace.Point(transform.Position),
            RaylibSpace.Point(transform.Position + transform.Forward),
            RaylibSpace.Point(transform.Up),
            camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);

        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);
        foreach (var renderer in _opaque)
        {
            DrawRenderer(renderer);
        }

        // See-through surfaces last, farthest first, without hiding what lies behind them.
        for (var i = 0; i < _transparent.Count; i++)
        {
            var renderer = _transparent[i].Renderer;
            _transparent[i] = (Vector3.DistanceSquared(renderer.Transform.Position, transform.Position), renderer);
        }

        _transparent.Sort(FarthestSurfaceFirst);
        Rlgl.DisableDepthMask();
        foreach (var (_, renderer) in _transparent)
        {
            DrawRenderer(renderer);
        }

        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    private void DrawRenderer(MeshRenderer renderer)
    {
        var surface = renderer.Material;
        var color = surface.Color;
        var emission = new Vector3(surface.Emission.R, surface.Emission.G, surface.Emission.B);
        if (!_shader.IsLit)
        {
            color = new EngineColor(color.R + emission.X, color.G + emission.Y, color.B + emission.Z, color.A);
        }

        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.Color(color);
        _shader.SetSurface(emission, surface.Unlit);
        var world = renderer.Transform.LocalToWorld;
        foreach (var (mesh, offset) in _meshes.Parts(renderer.Mesh))
        {
            Raylib.DrawMesh(mesh, _material, RaylibSpace.Model(world, offset));
        }
    }

    private void DrawLabels(EngineCamera camera, int windowWidth, int windowHeight, float scale)
    {
        _labels.Clear();
        foreach (var text in _texts)
        {
            var screen = camera.WorldToScreen(text.Transform.Position);
            if (screen.Z > camera.NearClip)
            {
                _labels.Add((screen.Z, new Vector2(screen.X, screen.Y), text));
            }
        }

        // Nearer labels are drawn over farther ones.
        _labels.Sort(FarthestLabelFirst);
        foreach (var (_, screen, text) in _labels)
        {
            var anchor = LogicalScreen.ToWindow(screen, windowWidth, windowHeight);
            _font.DrawCentred(text.Text, anchor, text.Size * scale, text.Alignment, text.Color);
        }
    }
}
