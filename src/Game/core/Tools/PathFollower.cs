using Academy.Engine.Scenes;

namespace VRAX.Core.Tools;

/// <summary>Moves its object along a spline over <see cref="duration"/> seconds, once, round and round, or back and forth.</summary>
public sealed class PathFollower : Component
{
    public BezierSpline? spline;
    public float duration = 1f;
    public float progress;
    public SplineWalkerMode mode;
    public bool goingForward = true;

    protected override void OnFrame()
    {
        if (spline is null)
        {
            return;
        }

        SplineProgress.Advance(ref progress, ref goingForward, mode, Time.FrameTime / duration);
        Transform.LocalPosition = spline.GetPoint(progress);
    }
}
