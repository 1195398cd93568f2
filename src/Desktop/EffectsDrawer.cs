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
/// and routes as their flat strip meshes with scrolling arrows on top. Everything is read from the components each frame and moved by its
/// body's draw correction, so it keeps still against the body it rides; nothing is kept between frames.
/// </summary>
internal static class EffectsDrawer
{
    // Reused for every route; filled and read within one draw.
    private static readonly List<float> ArrowCentres = [];
    private static readonly List<Vector3> ArrowCorners = [];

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
        foreach (var (line, correction) in contents.Lines)
        {
            DrawLine(line, correction, camera.Transform.Position);
        }

        foreach (var route in contents.Routes)
        {
            DrawRoute(route);
        }

        foreach (var (sprite, correction) in contents.Sprites)
        {
            DrawSprite(sprite, correction, camera, view);
        }

        foreach (var (particles, correction) in contents.Particles)
        {
            DrawParticles(particles, correction);
        }

        // Batched shapes must reach the screen before the depth mask comes back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawParticles(ParticleSystem system, Matrix4x4 correction)
    {
        var origin = Vector3.Transform(system.EmitterWorldPosition, correction);
        foreach (var p in system.Particles)
        {
            var size = p.Size;
            Raylib.DrawCube(RaylibSpace.Point(origin + p.Position), size, size, size, RaylibSpace.Color(p.Color));
        }
    }

    private static void DrawSprite(SpriteRenderer sprite, Matrix4x4 correction, EngineCamera camera, Camera3D view)
    {
        var t = sprite.Transform;
        var c = Vector3.Transform(t.Position, correction);
        var scale = t.LossyScale;
        var size = new Vector2(sprite.Size.X * MathF.Abs(scale.X), sprite.Size.Y * MathF.Abs(scale.Y));
        var color = RaylibSpace.Color(sprite.Color);
        if (sprite.FaceCamera)
        {
            var source = new Rectangle(0f, 0f, 1f, 1f);
            Raylib.DrawBillboardPro(view, White, source, RaylibSpace.Point(c), RaylibSpace.Point(camera.Transform.Up), size, size / 2f, 0f, color);
            return;
        }

        // In the object's x-y plane: the four corners around its position.
        var right = Vector3.TransformNormal(t.Right, correction) * (size.X / 2f);
        var up = Vector3.TransformNormal(t.Up, correction) * (size.Y / 2f);
        Quad(c - right - up, c + right - up, c + right + up, c - right + up, color);
    }

    private static void DrawLine(LineRenderer line, Matrix4x4 correction, Vector3 eye)
    {
        // World points stay where they are given; local ones ride the object.
        if (line.UseWorldSpace)
        {
            correction = Matrix4x4.Identity;
        }

        var points = line.Points;
        var segments = line.Loop && points.Count > 2 ? points.Count : points.Count - 1;
        for (var i = 0; i < segments; i++)
        {
            var half = line.WidthAt((i + 0.5f) / segments) / 2f;
            var a = Vector3.Transform(line.WorldPoint(i), correction);
            var b = Vector3.Transform(line.WorldPoint((i + 1) % points.Count), correction);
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

    // The strip shows dim under its arrows, which scroll with the material's texture offset.
    private static void DrawRoute(SplinePath route)
    {
        var mesh = route.Mesh;
        var arrow = RaylibSpace.Color(route.Material.Color);
        var strip = new Raylib_cs.Color((byte)(arrow.R * 0.35f), (byte)(arrow.G * 0.35f), (byte)(arrow.B * 0.35f), arrow.A);
        for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            Raylib.DrawTriangle3D(
                RaylibSpace.Point(mesh.Positions[mesh.Indices[i]]),
                RaylibSpace.Point(mesh.Positions[mesh.Indices[i + 1]]),
                RaylibSpace.Point(mesh.Positions[mesh.Indices[i + 2]]),
                strip);
        }

        RouteArrows.Triangles(route, route.StripWidth, route.TextureOffset.Y, ArrowCentres, ArrowCorners);
        for (var i = 0; i + 2 < ArrowCorners.Count; i += 3)
        {
            Raylib.DrawTriangle3D(RaylibSpace.Point(ArrowCorners[i]), RaylibSpace.Point(ArrowCorners[i + 1]), RaylibSpace.Point(ArrowCorners[i + 2]), arrow);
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
