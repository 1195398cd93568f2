/*
 * Shows a falling number of seconds on a label. Set loads the time, and each Step shows what is
 * left before taking the frame time off, so the full starting value is seen first.
 */
using System.Globalization;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Counts seconds down to 0 on a label, as minutes and seconds ("01:05") or with one decimal ("4.3").</summary>
internal sealed class CountdownText : ZeltRoutine
{
    private Text? _label;
    private bool _clock;
    private float _left;
    /// <summary>
    /// A struct that changes itself in Show; as a readonly field it would cache its string in a
    /// copy and lose it.
    /// </summary>
    private LabelText _text;

    public CountdownText Set(Text? label, float seconds, bool clock)
    {
        _label = label;
        _clock = clock;
        _left = seconds;
        _text = default;
        Prepare(delay: null);
        return this;
    }

    protected override bool Begin() => _label.IsAlive();

    protected override bool Step()
    {
        if (!(_left > 0f))
        {
            return false;
        }

        Span<char> chars = stackalloc char[LabelText.Capacity];
        int written;
        if (_clock)
        {
            // Fractions are cut, not rounded: 65.9 seconds gives minutes "01", the colon at index
            // 2 and seconds "05" from index 3, five characters in all.
            var span = TimeSpan.FromSeconds(_left);
            span.Minutes.TryFormat(chars, out var minutes, "00", CultureInfo.InvariantCulture);
            chars[minutes] = ':';
            span.Seconds.TryFormat(chars[(minutes + 1)..], out var secondsWritten, "00", CultureInfo.InvariantCulture);
            written = minutes + 1 + secondsWritten;
        }
        else
        {
            _left.TryFormat(chars, out written, "0.0", CultureInfo.InvariantCulture);
        }

        _text.Show(_label!, chars[..written]);
        _left -= FrameTime;
        return true;
    }
}
