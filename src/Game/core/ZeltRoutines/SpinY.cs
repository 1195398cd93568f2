using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Adds degrees per second to the local y angle for a time; it stays at the angle it has turned to.</summary>
internal sealed class SpinY : TimedAnimation
{
    private SceneObject? _target;
    private float _speed;

    public SpinY Set(SceneObject? target, float speed, float time)
    {
        _target = target;
        _speed = speed;
        PrepareAnimation(time, AnimationRules.None, delay: null);
        return this;
    }

    protected override bool Capture() => _target.IsAlive();

    protected override void Write(float c)
    {
        var angles = _target!.Transform.LocalEulerAngles;
        angles.Y += _speed * FrameTime;
        _target.Transform.LocalEulerAngles = angles;
    }
}
