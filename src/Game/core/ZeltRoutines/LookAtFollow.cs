using System.Numerics;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Keeps an object facing another one's world position plus an offset for a time.</summary>
internal sealed class LookAtFollow(SceneObject? looker, SceneObject? target, Vector3 offset, float time, float delay)
    : TimedAnimation(time, AnimationRules.None, Always(delay))
{
    protected override bool Capture() => looker.IsAlive() && target is not null;

    protected override void Write(float c) => looker!.Transform.LookAt(target!.Transform.Position + offset);
}
