/*
 * Shakes an object sideways in three legs run by LegAnimation. Capture fixes the resting, left and
 * right positions once, and Write picks the pair to blend between from the current Leg.
 */
using System.Numerics;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>A sideways shake of the local position: 30 units left, across to 30 right, and back, a third of the time each.</summary>
internal sealed class ButtonShake : LegAnimation
{
    private const float Swing = 30f;

    private SceneObject? _target;
    private bool _hasDefaultX;
    private float _defaultX;
    private Vector3 _base;
    private Vector3 _left;
    private Vector3 _right;

    public ButtonShake Set(SceneObject? target, float time, bool hasDefaultX, float defaultX)
    {
        _target = target;
        _hasDefaultX = hasDefaultX;
        _defaultX = defaultX;
        PrepareLegs(time * 0.33f, 3, AnimationRules.None, delay: null);
        return this;
    }

    protected override bool Capture()
    {
        if (!_target.IsAlive())
        {
            return false;
        }

        _base = _target!.Transform.LocalPosition;
        // Without a given x, a shake that begins while the object is displaced would take the
        // displaced x as its resting place and return there.
        if (_hasDefaultX)
        {
            _base.X = _defaultX;
        }

        _left = _base - new Vector3(Swing, 0f, 0f);
        _right = _base + new Vector3(Swing, 0f, 0f);
        return true;
    }

    /// <summary>
    /// Each leg starts where the one before it ended. The step that passes 1 is clamped to c = 1,
    /// so the last leg finishes on _base.
    /// </summary>
    protected override void Write(float c) => _target!.Transform.LocalPosition = Leg switch
    {
        0 => ZeltEase.Linear(_base, _left, c),
        1 => ZeltEase.Linear(_left, _right, c),
        _ => ZeltEase.Linear(_right, _base, c),
    };
}
