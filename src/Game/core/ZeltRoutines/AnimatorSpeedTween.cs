using Academy.Engine.Animation;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Changes the playback speed of the animator found on an object when the animation begins.</summary>
internal sealed class AnimatorSpeedTween(SceneObject? owner, float to, float time)
    : TimedAnimation(time, AnimationRules.Inclusive | AnimationRules.EndsQuietly, delay: null)
{
    private Animator? _animator;
    private float _start;

    protected override bool Capture()
    {
        _animator = owner.IsAlive() ? owner!.Get<Animator>() : null;
        if (_animator is null)
        {
            return false;
        }

        _start = _animator.Speed;
        return true;
    }

    protected override bool TargetAlive() => owner.IsAlive();

    protected override void Write(float c) => _animator!.Speed = ZeltEase.Linear(_start, to, c);
}
