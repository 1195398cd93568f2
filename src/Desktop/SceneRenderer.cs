/*
 * Draw renders a frame in two layers: the 3D world goes into an off-screen texture the size of the
 * letterboxed picture, which is then copied to the window, and the labels are drawn straight onto
 * the window over it. SceneContents supplies the lists and the light tint, which must be collected
 * before anything is drawn. Within the world the order is outline shells, solid surfaces,
 * transparent surfaces, then effects. Shells and solids go through the shared instance batches
 * where possible, and DrawShape handles whatever the batches don't take.
 */
using System.Numerics;
using Academy.Engine.Hosting;
using Academy.Engine.Input;
using Academy.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Academy.Engine.Rendering.Camera;
using EngineColor = Academy.Engine.Mathematics.Color;
using RaylibColor = Raylib_cs.Color;
using RaylibMaterial = Raylib_cs.Material;

namespace Academy.Desktop;

/// <summary>
/// Draws what the scene holds, from the main camera, letterboxed into the window: the mesh renderers as lit
/// primitives with their outlines, the effects, then the world text labels. It reads the scene and decides nothing.
/// Surfaces out of the camera's view are skipped; solid ones are drawn instanced, a call per mesh and material.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    // A label shrunk below a pixel by its parent is hidden rather than drawn as a speck.
    private const float MinLabelSize = 1f;

    private static readonly RaylibColor Bars = new(0, 0, 0, 255);
    /// <summary>
    /// Comparing b with a sorts in descending order, so the largest depth comes first.
    /// </summary>
    private static readonly Comparison<(float Depth, MeshItem Item)> FarthestSurfaceFirst = (a, b) => b.Depth.CompareTo(a.Depth);
    private static readonly Comparison<(float Depth, Vector2 Screen, WorldText Text)> FarthestLabelFirst = (a, b) => b.Depth.CompareTo(a.Depth);

    private readonly PrimitiveMeshes _meshes = new();
    private readonly LitShader _shader = new();
    private readonly LitShader _instancedShader = new(instanced: true);
    private readonly LabelFont _font = new();
    private readonly RaylibMaterial _material;
    /// <summary>
    /// A struct copy of _material holding the same Maps pointer, so a map colour written through
    /// one is seen by both, and the maps must be freed only once.
    /// </summary>
    private readonly RaylibMaterial _instancedMaterial;
    private readonly SceneContents _contents = new();
    private readonly InstanceBatches _batches = new();
    private readonly List<(float Depth, MeshItem Item)> _transparent = [];
    private readonly List<(float Depth, Vector2 Screen, WorldText Text)> _labels = [];
    private RenderTexture2D _target;
    /// <summary>
    /// Kept for DrawShape, which needs the tint on the CPU when the lit shader is unavailable.
    /// </summary>
    private Vector3 _tint = Vector3.One;

    public SceneRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        // Otherwise the material keeps raylib's default shader, and DrawShape folds the lighting
        // into the colour.
        if (_shader.IsLit)
        {
            _material.Shader = _shader.Shader;
        }

        // Shares the maps; only the shader differs.
        _instancedMaterial = _material;
        _instancedMaterial.Shader = _instancedShader.Shader;
    }

    /// <summary>Whether solid surfaces are drawn instanced; without the lit shaders each part is drawn on its own.</summary>
    private bool Instanced => _shader.IsLit && _instancedShader.IsLit;

    /// <summary>Draws one frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(EngineHost host)
    {
        var windowWidth = Raylib.GetScreenWidth();
        var windowHeight = Raylib.GetScreenHeight();
        var box = LogicalScreen.Fit(windowWidth, windowHeight);
        // At least one pixel each way, so that a box rounding to zero still gives a usable texture
        // and an aspect ratio without division by zero.
        EnsureTarget(Math.Max(1, (int)MathF.Round(box.Width)), Math.Max(1, (int)MathF.Round(box.Height)));

        _contents.Collect(host);
        _tint = _contents.LightTint;
        _shader.SetLightTint(_tint);
        _instancedShader.SetLightTint(_tint);
        var camera = host.MainCamera;

        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(RaylibSpace.Color(camera?.Background ?? EngineColor.Black));
        if (camera is not null)
        {
            DrawWorld(camera);
        }

        Raylib.EndTextureMode();

        Raylib.ClearBackground(Bars);
        // The size comes from the texture, not the unrounded box, so the copy is made one to one.
        var destination = new Rectangle(box.OffsetX, box.OffsetY, _target.Texture.Width, _target.Texture.Height);

        // Render textures are stored bottom-up.
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        Raylib.DrawTexturePro(_target.Texture, source, destination, Vector2.Zero, 0f, RaylibColor.White);

        if (camera is not null)
        {
            // Labels are drawn on the window itself, so the scissor keeps those near the edge from
            // spilling onto the bars.
            Raylib.BeginScissorMode((int)destination.X, (int)destination.Y, (int)destination.Width, (int)destination.Height);
            DrawLabels(camera, windowWidth, windowHeight, box.Scale);
            Raylib.EndScissorMode();
        }
    }

    public void Dispose()
    {
        // The id stays 0 until the first Draw has created the texture.
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }

        // The material's shader is ours or raylib's default; neither belongs to the material.
        Raylib.MemFree(_material.Maps);
        _shader.Dispose();
        _instancedShader.Dispose();
        _meshes.Dispose();
        _font.Dispose();
    }

    /// <summary>
    /// Recreates the texture only when the picture's size changes; the old one is unloaded first,
    /// so one at most is held.
    /// </summary>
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

    private void DrawWorld(EngineCamera camera)
    {
        var transform = camera.Transform;
        var view = RaylibSpace.View(camera);
        var frustum = ViewFrustum.Of(camera, (float)_target.Texture.Width / _target.Texture.Height);
        // Must precede BeginMode3D, which builds its projection from the clip planes set at that
        // moment.
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);
        DrawOutlines(frustum);
        DrawSolid(frustum);

        // See-through surfaces last, farthest first, without hiding what lies behind them.
        _transparent.Clear();
        foreach (var item in _contents.Transparent)
        {
            if (InView(frustum, item.Renderer.Mesh, item.World))
            {
                // Squared distance sorts the same as distance and saves the root: surfaces 3 and 5
                // away get 9 and 25, and 25 is drawn first.
                _transparent.Add((Vector3.DistanceSquared(item.World.Translation, transform.Position), item));
            }
        }

        _transparent.Sort(FarthestSurfaceFirst);
        // Only depth writing stops; depth testing goes on, so solid surfaces still hide
        // transparent ones behind them. Writing is restored before the effects are drawn.
        Rlgl.DisableDepthMask();
        foreach (var (_, item) in _transparent)
        {
            DrawSurface(item);
        }

        Rlgl.EnableDepthMask();
        EffectsDrawer.Draw(_contents, camera, view);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Each outlined surface first as a slightly larger shell seen from inside: only its rim shows around the
    /// surface drawn over it.
    /// </summary>
    private void DrawOutlines(ViewFrustum frustum)
    {
        var drawn = false;
        foreach (var list in (ReadOnlySpan<List<MeshItem>>)[_contents.Opaque, _contents.Transparent])
        {
            foreach (var item in list)
            {
                if (item.Outline is not { } outline || outline.Width <= 0f)
                {
                    continue;
                }

                var scale = item.Renderer.Transform.LossyScale;
                var grow = Matrix4x4.CreateScale(Grow(scale.X, outline.Width), Grow(scale.Y, outline.Width), Grow(scale.Z, outline.Width));
                // The growth stands on the left, so it applies in the mesh's local axes before the
                // world matrix rotates and places it.
                var shell = grow * item.World;
                if (!InView(frustum, item.Renderer.Mesh, shell))
                {
                    continue;
                }

                if (!drawn)
                {
                    drawn = true;
                    // Culling is switched just before the first visible shell, so a frame without
                    // outlines leaves the state untouched.
                    Rlgl.SetCullFace(CullFront);
                }

                // Shells are unlit and have no emission, so the outline's colour isn't shaded.
                // When TryAdd declines, the shell is drawn at once on its own.
                if (!Instanced || !_batches.TryAdd(_meshes, item.Renderer.Mesh, shell, outline.Color, Vector3.Zero, unlit: true))
                {
                    DrawShape(item.Renderer.Mesh, shell, outline.Color, Vector3.Zero, unlit: true);
                }
            }
        }

        if (drawn)
        {
            // The batched shells have to be drawn while front faces are still culled; after the
            // switch back they would cover their surfaces.
            _batches.Draw(_meshes, _instancedShader, _instancedMaterial);
            Rlgl.SetCullFace(CullBack);
        }
    }

    /// <summary>
    /// Tests a bounding sphere around the matrix's translation, with a radius that depends on both
    /// mesh and matrix.
    /// </summary>
    private static bool InView(ViewFrustum frustum, PrimitiveMesh mesh, Matrix4x4 world) =>
        frustum.Touches(world.Translation, PrimitiveBounds.Radius(mesh, world));

    private void DrawSolid(ViewFrustum frustum)
    {
        foreach (var item in _contents.Opaque)
        {
            if (!InView(frustum, item.Renderer.Mesh, item.World))
            {
                continue;
            }

            var surface = item.Renderer.Material;
            if (!Instanced || !_batches.TryAdd(_meshes, item.Renderer.Mesh, item.World, surface.Color, Emission(surface), surface.Unlit))
            {
                DrawSurface(item);
            }
        }

        // Solids may be drawn in any order, since the depth buffer sorts them out, but they must
        // be finished before the transparent pass.
        _batches.Draw(_meshes, _instancedShader, _instancedMaterial);
    }

    /// <summary>
    /// The factor adds the width on both sides: size 2 and width 0.1 give 1.1, hence 2.2 overall
    /// for a unit mesh. A nearly flat axis keeps factor 1, which avoids dividing by zero.
    /// </summary>
    private static float Grow(float size, float width) => MathF.Abs(size) < 1e-4f ? 1f : 1f + 2f * width / MathF.Abs(size);

    private void DrawSurface(MeshItem item)
    {
        var surface = item.Renderer.Material;
        DrawShape(item.Renderer.Mesh, item.World, surface.Color, Emission(surface), surface.Unlit);
    }

    private static Vector3 Emission(Academy.Engine.Rendering.Material surface) => new(surface.Emission.R, surface.Emission.G, surface.Emission.B);

    private void DrawShape(PrimitiveMesh shape, Matrix4x4 world, EngineColor color, Vector3 emission, bool unlit)
    {
        if (!_shader.IsLit)
        {
            // Unlit fallback: fold the light's tint and the glow into the colour.
            var tint = unlit ? Vector3.One : _tint;
            // A red of 0.5 under a tint of 1.5 with a glow of 0.1 becomes 0.85. Sums above 1 are
            // clamped when RaylibSpace converts the colour to bytes.
            color = new EngineColor(color.R * tint.X + emission.X, color.G * tint.Y + emission.Y, color.B * tint.Z + emission.Z, color.A);
        }

        // The map and shader settings are shared by successive draws, so both are set again for
        // each shape before its parts are drawn.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.Color(color);
        _shader.SetSurface(emission, unlit);
        foreach (var (mesh, offset) in _meshes.Parts(shape))
        {
            Raylib.DrawMesh(_meshes[mesh], _material, RaylibSpace.Model(world, offset));
        }
    }

    private void DrawLabels(EngineCamera camera, int windowWidth, int windowHeight, float scale)
    {
        _labels.Clear();
        foreach (var (text, correction) in _contents.Texts)
        {
            var screen = camera.WorldToScreen(Vector3.Transform(text.Transform.Position, correction));
            // Drops labels behind the camera or closer than the near plane. Z then serves as the
            // sorting depth.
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
            // Size 20 at window scale 1.5 on an object scaled 0.5 in height gives 15; without
            // ScalesWithObject it stays 30. The absolute value keeps a mirrored object's label
            // from getting a negative size.
            var size = text.Size * scale * (text.ScalesWithObject ? MathF.Abs(text.Transform.LossyScale.Y) : 1f);
            if (size >= MinLabelSize)
            {
                _font.DrawCentred(text.Text, anchor, size, text.Alignment, text.Color);
            }
        }
    }
}
