/*
 * Blends the colour of a light or a screen graphic from a start to an end value. Capture settles
 * the start colour once the animation begins, and Write sets each blend through the Color
 * property, which hides the difference between the two kinds of target.
 */
using Academy.Engine.Mathematics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Changes all four channels of a screen graphic's or a light's colour.</summary>
internal sealed class ColorTween : TimedAnimation
{
    private Component? _target;
    private Color? _from;
    private Color _end;
    private Color _start;

    /// <param name="from">The start colour; null reads it from the target when the animation begins.</param>
    public ColorTween Set(Component? target, Color? from, Color end, float time, AnimationRules rules, float? delay = null)
    {
        _target = target;
        _from = from;
        _end = end;
        PrepareAnimation(time, rules, delay);
        return this;
    }

    private Color Color
    {
        // The target must be a Light or a Graphic; another component type fails on the cast.
        get => _target is Light light ? light.Color : ((Graphic)_target!).Color;
        set
        {
            if (_target is Light light)
            {
                light.Color = value;
            }
            else
            {
                ((Graphic)_target!).Color = value;
            }
        }
    }

    protected override bool Capture()
    {
        if (!_target.IsAlive())
        {
            return false;
        }

        // Read after the delay, so a colour changed during the wait is the one the blend starts
        // from.
        _start = _from ?? Color;
        return true;
    }

    protected override bool TargetAlive() => _target.IsAlive();

    protected override void Write(float c) => Color = ZeltEase.Linear(_start, _end, c);
}
