using System.Globalization;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;

namespace VRAX.Core.ZeltRoutines;

/// <summary>
/// Runs a number on an object's label toward a value, a frame at a time whatever the frame time: each
/// frame covers a share of what is left plus 1, and it snaps to the value once within 2.
/// </summary>
internal sealed class NumberCounter : ZeltRoutine
{
    private const float SnapDistance = 2f;

    private SceneObject? _owner;
    private float _to;
    private int _divisor;
    private float _value;
    private Text? _label;
    private LabelText _text;

    public NumberCounter Set(SceneObject? owner, float from, float to, int divisor)
    {
        _owner = owner;
        _to = to;
        _divisor = divisor;
        _value = from;
        _text = default;
        Prepare(delay: null);
        return this;
    }

    protected override bool Begin()
    {
        _label = _owner.IsAlive() ? _owner!.Get<Text>() : null;
        return _label is not null;
    }

    protected override bool Step()
    {
        if (_value == _to)
        {
            return false;
        }

        var step = MathF.Abs(_to - _value) / _divisor + 1f;
        _value += _value < _to ? step : -step;
        if (MathF.Abs(_to - _value) < SnapDistance)
        {
            _value = _to;
        }

        Span<char> chars = stackalloc char[LabelText.Capacity];
        ((int)_value).TryFormat(chars, out var written, default, CultureInfo.InvariantCulture);
        _text.Show(_label!, chars[..written]);
        return true;
    }
}
