using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Sets a component's enabled flag; a destroyed component is left alone.</summary>
internal sealed class EnableLater(Component? target, bool enabled, float delay) : DelayedAction(delay)
{
    protected override void Act()
    {
        if (target.IsAlive())
        {
            target!.Enabled = enabled;
        }
    }
}
