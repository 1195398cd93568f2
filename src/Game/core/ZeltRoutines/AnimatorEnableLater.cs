using Academy.Engine.Animation;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Sets the enabled flag of the animator found on the object when the delay is over.</summary>
internal sealed class AnimatorEnableLater(SceneObject? owner, bool enabled, float delay) : DelayedAction(delay)
{
    protected override void Act()
    {
        if (owner.IsAlive() && owner!.Get<Animator>() is { } animator)
        {
            animator.Enabled = enabled;
        }
    }
}
