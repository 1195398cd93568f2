using System.Numerics;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Each frame covers a fixed share of what is left of the way, whatever the frame time.</summary>
internal sealed class ShareApproach(SceneObject? target, Vector3 end, float speed, float accuracy) : ZeltRoutine(delay: null)
{
    protected override bool Begin() => target.IsAlive();

    protected override bool Step()
    {
        var position = target!.Transform.LocalPosition;
        if (!(Vector3.Distance(position, end) > accuracy))
        {
            return false;
        }

        target.Transform.LocalPosition = position + (end - position) * Math.Clamp(speed, 0f, 1f);
        return true;
    }
}
