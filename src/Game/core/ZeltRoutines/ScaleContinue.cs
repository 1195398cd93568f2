using System.Numerics;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>A linear scale between two given scales that picks up at a share already done.</summary>
internal sealed class ScaleContinue(SceneObject? target, Vector3 from, Vector3 to, float time, float done)
    : TimedAnimation(time, AnimationRules.EndsQuietly, delay: null)
{
    protected override bool Capture()
    {
        Progress = done;
        return target.IsAlive();
    }

    protected override bool TargetAlive() => target.IsAlive();

    protected override void Write(float c) => target!.Transform.LocalScale = ZeltEase.Linear(from, to, c);
}
