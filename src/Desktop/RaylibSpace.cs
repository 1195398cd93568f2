using System.Numerics;
using Raylib_cs;
using EngineCamera = Academy.Engine.Rendering.Camera;
using EngineColor = Academy.Engine.Mathematics.Color;
using RaylibColor = Raylib_cs.Color;

namespace Academy.Desktop;

/// <summary>
/// From the engine's left-handed space (z forward) to raylib's right-handed one through the mirror
/// diag(1, 1, −1), so that the picture itself is not mirrored.
/// </summary>
internal static class RaylibSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>
    /// An engine world matrix, optionally after a local offset in raylib's space, as raylib wants it. Conjugating
    /// by the mirror keeps the triangles' winding; raylib reads its matrices transposed from System.Numerics.
    /// </summary>
    public static Matrix4x4 Model(Matrix4x4 engineWorld, Matrix4x4 localOffset) =>
        Matrix4x4.Transpose(localOffset * (Mirror * engineWorld * Mirror));

    /// <summary>The raylib camera seeing what <paramref name="camera"/> sees.</summary>
    public static Camera3D View(EngineCamera camera)
    {
        var transform = camera.Transform;
        return new Camera3D(
            Point(transform.Position),
            Point(transform.Position + transform.Forward),
            Point(transform.Up),
            camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
    }

    public static RaylibColor Color(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static RaylibColor Color(EngineColor c, float alpha) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(float.IsFinite(channel) ? channel : 0f, 0f, 1f) * 255f);
}
