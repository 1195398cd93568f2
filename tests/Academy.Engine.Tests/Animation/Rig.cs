using Academy.Engine.Animation;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Animation;

internal static class Rig
{
    /// <summary>A frame time that is exact in binary, so normalized times land on round values.</summary>
    public const double FrameTime = 1.0 / 16.0;

    public static TestHost Host() => new(frameTime: FrameTime);

    /// <summary>An animator on a new root object, playing <paramref name="controller"/>.</summary>
    public static Animator Animator(TestHost t, AnimatorController controller, string name = "Player")
    {
        var animator = t.Object(name).Add<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>Steps until the layer is in <paramref name="state"/>; the number of frames it took.</summary>
    public static int FramesUntil(TestHost t, Animator animator, string state, int max = 200)
    {
        for (var frames = 1; frames <= max; frames++)
        {
            t.Host.Step();
            if (animator.CurrentStateName(0) == state)
            {
                return frames;
            }
        }

        return -1;
    }
}
