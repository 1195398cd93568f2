/*
 * Fades an animator's playback speed linearly to a given value. Set only stores the request;
 * Capture finds the animator and reads its current speed as the start, and Write then sets the
 * speed for each progress value.
 */
using Academy.Engine.Animation;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Changes the playback speed of the animator found on an object when the animation begins.</summary>
internal sealed class AnimatorSpeedTween : TimedAnimation
{
    private SceneObject? _owner;
    private float _to;
    private Animator? _animator;
    private float _start;

    public AnimatorSpeedTween Set(SceneObject? owner, float to, float time)
    {
        _owner = owner;
        _to = to;
        PrepareAnimation(time, AnimationRules.Inclusive | AnimationRules.EndsQuietly, delay: null);
        return this;
    }

    protected override bool Capture()
    {
        _animator = _owner.IsAlive() ? _owner!.Get<Animator>() : null;
        // An object that is gone or has no animator ends the routine here, so Write can rely on
        // _animator.
        if (_animator is null)
        {
            return false;
        }

        _start = _animator.Speed;
        return true;
    }

    protected override bool TargetAlive() => _owner.IsAlive();

    protected override void Write(float c) => _animator!.Speed = ZeltEase.Linear(_start, _to, c);
}
