using System.Globalization;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;

namespace VRAX.Core.ZeltRoutines;

/// <summary>
/// Runs a number on an object's label toward a value, a frame at a time whatever the frame time: each
/// frame covers a share of what is left plus 1, and it snaps to the value once within 2.
/// </summary>
internal sealed class NumberCounter(SceneObject? owner, float from, float to, int divisor) : ZeltRoutine(delay: null)
{
    private const float SnapDistance = 2f;

    private float _value = from;
    private Text? _label;
    private LabelText _text;

    protected override bool Begin()
    {
        _label = owner.IsAlive() ? owner!.Get<Text>() : null;
        return _label is not null;
    }

    protected override bool Step()
    {
        if (_value == to)
        {
            return false;
        }

        var step = MathF.Abs(to - _value) / divisor + 1f;
        _value += _value < to ? step : -step;
        if (MathF.Abs(to - _value) < SnapDistance)
        {
            _value = to;
        }

        Span<char> chars = stackalloc char[LabelText.Capacity];
        ((int)_value).TryFormat(chars, out var written, default, CultureInfo.InvariantCulture);
        _text.Show(_label!, chars[..written]);
        return true;
    }
}
