/*
 * Turns an object to target Euler angles by the shorter way on each axis. Capture reads the start
 * and works out the signed turn once, and Write adds a share of that turn to the start, so angles
 * already written never feed into later steps.
 */
using System.Numerics;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Turns an object's world or local Euler angles to a target, each axis the short way.</summary>
internal sealed class EulerTurn : TimedAnimation
{
    private SceneObject? _target;
    private Vector3 _end;
    private bool _local;
    private Vector3 _start;
    private Vector3 _turn;

    public EulerTurn Set(SceneObject? target, Vector3 end, float time, bool local, float? delay = null)
    {
        _target = target;
        _end = end;
        _local = local;
        PrepareAnimation(time, AnimationRules.Inclusive | AnimationRules.EndsQuietly, delay);
        return this;
    }

    protected override bool Capture()
    {
        if (!_target.IsAlive())
        {
            return false;
        }

        _start = _local ? _target!.Transform.LocalEulerAngles : _target!.Transform.EulerAngles;
        // From 350 to 10 the turn is +20, not -340, so halfway Write sets 360.
        _turn = ZeltEase.AngleDelta(_start, _end);
        return true;
    }

    protected override bool TargetAlive() => _target.IsAlive();

    protected override void Write(float c)
    {
        var angles = _start + _turn * c;
        if (_local)
        {
            _target!.Transform.LocalEulerAngles = angles;
        }
        else
        {
            _target!.Transform.EulerAngles = angles;
        }
    }
}
