/*
 * Tweens the transform vector chosen by a VectorProperty. Capture reads the start through the
 * static Get, and Write puts each step back through the static Set, so the two must agree on every
 * property.
 */
using System.Numerics;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Moves or scales an object from where it is when the animation begins to a fixed end.</summary>
internal sealed class VectorTween : TimedAnimation
{
    private SceneObject? _target;
    private VectorProperty _property;
    private Vector3 _end;
    private Vector3 _start;

    public VectorTween Set(SceneObject? target, VectorProperty property, Vector3 end, float time, AnimationRules rules, float? delay = null)
    {
        _target = target;
        _property = property;
        _end = end;
        PrepareAnimation(time, rules, delay);
        return this;
    }

    public static Vector3 Get(SceneObject target, VectorProperty property) => property switch
    {
        VectorProperty.LocalPosition => target.Transform.LocalPosition,
        VectorProperty.Position => target.Transform.Position,
        _ => target.Transform.LocalScale,
    };

    public static void Set(SceneObject target, VectorProperty property, Vector3 value)
    {
        switch (property)
        {
            case VectorProperty.LocalPosition: target.Transform.LocalPosition = value; break;
            case VectorProperty.Position: target.Transform.Position = value; break;
            default: target.Transform.LocalScale = value; break;
        }
    }

    protected override bool Capture()
    {
        if (!_target.IsAlive())
        {
            return false;
        }

        // Read after any delay, so a move made during the wait becomes the start instead of
        // causing a jump back.
        _start = Get(_target!, _property);
        return true;
    }

    /// <summary>
    /// Step asks this only under the EndsQuietly rule; otherwise the target is tested once, in
    /// Capture.
    /// </summary>
    protected override bool TargetAlive() => _target.IsAlive();

    /// <summary>
    /// Smoothing bends only the progress: 0.25 becomes about 0.066, while 1 stays 1, so the end is
    /// still exact.
    /// </summary>
    protected override void Write(float c) => Set(_target!, _property, ZeltEase.Linear(_start, _end, Smooth ? ZeltEase.Smooth(c) : c));
}
