using System.Numerics;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Moves an object toward another one's world position plus an offset, read again at every step.</summary>
internal sealed class FollowMovement : TimedAnimation
{
    private SceneObject? _mover;
    private SceneObject? _to;
    private Vector3 _offset;
    private Vector3 _start;

    public FollowMovement Set(SceneObject? mover, SceneObject? to, Vector3 offset, float time, AnimationRules rules, float? delay = null)
    {
        _mover = mover;
        _to = to;
        _offset = offset;
        PrepareAnimation(time, rules | AnimationRules.EndsQuietly, delay);
        return this;
    }

    protected override bool Capture()
    {
        if (!_mover.IsAlive() || _to is null)
        {
            return false;
        }

        _start = _mover!.Transform.Position;
        return true;
    }

    // Only the moved object is tested; the followed one must stay while the routine runs.
    protected override bool TargetAlive() => _mover.IsAlive();

    protected override void Write(float c) =>
        _mover!.Transform.Position = ZeltEase.Linear(_start, _to!.Transform.Position + _offset, Smooth ? ZeltEase.Smooth(c) : c);
}
