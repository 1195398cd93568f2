/*
 * Capture turns the pop kind into three scales (from, peak and rest), and Write runs from the
 * first to the peak in leg 0, then on to the rest. BeginLeg sets where a leg starts.
 */
using System.Numerics;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>A scale pop in two legs of half the time each: out to an overshoot, then to the rest scale.</summary>
internal sealed class ScalePop : LegAnimation
{
    public const float Overshoot = 1.1f;

    private SceneObject? _target;
    private PopKind _kind;
    private float _value;
    private bool _oneAsNormal;
    private Vector3 _from;
    private Vector3 _peak;
    private Vector3 _rest;

    public ScalePop Set(SceneObject? target, float time, PopKind kind, float value, bool oneAsNormal, float? delay = null)
    {
        _target = target;
        _kind = kind;
        _value = value;
        _oneAsNormal = oneAsNormal;
        PrepareLegs(time * 0.5f, 2, kind is PopKind.FromZero or PopKind.FromZeroToValue ? AnimationRules.FinalWrite : AnimationRules.None, delay);
        return this;
    }

    private Transform Transform => _target!.Transform;

    protected override bool Capture()
    {
        if (!_target.IsAlive())
        {
            return false;
        }

        var scale = Transform.LocalScale;
        switch (_kind)
        {
            case PopKind.ToFactor:
                // With oneAsNormal the base is 1 whatever the scale is now, so a pop begun in the
                // middle of another does not take a swollen scale as its base. A factor of 1.2
                // then gives 1, 1.2, 1.
                _from = _rest = _oneAsNormal ? Vector3.One : scale;
                _peak = _rest * _value;
                break;
            case PopKind.ToZero:
                _from = scale;
                _peak = scale * Overshoot;
                _rest = Vector3.Zero;
                break;
            case PopKind.FromZero:
                // A scale near zero is no usable target, so 1 takes its place. The limit is on the
                // squared length: a uniform scale below about 0.018 counts as zero.
                _rest = scale.LengthSquared() > 0.001f ? scale : Vector3.One;
                _from = Vector3.Zero;
                _peak = _rest * Overshoot;
                break;
            default:
                // Here the value is the target itself, not a factor: 0.5 gives 0, 0.55, 0.5.
                _rest = new Vector3(_value);
                _from = Vector3.Zero;
                _peak = _rest * Overshoot;
                break;
        }

        return true;
    }

    // The pops towards and from zero carry on from wherever the first leg left the scale.
    protected override void BeginLeg() => _from = _kind == PopKind.ToFactor ? _peak : Transform.LocalScale;

    protected override void Write(float c) => Transform.LocalScale = Leg == 0 ? ZeltEase.Linear(_from, _peak, c) : ZeltEase.Linear(_from, _rest, c);
}
