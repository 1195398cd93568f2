using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Sets a component's enabled flag; a destroyed component is left alone.</summary>
internal sealed class EnableLater : DelayedAction
{
    private Component? _target;
    private bool _enabled;

    public EnableLater Set(Component? target, bool enabled, float delay)
    {
        _target = target;
        _enabled = enabled;
        PrepareAction(delay);
        return this;
    }

    protected override void Act()
    {
        if (_target.IsAlive())
        {
            _target!.Enabled = _enabled;
        }
    }
}
