using System.Numerics;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Takes an object out of physics and slides it up or down by a height.</summary>
internal sealed class HideDetail(SceneObject? target, float deltaY, float time, float delay)
    : TimedAnimation(time, AnimationRules.FinalWrite, Always(delay))
{
    private Vector3 _start;
    private Vector3 _end;

    protected override bool Capture()
    {
        if (!target.IsAlive())
        {
            return false;
        }

        if (target!.Get<Collider>() is { } collider)
        {
            collider.Enabled = false;
        }

        if (target.Get<Body>() is { } body)
        {
            body.Kinematic = true;
        }

        _start = target.Transform.Position;
        _end = _start + new Vector3(0f, deltaY, 0f);
        return true;
    }

    protected override void Write(float c) => target!.Transform.Position = ZeltEase.Linear(_start, _end, c);
}
