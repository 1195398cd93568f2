/*
 * Scales an object through TimedAnimation's progress, with the time counting for the full way:
 * time 2 and done 0.25 leave about 1.5 s.
 */
using System.Numerics;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>A linear scale between two given scales that picks up at a share already done.</summary>
internal sealed class ScaleContinue : TimedAnimation
{
    private SceneObject? _target;
    private Vector3 _from;
    private Vector3 _to;
    private float _done;

    public ScaleContinue Set(SceneObject? target, Vector3 from, Vector3 to, float time, float done)
    {
        _target = target;
        _from = from;
        _to = to;
        _done = done;
        PrepareAnimation(time, AnimationRules.EndsQuietly, delay: null);
        return this;
    }

    protected override bool Capture()
    {
        // Begin resets progress to 0 just before it calls Capture, so a share set any earlier
        // would be lost.
        Progress = _done;
        return _target.IsAlive();
    }

    protected override bool TargetAlive() => _target.IsAlive();

    protected override void Write(float c) => _target!.Transform.LocalScale = ZeltEase.Linear(_from, _to, c);
}
