using System.Collections;
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Engine.Ui;

namespace Academy.Game.Ui;

/// <summary>
/// A screen button that answers a press with a small scale animation run in code, and may pulse while it waits.
/// Subclasses decide where a click goes. At most one press routine and one pulse run: a new press stops both
/// first, and a finished press hands back to the pulse when the button pulses, so two overlapping animations can
/// never fight over the scale.
/// </summary>
public abstract class PointerButtonBase : Component, IPointerHandler
{
    [Serialized]
    private ButtonInfiniteAnimationState _infiniteAnimationState = ButtonInfiniteAnimationState.disable;

    [Serialized]
    private Vector2 _infiniteScaleRange = new(0.95f, 1.05f);

    [Serialized]
    private float _infiniteAnimationSpeed = 10f;

    [Serialized]
    private bool _playOnStart = true;

    [Serialized]
    private bool _playOnEnable;

    [Serialized]
    private ButtonAnimationState _animationState = ButtonAnimationState.disable;

    [Serialized]
    private Vector2 _scaleRange = new(0.95f, 1.05f);

    [Serialized]
    private float _animationSpeed = 10f;

    [Serialized]
    private Vector3 _startScale = new(1.2f, 1.2f, 1f);

    // Set by a one-way press; a button may start already grown.
    [Serialized]
    private bool _isScaled;

    private RoutineHandle _press;
    private RoutineHandle _pulse;

    public ButtonInfiniteAnimationState InfiniteAnimationState
    {
        get => _infiniteAnimationState;
        set => _infiniteAnimationState = value;
    }

    public ButtonAnimationState AnimationState
    {
        get => _animationState;
        set => _animationState = value;
    }

    public bool PlayOnEnable => _playOnEnable;

    /// <summary>A press animation is under way.</summary>
    public bool IsPressing => _press.IsRunning;

    /// <summary>The idle pulse is under way.</summary>
    public bool IsPulsing => _pulse.IsRunning;

    /// <summary>The toolkit's click.</summary>
    public abstract void OnPointerClick(PointerEventData eventData);

    /// <summary>A click made by code, at the pointer's position.</summary>
    public abstract void OnPointerClick();

    public void PlayInfiniteAnimation() => PlayInfiniteAnimation(_infiniteAnimationState);

    public void PlayInfiniteAnimation(ButtonInfiniteAnimationState state)
    {
        StopAnimations();
        if (state != ButtonInfiniteAnimationState.rescaling)
        {
            return;
        }

        if (Owner.ActiveInTree)
        {
            StartPulse();
        }
        else
        {
            _playOnEnable = true;
        }
    }

    public void PlayInfiniteAnimationOnEnable() => _playOnEnable = true;

    /// <summary>The press animation, only while the object is active; a one-way one plays once until <see cref="SetDefaultScale"/>.</summary>
    public void PlaySelectedAnimation()
    {
        if (!Owner.ActiveInTree)
        {
            return;
        }

        switch (_animationState)
        {
            case ButtonAnimationState.rescalingDownUp:
                StartPress(ReScalingDownUp());
                break;
            case ButtonAnimationState.rescalingUpDown:
                StartPress(ReScalingUpDown());
                break;
            case ButtonAnimationState.scalingUp when !_isScaled:
                _isScaled = true;
                StartPress(ScalingUp());
                break;
            case ButtonAnimationState.scalingDown when !_isScaled:
                _isScaled = true;
                StartPress(ScalingDown());
                break;
        }
    }

    public void SetDefaultScale()
    {
        StopAnimations();
        _isScaled = false;
        Transform.LocalScale = _startScale;
    }

    public void PlayAnimationScalingUp()
    {
        if (Owner.ActiveInTree)
        {
            StopAnimations();
            _press = StartRoutine(ScalingUp());
        }
        else
        {
            _playOnEnable = true;
        }
    }

    protected override void OnEnabled()
    {
        if (_playOnEnable)
        {
            _playOnEnable = false;
            StopAnimations();
            StartPulse();
        }
    }

    protected override void OnStart()
    {
        _infiniteAnimationSpeed /= 100f;
        _animationSpeed /= 100f;
        _startScale = Transform.LocalScale;
        if (_playOnStart && _infiniteAnimationState != ButtonInfiniteAnimationState.disable)
        {
            PlayInfiniteAnimation(_infiniteAnimationState);
        }
    }

    private void StartPress(IEnumerator routine)
    {
        StopAnimations();
        _press = StartRoutine(routine);
    }

    private void StartPulse() => _pulse = StartRoutine(ReScaling());

    private void StopAnimations()
    {
        StopRoutine(_press);
        StopRoutine(_pulse);
    }

    // The pulse comes back after a press, on a button that pulses while it waits.
    private void PressEnded()
    {
        if (_infiniteAnimationState == ButtonInfiniteAnimationState.rescaling && Owner.ActiveInTree)
        {
            StartPulse();
        }
    }

    private IEnumerator ReScaling()
    {
        var d = 0f;
        while (!TakeStep(ref d, _infiniteAnimationSpeed))
        {
            yield return null;
        }

        while (true)
        {
            while (!Shift(-d, _startScale.X * _infiniteScaleRange.X, down: true))
            {
                yield return null;
            }

            yield return null;
            while (!Shift(d, _startScale.X * _infiniteScaleRange.Y, down: false))
            {
                yield return null;
            }

            yield return null;
        }
    }

    private IEnumerator ReScalingDownUp() => TwoWay(down: true);

    private IEnumerator ReScalingUpDown() => TwoWay(down: false);

    private IEnumerator TwoWay(bool down)
    {
        var d = 0f;
        while (!TakeStep(ref d, _animationSpeed))
        {
            yield return null;
        }

        var sign = down ? -1f : 1f;
        var turn = _startScale.X * (down ? _scaleRange.X : _scaleRange.Y);
        while (!Shift(sign * d, turn, down))
        {
            yield return null;
        }

        yield return null;
        while (!Shift(-sign * d, _startScale.X, !down))
        {
            yield return null;
        }

        // The steps leave a sliver of float error; the button rests exactly at its own size.
        Transform.LocalScale = _startScale;
        PressEnded();
    }

    private IEnumerator ScalingUp() => OneWay(down: false);

    private IEnumerator ScalingDown() => OneWay(down: true);

    private IEnumerator OneWay(bool down)
    {
        var d = 0f;
        while (!TakeStep(ref d, _animationSpeed))
        {
            yield return null;
        }

        var target = _startScale.X * (down ? _scaleRange.X : _scaleRange.Y);
        while (!Shift(down ? -d : d, target, down))
        {
            yield return null;
        }
    }

    // The step is fixed by the first frame that has time in it: a press made while the game is held waits
    // instead of taking a zero step that never ends.
    private bool TakeStep(ref float d, float speed)
    {
        d = _startScale.X * speed * Time.FrameTime;
        return d > 0f;
    }

    /// <summary>Moves x and y by <paramref name="delta"/>; true once x has reached <paramref name="limit"/>.</summary>
    private bool Shift(float delta, float limit, bool down)
    {
        var scale = Transform.LocalScale;
        scale.X += delta;
        scale.Y += delta;
        Transform.LocalScale = scale;
        return down ? scale.X <= limit : scale.X >= limit;
    }
}
