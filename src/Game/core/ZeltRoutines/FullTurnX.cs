/*
 * Spins an object once around its x angle, from the angles read in Begin and the frame time summed
 * in _elapsed.
 */
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>One full turn of the world x angle over a duration, keeping the y and z angles it began with.</summary>
internal sealed class FullTurnX : ZeltRoutine
{
    private SceneObject? _target;
    private float _duration;
    private float _elapsed;
    private float _x;
    private float _y;
    private float _z;

    public FullTurnX Set(SceneObject? target, float duration)
    {
        _target = target;
        _duration = duration;
        Prepare(delay: null);
        return this;
    }

    protected override bool Begin()
    {
        if (!_target.IsAlive())
        {
            return false;
        }

        var angles = _target!.Transform.EulerAngles;
        (_x, _y, _z) = (angles.X, angles.Y, angles.Z);
        _elapsed = 0f;
        return true;
    }

    protected override bool Step()
    {
        // Tested before the division below, so a duration of 0 ends without a write.
        if (!(_elapsed < _duration))
        {
            return false;
        }

        _elapsed += FrameTime;
        // The clamp makes the last step a whole turn, which the remainder brings back to the
        // start. From 300, half the duration gives 480 % 360 = 120.
        var x = (_x + 360f * Math.Clamp(_elapsed / _duration, 0f, 1f)) % 360f;
        _target!.Transform.EulerAngles = new(x, _y, _z);
        return true;
    }
}
