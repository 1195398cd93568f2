/*
 * Fades one component's alpha from the value it has when the animation begins to a given end, as a
 * pooled routine that ZeltLibrary rents and fills through Set. Capture reads the start, Runs
 * decides whether to go on, and Write sets the alpha for a progress value. The run kind chooses
 * between testing the live alpha and the base class's own test.
 */
using Academy.Engine.Mathematics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;

namespace VRAX.Core.ZeltRoutines;

/// <summary>
/// Fades the alpha of a screen graphic, a sprite or a world label. Red, green and blue are read at each step
/// and written back as they are, so only alpha changes.
/// </summary>
internal sealed class AlphaFade : TimedAnimation
{
    private Component? _target;
    private float _end;
    private AlphaRun _run;
    private float _start;

    public AlphaFade Set(Component? target, float end, float time, AlphaRun run, AnimationRules rules = AnimationRules.None, float? delay = null)
    {
        _target = target;
        _end = end;
        _run = run;
        PrepareAnimation(time, rules, delay);
        return this;
    }

    private Color Color
    {
        // A target that is neither a Graphic nor a SpriteRenderer must be a WorldText, or the cast
        // throws.
        get => _target switch
        {
            Graphic g => g.Color,
            SpriteRenderer s => s.Color,
            _ => ((WorldText)_target!).Color,
        };
        set
        {
            switch (_target)
            {
                case Graphic g: g.Color = value; break;
                case SpriteRenderer s: s.Color = value; break;
                default: ((WorldText)_target!).Color = value; break;
            }
        }
    }

    protected override bool Capture()
    {
        if (!_target.IsAlive())
        {
            return false;
        }

        _start = Color.A;
        if (_run == AlphaRun.FromSide)
        {
            if (_start == _end)
            {
                return false;
            }

            // Settles the direction once, for Runs to use: a start of 0.2 and an end of 0.8 give
            // Below.
            _run = _start > _end ? AlphaRun.Above : AlphaRun.Below;
        }

        return true;
    }

    protected override bool TargetAlive() => _target.IsAlive();

    /// <summary>
    /// Above, Below and Apart read the live alpha, so a write from elsewhere can end or prolong the
    /// fade.
    /// </summary>
    protected override bool Runs() => _run switch
    {
        AlphaRun.Above => Color.A > _end,
        AlphaRun.Below => Color.A < _end,
        AlphaRun.Apart => MathF.Abs(Color.A - _end) > 0.01f,
        _ => base.Runs(),
    };

    protected override void Write(float c)
    {
        var color = Color;
        Color = color with { A = ZeltEase.Linear(_start, _end, c) };
    }
}
