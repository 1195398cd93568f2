/*
 * Starts a named animator state once a delay is over: Set stores the request, and DelayedAction
 * calls Act when the wait ends.
 */
using Academy.Engine.Animation;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

internal sealed class AnimatorPlayLater : DelayedAction
{
    private Animator? _animator;
    private string? _stateName;

    public AnimatorPlayLater Set(Animator? animator, string? stateName, float delay)
    {
        _animator = animator;
        _stateName = stateName;
        PrepareAction(delay);
        return this;
    }

    protected override void Act()
    {
        // Tested here and not in Set, because the animator can be destroyed during the wait.
        if (_stateName is not null && _animator.IsAlive())
        {
            _animator!.Play(_stateName);
        }
    }
}
