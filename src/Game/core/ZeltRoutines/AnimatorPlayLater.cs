using Academy.Engine.Animation;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

internal sealed class AnimatorPlayLater(Animator? animator, string? stateName, float delay) : DelayedAction(delay)
{
    protected override void Act()
    {
        if (stateName is not null && animator.IsAlive())
        {
            animator!.Play(stateName);
        }
    }
}
