/*
 * Adds each frame's share of the duration to progress and places the object at that point of the
 * curve, until progress reaches 1 and finished is set.
 */
using Academy.Engine.Scenes;

namespace VRAX.Core.Tools;

/// <summary>Moves its object once along a Bézier curve over <see cref="duration"/> seconds.</summary>
public sealed class CurveFollower : Component
{
    public BezierCurve? curve;
    public float duration = 1f;
    public float progress;
    public bool finished;

    protected override void OnFrame()
    {
        if (curve is null)
        {
            return;
        }

        if (progress < 1f)
        {
            progress += Time.FrameTime / duration;
            // Progress may overshoot 1 here; GetPoint clamps it.
            Transform.LocalPosition = curve.GetPoint(progress);
        }

        if (progress >= 1f)
        {
            finished = true;
        }
    }
}
