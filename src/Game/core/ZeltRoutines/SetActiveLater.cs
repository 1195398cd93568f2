/*
 * Switches an object on or off once the delay given to Set is over, and does nothing if the object
 * is no longer alive by then.
 */
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

internal sealed class SetActiveLater : DelayedAction
{
    private SceneObject? _target;
    private bool _active;

    public SetActiveLater Set(SceneObject? target, bool active, float delay)
    {
        _target = target;
        _active = active;
        PrepareAction(delay);
        return this;
    }

    protected override void Act()
    {
        if (_target.IsAlive())
        {
            _target!.SetActive(_active);
        }
    }
}
