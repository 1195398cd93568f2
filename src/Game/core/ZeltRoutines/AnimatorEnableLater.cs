using Academy.Engine.Animation;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Sets the enabled flag of the animator found on the object when the delay is over.</summary>
internal sealed class AnimatorEnableLater : DelayedAction
{
    private SceneObject? _owner;
    private bool _enabled;

    public AnimatorEnableLater Set(SceneObject? owner, bool enabled, float delay)
    {
        _owner = owner;
        _enabled = enabled;
        PrepareAction(delay);
        return this;
    }

    protected override void Act()
    {
        if (_owner.IsAlive() && _owner!.Get<Animator>() is { } animator)
        {
            animator.Enabled = _enabled;
        }
    }
}
