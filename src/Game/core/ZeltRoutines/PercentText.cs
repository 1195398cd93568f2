/*
 * Steps once per frame, adding the frame time and writing the share of the time into a stack
 * buffer, so a short postfix needs no joined string.
 */
using System.Globalization;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Counts from 0 up to a time on a label in whole percent, followed by a postfix.</summary>
internal sealed class PercentText : ZeltRoutine
{
    private Text? _label;
    private float _time;
    private string? _postfix;
    private float _elapsed;
    private LabelText _text;

    public PercentText Set(Text? label, float time, string? postfix)
    {
        _label = label;
        _time = time;
        _postfix = postfix;
        _elapsed = 0f;
        _text = default;
        Prepare(delay: null);
        return this;
    }

    protected override bool Begin() => _label.IsAlive();

    protected override bool Step()
    {
        // Tested before the time is added, so the last label can pass 100: a time of 1 with frames
        // of 0.4 shows 40, 80, 120. A time of 0 ends here with the label untouched.
        if (!(_elapsed < _time))
        {
            return false;
        }

        _elapsed += FrameTime;
        Span<char> chars = stackalloc char[LabelText.Capacity];
        var percent = _elapsed / _time * 100f;
        percent.TryFormat(chars, out var written, "F0", CultureInfo.InvariantCulture);
        var tail = _postfix.AsSpan();
        if (written + tail.Length <= chars.Length)
        {
            tail.CopyTo(chars[written..]);
            _text.Show(_label!, chars[..(written + tail.Length)]);
        }
        else
        {
            // A postfix too long for the buffer is joined on the heap instead.
            _text.Show(_label!, string.Concat(chars[..written], tail));
        }

        return true;
    }
}
