using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

internal sealed class SetActiveLater(SceneObject? target, bool active, float delay) : DelayedAction(delay)
{
    protected override void Act()
    {
        if (target.IsAlive())
        {
            target!.SetActive(active);
        }
    }
}
