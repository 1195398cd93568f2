/*
 * Advances a progress value and its direction, both owned by the caller, by one step and applies
 * the mode's rule when an end is passed.
 */
namespace VRAX.Core.Tools;

/// <summary>The walk of a spline follower's progress: once stops at 1, loop wraps, any other mode bounces between 0 and 1.</summary>
internal static class SplineProgress
{
    public static void Advance(ref float progress, ref bool goingForward, SplineWalkerMode mode, float step)
    {
        if (goingForward)
        {
            progress += step;
            if (progress <= 1f)
            {
                return;
            }

            switch (mode)
            {
                case SplineWalkerMode.Once:
                    progress = 1f;
                    break;
                case SplineWalkerMode.Loop:
                    progress -= 1f;
                    break;
                default:
                    // Reflects the overshoot instead of losing it: 1.1 becomes 0.9, travelling
                    // backwards. The lower end does the same, so -0.1 becomes 0.1.
                    progress = 2f - progress;
                    goingForward = false;
                    break;
            }
        }
        else
        {
            progress -= step;
            if (progress < 0f)
            {
                progress = -progress;
                goingForward = true;
            }
        }
    }
}
