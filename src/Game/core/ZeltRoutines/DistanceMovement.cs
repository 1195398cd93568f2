using System.Numerics;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Moves an object's world position linearly by progress, for as long as it is further than an accuracy from the end.</summary>
internal sealed class DistanceMovement : TimedAnimation
{
    private SceneObject? _target;
    private Vector3 _end;
    private float _accuracy;
    private Vector3 _start;

    public DistanceMovement Set(SceneObject? target, Vector3 end, float time, float accuracy)
    {
        _target = target;
        _end = end;
        _accuracy = accuracy;
        PrepareAnimation(time, AnimationRules.None, delay: null);
        return this;
    }

    protected override bool Capture()
    {
        if (!_target.IsAlive())
        {
            return false;
        }

        _start = _target!.Transform.Position;
        return true;
    }

    protected override bool Runs() => Vector3.Distance(_target!.Transform.Position, _end) > _accuracy;

    protected override void Write(float c) => _target!.Transform.Position = ZeltEase.Linear(_start, _end, c);
}
