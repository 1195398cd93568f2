using System.Numerics;
using Academy.Engine.Scenes;

namespace VRAX.Core.Tools;

/// <summary>Moves its object in world space along a spline, optionally turning its right-hand axis along the way.</summary>
public sealed class SplineCrawler : Component
{
    public BezierSpline? spline;
    public bool LookForward;
    public float duration = 1f;
    public SplineWalkerMode mode;
    public float progress;
    public bool goingForward = true;

    public void Reset() => progress = 0f;

    protected override void OnFrame()
    {
        if (spline is null || progress > 1f)
        {
            return;
        }

        SplineProgress.Advance(ref progress, ref goingForward, mode, Time.FrameTime / duration);
        Transform.Position = spline.GetPoint(progress);
        if (LookForward)
        {
            var direction = spline.GetDirection(progress);
            if (direction != Vector3.Zero)
            {
                Transform.Rotation = RightAlong(direction);
            }
        }
    }

    /// <summary>The shortest turn that takes the x axis onto <paramref name="direction"/> (a unit vector).</summary>
    private static Quaternion RightAlong(Vector3 direction)
    {
        var dot = Vector3.Dot(Vector3.UnitX, direction);
        if (dot < -0.999999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }

        var axis = Vector3.Cross(Vector3.UnitX, direction);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }
}
