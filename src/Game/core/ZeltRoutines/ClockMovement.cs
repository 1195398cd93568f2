using System.Numerics;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Moves an object's local position by the game clock's time since the routine began, so its first write is the start.</summary>
internal sealed class ClockMovement(SceneObject? target, Vector3 end, float time) : ZeltRoutine(delay: null)
{
    private const float ArrivedSquared = 1e-10f;

    private Vector3 _start;
    private double _began;

    protected override bool Begin()
    {
        if (!target.IsAlive())
        {
            return false;
        }

        _start = target!.Transform.LocalPosition;
        _began = Time.GameTime;
        return true;
    }

    protected override bool Step()
    {
        var progress = (float)((Time.GameTime - _began) / time);
        if (!(Vector3.DistanceSquared(target!.Transform.LocalPosition, end) >= ArrivedSquared && progress < 1f))
        {
            return false;
        }

        target.Transform.LocalPosition = _start + (end - _start) * progress;
        return true;
    }
}
