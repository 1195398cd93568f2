using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Rendering;
using Academy.Engine.Tweening;
using Raylib_cs;
using EngineCamera = Academy.Engine.Rendering.Camera;
using EngineColor = Academy.Engine.Mathematics.Color;

namespace Academy.Desktop;

/// <summary>
/// Particles as small cubes where the engine moved them, sprites as quads, line renderers as camera-facing strips
/// and routes as their flat strip meshes. Everything is read from the components each frame; nothing is kept
/// between frames.
/// </summary>
internal static class EffectsDrawer
{
    private static readonly Texture2D White = new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>Draws see-through effects; call inside 3D mode after the solid surfaces.</summary>
    public static void Draw(SceneContents contents, EngineCamera camera, Camera3D view)
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var line in contents.Lines)
        {
            DrawLine(line, camera.Transform.Position);
        }

        foreach (var route in contents.Routes)
        {
            DrawRoute(route);
        }

        foreach (var sprite in contents.Sprites)
        {
            DrawSprite(sprite, camera, view);
        }

        foreach (var particles in contents.Particles)
        {
            DrawParticles(particles);
        }

        // Batched shapes must reach the screen before the depth mask comes back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawParticles(ParticleSystem system)
    {
        var origin = system.EmitterWorldPosition;
        foreach (var p in system.Particles)
        {
            var size = p.Size;
            Raylib.DrawCube(RaylibSpace.Point(origin + p.Position), size, size, size, RaylibSpace.Color(p.Color));
        }
    }

    private static void DrawSprite(SpriteRenderer sprite, EngineCamera camera, Camera3D view)
    {
        var scale = sprite.Transform.LossyScale;
        var size = new Vector2(sprite.Size.X * MathF.Abs(scale.X), sprite.Size.Y * MathF.Abs(scale.Y));
        var color = RaylibSpace.Color(sprite.Color);
        if (sprite.FaceCamera)
        {
            var source = new Rectangle(0f, 0f, 1f, 1f);
            Raylib.DrawBillboardPro(view, White, source, RaylibSpace.Point(sprite.Transform.Position), RaylibSpace.Point(camera.Transform.Up), size, size / 2f, 0f, color);
            return;
        }

        // In the object's x-y plane: the four corners around its position.
        var t = sprite.Transform;
        var right = t.Right * (size.X / 2f);
        var up = t.Up * (size.Y / 2f);
        var c = t.Position;
        Quad(c - right - up, c + right - up, c + right + up, c - right + up, color);
    }

    private static void DrawLine(LineRenderer line, Vector3 eye)
    {
        var points = line.Points;
        var segments = line.Loop && points.Count > 2 ? points.Count : points.Count - 1;
        for (var i = 0; i < segments; i++)
        {
            var half = line.WidthAt((i + 0.5f) / segments) / 2f;
            var a = line.WorldPoint(i);
            var b = line.WorldPoint((i + 1) % points.Count);
            var along = b - a;
            var side = VectorMath.SafeNormalize(Vector3.Cross(along, eye - (a + b) / 2f)) * half;
            if (side == Vector3.Zero)
            {
                continue;
            }

            var colour = EngineColor.Lerp(line.StartColor, line.EndColor, (i + 0.5f) / segments);
            Quad(a - side, b - side, b + side, a + side, RaylibSpace.Color(colour));
        }
    }

    private static void DrawRoute(SplinePath route)
    {
        var mesh = route.Mesh;
        var colour = RaylibSpace.Color(route.Material.Color);
        for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            Raylib.DrawTriangle3D(
                RaylibSpace.Point(mesh.Positions[mesh.Indices[i]]),
                RaylibSpace.Point(mesh.Positions[mesh.Indices[i + 1]]),
                RaylibSpace.Point(mesh.Positions[mesh.Indices[i + 2]]),
                colour);
        }
    }

    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Raylib_cs.Color color)
    {
        var ra = RaylibSpace.Point(a);
        var rb = RaylibSpace.Point(b);
        var rc = RaylibSpace.Point(c);
        var rd = RaylibSpace.Point(d);
        Raylib.DrawTriangle3D(ra, rb, rc, color);
        Raylib.DrawTriangle3D(ra, rc, rd, color);
    }
}
