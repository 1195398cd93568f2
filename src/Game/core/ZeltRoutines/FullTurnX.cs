using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>One full turn of the world x angle over a duration, keeping the y and z angles it began with.</summary>
internal sealed class FullTurnX(SceneObject? target, float duration) : ZeltRoutine(delay: null)
{
    private float _elapsed;
    private float _x;
    private float _y;
    private float _z;

    protected override bool Begin()
    {
        if (!target.IsAlive())
        {
            return false;
        }

        var angles = target!.Transform.EulerAngles;
        (_x, _y, _z) = (angles.X, angles.Y, angles.Z);
        _elapsed = 0f;
        return true;
    }

    protected override bool Step()
    {
        if (!(_elapsed < duration))
        {
            return false;
        }

        _elapsed += FrameTime;
        var x = (_x + 360f * Math.Clamp(_elapsed / duration, 0f, 1f)) % 360f;
        target!.Transform.EulerAngles = new(x, _y, _z);
        return true;
    }
}
