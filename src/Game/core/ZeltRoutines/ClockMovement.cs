/*
 * Moves an object in a straight line to an end position, with progress taken from the game clock
 * instead of summed frame times. Begin records the start position and time, and each Step works
 * out the position afresh from them, so no error builds up.
 */
using System.Numerics;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Moves an object's local position by the game clock's time since the routine began, so its first write is the start.</summary>
internal sealed class ClockMovement : ZeltRoutine
{
    /// <summary>
    /// Compared with a squared distance, so it stands for 0.00001 units.
    /// </summary>
    private const float ArrivedSquared = 1e-10f;

    private SceneObject? _target;
    private Vector3 _end;
    private float _time;
    private Vector3 _start;
    private double _began;

    public ClockMovement Set(SceneObject? target, Vector3 end, float time)
    {
        _target = target;
        _end = end;
        _time = time;
        Prepare(delay: null);
        return this;
    }

    protected override bool Begin()
    {
        if (!_target.IsAlive())
        {
            return false;
        }

        _start = _target!.Transform.LocalPosition;
        _began = Time.GameTime;
        return true;
    }

    protected override bool Step()
    {
        var progress = (float)((Time.GameTime - _began) / _time);
        // Written as a negated test so that NaN also ends the run: with a time of 0 and no clock
        // advance, progress is 0 / 0.
        if (!(Vector3.DistanceSquared(_target!.Transform.LocalPosition, _end) >= ArrivedSquared && progress < 1f))
        {
            return false;
        }

        _target.Transform.LocalPosition = _start + (_end - _start) * progress;
        return true;
    }
}
