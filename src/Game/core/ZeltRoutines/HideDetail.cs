/*
 * Slides an object vertically out of or into place with physics switched off. Capture does the
 * switching and fixes both ends of the path when the delay is over, and Write moves along it.
 * Nothing here turns physics back on afterwards.
 */
using System.Numerics;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Takes an object out of physics and slides it up or down by a height.</summary>
internal sealed class HideDetail : TimedAnimation
{
    private SceneObject? _target;
    private float _deltaY;
    private Vector3 _start;
    private Vector3 _end;

    public HideDetail Set(SceneObject? target, float deltaY, float time, float delay)
    {
        _target = target;
        _deltaY = deltaY;
        PrepareAnimation(time, AnimationRules.FinalWrite, Always(delay));
        return this;
    }

    protected override bool Capture()
    {
        if (!_target.IsAlive())
        {
            return false;
        }

        // Done before the first move, so that collisions and forces do not act on the object while
        // it slides.
        if (_target!.Get<Collider>() is { } collider)
        {
            collider.Enabled = false;
        }

        if (_target.Get<Body>() is { } body)
        {
            body.Kinematic = true;
        }

        _start = _target.Transform.Position;
        _end = _start + new Vector3(0f, _deltaY, 0f);
        return true;
    }

    protected override void Write(float c) => _target!.Transform.Position = ZeltEase.Linear(_start, _end, c);
}
