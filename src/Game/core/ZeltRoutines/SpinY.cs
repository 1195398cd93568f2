using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Adds degrees per second to the local y angle for a time; it stays at the angle it has turned to.</summary>
internal sealed class SpinY(SceneObject? target, float speed, float time) : TimedAnimation(time, AnimationRules.None, delay: null)
{
    protected override bool Capture() => target.IsAlive();

    protected override void Write(float c)
    {
        var angles = target!.Transform.LocalEulerAngles;
        angles.Y += speed * FrameTime;
        target.Transform.LocalEulerAngles = angles;
    }
}
