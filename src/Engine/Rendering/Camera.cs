using System.Numerics;
using Academy.Engine.Input;
using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;

namespace Academy.Engine.Rendering;

/// <summary>
/// A perspective (or orthographic) camera looking along its object's forward. Screen points are logical
/// pixels, y up, on the 1080 × 1920 screen. The window draws only the main camera; any other (a room's preview
/// camera) is kept for its enabled flag.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The camera the scene is drawn from.</summary>
    public bool IsMain { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    public Color Background { get; set; } = new(0.12f, 0.14f, 0.2f);

    public static float Aspect => LogicalScreen.Width / LogicalScreen.Height;

    /// <summary>Where a world point lands on the screen; z is the distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        float ndcX, ndcY;
        if (Orthographic)
        {
            ndcX = local.X / (OrthographicSize * Aspect);
            ndcY = local.Y / OrthographicSize;
        }
        else
        {
            var tan = MathF.Tan(FieldOfView * VectorMath.DegToRad / 2f);
            var depth = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            ndcX = local.X / (depth * tan * Aspect);
            ndcY = local.Y / (depth * tan);
        }

        return new Vector3((ndcX + 1f) * 0.5f * LogicalScreen.Width, (ndcY + 1f) * 0.5f * LogicalScreen.Height, local.Z);
    }

    /// <summary>The ray from the camera through a screen point.</summary>
    public Ray ScreenRay(Vector2 screen)
    {
        var ndcX = screen.X / LogicalScreen.Width * 2f - 1f;
        var ndcY = screen.Y / LogicalScreen.Height * 2f - 1f;
        var rotation = Transform.Rotation;
        if (Orthographic)
        {
            var offset = new Vector3(ndcX * OrthographicSize * Aspect, ndcY * OrthographicSize, 0f);
            return new Ray(Transform.Position + Vector3.Transform(offset, rotation), Transform.Forward);
        }

        var tan = MathF.Tan(FieldOfView * VectorMath.DegToRad / 2f);
        var direction = Vector3.Normalize(new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f));
        return new Ray(Transform.Position, Vector3.Transform(direction, rotation));
    }

    protected override void OnEnabled() => Host.Cameras.Add(this);

    protected override void OnDisabled() => Host.Cameras.Remove(this);
}
