using System.Globalization;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Counts from 0 up to a time on a label in whole percent, followed by a postfix.</summary>
internal sealed class PercentText(Text? label, float time, string? postfix) : ZeltRoutine(delay: null)
{
    private float _elapsed;
    private LabelText _text;

    protected override bool Begin() => label.IsAlive();

    protected override bool Step()
    {
        if (!(_elapsed < time))
        {
            return false;
        }

        _elapsed += FrameTime;
        Span<char> chars = stackalloc char[LabelText.Capacity];
        var percent = _elapsed / time * 100f;
        percent.TryFormat(chars, out var written, "F0", CultureInfo.InvariantCulture);
        var tail = postfix.AsSpan();
        if (written + tail.Length <= chars.Length)
        {
            tail.CopyTo(chars[written..]);
            _text.Show(label!, chars[..(written + tail.Length)]);
        }
        else
        {
            _text.Show(label!, string.Concat(chars[..written], tail));
        }

        return true;
    }
}
