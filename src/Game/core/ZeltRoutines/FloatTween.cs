using Academy.Engine.Navigation;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;

namespace VRAX.Core.ZeltRoutines;

/// <summary>A linear change of one number of a component, from its value when the animation begins or from a given one.</summary>
internal sealed class FloatTween : TimedAnimation
{
    private Component? _target;
    private FloatProperty _property;
    private float _end;
    private float? _from;
    private bool _writeFrom;
    private float? _apart;
    private float _start;

    /// <param name="from">The start value; null reads it from the target.</param>
    /// <param name="writeFrom">Writes <paramref name="from"/> when the animation begins, before the first step.</param>
    /// <param name="apart">When set, the run goes on while the value is further than this from the end, instead of by progress.</param>
    public FloatTween Set(
        Component? target,
        FloatProperty property,
        float end,
        float time,
        AnimationRules rules,
        float? from = null,
        bool writeFrom = false,
        float? apart = null,
        float? delay = null)
    {
        _target = target;
        _property = property;
        _end = end;
        _from = from;
        _writeFrom = writeFrom;
        _apart = apart;
        PrepareAnimation(time, rules, delay);
        return this;
    }

    private float Value
    {
        get => _property switch
        {
            FloatProperty.FillAmount => ((Image)_target!).FillAmount,
            FloatProperty.BlendShapeWeight => ((SkinnedMeshRenderer)_target!).BlendShapeWeight,
            FloatProperty.AgentSpeed => ((NavAgent)_target!).Speed,
            FloatProperty.Volume => ((AudioSource)_target!).Volume,
            FloatProperty.FieldOfView => ((Camera)_target!).FieldOfView,
            _ => ((Camera)_target!).OrthographicSize,
        };
        set
        {
            switch (_property)
            {
                case FloatProperty.FillAmount: ((Image)_target!).FillAmount = value; break;
                case FloatProperty.BlendShapeWeight: ((SkinnedMeshRenderer)_target!).BlendShapeWeight = value; break;
                case FloatProperty.AgentSpeed: ((NavAgent)_target!).Speed = value; break;
                case FloatProperty.Volume: ((AudioSource)_target!).Volume = value; break;
                case FloatProperty.FieldOfView: ((Camera)_target!).FieldOfView = value; break;
                default: ((Camera)_target!).OrthographicSize = value; break;
            }
        }
    }

    protected override bool Capture()
    {
        if (!_target.IsAlive())
        {
            return false;
        }

        _start = _from ?? Value;
        if (_writeFrom)
        {
            Value = _start;
        }

        return true;
    }

    protected override bool TargetAlive() => _target.IsAlive();

    protected override bool Runs() => _apart is { } apart ? MathF.Abs(_end - Value) > apart : base.Runs();

    protected override void Write(float c) => Value = ZeltEase.Linear(_start, _end, c);
}
