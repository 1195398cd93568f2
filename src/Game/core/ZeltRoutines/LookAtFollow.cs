/*
 * Turns one object toward another at each step until the time runs out. Write ignores its progress
 * value, which only sets how long this lasts, and reads the target's position afresh to follow its
 * movement.
 */
using System.Numerics;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Keeps an object facing another one's world position plus an offset for a time.</summary>
internal sealed class LookAtFollow : TimedAnimation
{
    private SceneObject? _looker;
    private SceneObject? _target;
    private Vector3 _offset;

    public LookAtFollow Set(SceneObject? looker, SceneObject? target, Vector3 offset, float time, float delay)
    {
        _looker = looker;
        _target = target;
        _offset = offset;
        PrepareAnimation(time, AnimationRules.None, Always(delay));
        return this;
    }

    /// <summary>
    /// Tested only at the beginning, so both objects must stay while the routine runs.
    /// </summary>
    protected override bool Capture() => _looker.IsAlive() && _target is not null;

    protected override void Write(float c) => _looker!.Transform.LookAt(_target!.Transform.Position + _offset);
}
