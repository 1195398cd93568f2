using System.Numerics;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Turns an object's world or local Euler angles to a target, each axis the short way.</summary>
internal sealed class EulerTurn : TimedAnimation
{
    private readonly SceneObject? _target;
    private readonly Vector3 _end;
    private readonly bool _local;
    private Vector3 _start;
    private Vector3 _turn;

    public EulerTurn(SceneObject? target, Vector3 end, float time, bool local, WaitSeconds? delay = null)
        : base(time, AnimationRules.Inclusive | AnimationRules.EndsQuietly, delay)
    {
        _target = target;
        _end = end;
        _local = local;
    }

    protected override bool Capture()
    {
        if (!_target.IsAlive())
        {
            return false;
        }

        _start = _local ? _target!.Transform.LocalEulerAngles : _target!.Transform.EulerAngles;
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
