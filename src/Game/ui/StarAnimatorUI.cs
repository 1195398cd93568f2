using System.Collections;
using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;

namespace Academy.Game.Ui;

/// <summary>
/// Sweeps a screen element once from its place to the mirror place across its anchors (x negated) along a
/// curve, then puts it back. Without a curve the sweep is linear.
/// </summary>
public sealed class StarAnimatorUI : Component
{
    [Serialized]
    private RectTransform? _target = null;

    [Serialized]
    private AnimationCurve? _curve = null;

    [Serialized]
    private float _duration = 1f;

    private Vector2 _defaultPosition;
    private Vector2 _targetPosition;

    protected override void OnStart()
    {
        if (_target is null)
        {
            Log.Error(this + " has no target; nothing sweeps");
            return;
        }

        _defaultPosition = _target.AnchoredPosition;
        _targetPosition = new Vector2(-_defaultPosition.X, _defaultPosition.Y);
        StartRoutine(Sweep(_target));
    }

    private IEnumerator Sweep(RectTransform target)
    {
        for (var t = 0f; t < _duration; t += Time.FrameTime)
        {
            var share = Math.Clamp(_curve?.Evaluate(t / _duration) ?? t / _duration, 0f, 1f);
            target.AnchoredPosition = _defaultPosition + (_targetPosition - _defaultPosition) * share;
            yield return null;
        }

        target.AnchoredPosition = _defaultPosition;
    }
}
