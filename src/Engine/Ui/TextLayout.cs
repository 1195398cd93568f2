using System.Numerics;

namespace Academy.Engine.Ui;

/// <summary>
/// A text broken into lines and placed in its rectangle, at the font size actually used. It is rebuilt only when
/// the text, its settings or its rectangle change.
/// </summary>
public sealed class TextLayout
{
    private const float Slack = 0.01f;

    private readonly List<TextLine> _lines = [];
    private readonly List<LineRange> _ranges = [];

    /// <summary>The size used: the text's own, or the auto-size pick.</summary>
    public float FontSize { get; private set; }

    public float LineHeight { get; private set; }

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>The widest line and the height of all lines.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The height of one line at a size, as the measurer sees it.</summary>
    internal static float LineHeightAt(ITextMeasurer measurer, float size) => measurer.Measure("Ag", size).Y;

    /// <summary>Breaks at line breaks only and gives the widest line; fills <paramref name="into"/> with the lines.</summary>
    internal static float Breaks(string text, float size, float maxWidth, ITextMeasurer measurer, List<LineRange> into)
    {
        into.Clear();
        var widest = 0f;
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }

            var paragraphEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            widest = MathF.Max(widest, WrapParagraph(text, start, paragraphEnd, size, maxWidth, measurer, into));
            if (end == text.Length)
            {
                return widest;
            }

            start = end + 1;
        }
    }

    internal void Build(Text text, UiRect rect, ITextMeasurer measurer)
    {
        var value = text.Value;
        var maxWidth = text.Overflow == TextOverflow.Wrap ? rect.Width : float.PositiveInfinity;
        var size = text.AutoSize ? BestFit(text, rect, maxWidth, measurer) : text.FontSize;
        var widest = Breaks(value, size, maxWidth, measurer, _ranges);
        FontSize = size;
        LineHeight = LineHeightAt(measurer, size);
        var height = _ranges.Count * LineHeight;
        Size = new Vector2(widest, height);

        var top = Vertical(text.Alignment) switch
        {
            0 => rect.YMax,
            1 => rect.YMax - (rect.Height - height) / 2f,
            _ => rect.Y + height,
        };

        _lines.Clear();
        for (var i = 0; i < _ranges.Count; i++)
        {
            var range = _ranges[i];
            var line = range.Start == 0 && range.Length == value.Length ? value : value.Substring(range.Start, range.Length);
            var x = Horizontal(text.Alignment) switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - range.Width) / 2f,
                _ => rect.XMax - range.Width,
            };
            _lines.Add(new TextLine(line, range.Width, new Vector2(x, top - i * LineHeight)));
        }
    }

    private static int Horizontal(TextAnchor anchor) => (int)anchor % 3;

    private static int Vertical(TextAnchor anchor) => (int)anchor / 3;

    // The largest whole size in [min, max] whose lines fit the rectangle; the smallest when none does.
    private float BestFit(Text text, UiRect rect, float maxWidth, ITextMeasurer measurer)
    {
        var low = (int)MathF.Ceiling(MathF.Max(1f, text.MinSize));
        var high = Math.Max(low, (int)MathF.Floor(text.MaxSize));
        if (!Fits(text.Value, high, rect, maxWidth, measurer))
        {
            while (low < high)
            {
                var mid = (low + high + 1) / 2;
                if (Fits(text.Value, mid, rect, maxWidth, measurer))
                {
                    low = mid;
                }
                else
                {
                    high = mid - 1;
                }
            }
        }

        return high;
    }

    private bool Fits(string value, float size, UiRect rect, float maxWidth, ITextMeasurer measurer)
    {
        var widest = Breaks(value, size, maxWidth, measurer, _ranges);
        return widest <= rect.Width + Slack && _ranges.Count * LineHeightAt(measurer, size) <= rect.Height + Slack;
    }

    // Greedy: words join the line while it stays inside the width; a word too wide on its own gets its own line.
    private static float WrapParagraph(string text, int start, int end, float size, float maxWidth, ITextMeasurer measurer, List<LineRange> into)
    {
        var whole = measurer.Measure(text.AsSpan(start, end - start), size).X;
        if (whole <= maxWidth + Slack)
        {
            into.Add(new LineRange(start, end - start, whole));
            return whole;
        }

        var widest = 0f;
        var lineStart = start;
        var lineEnd = start;
        var i = start;
        while (i < end)
        {
            while (i < end && text[i] == ' ')
            {
                i++;
            }

            var wordStart = i;
            while (i < end && text[i] != ' ')
            {
                i++;
            }

            if (wordStart == i)
            {
                break;
            }

            if (lineEnd > lineStart && measurer.Measure(text.AsSpan(lineStart, i - lineStart), size).X > maxWidth + Slack)
            {
                widest = MathF.Max(widest, Commit(text, lineStart, lineEnd, size, measurer, into));
                lineStart = wordStart;
            }

            lineEnd = i;
        }

        return MathF.Max(widest, Commit(text, lineStart, lineEnd, size, measurer, into));
    }

    private static float Commit(string text, int start, int end, float size, ITextMeasurer measurer, List<LineRange> into)
    {
        var width = measurer.Measure(text.AsSpan(start, end - start), size).X;
        into.Add(new LineRange(start, end - start, width));
        return width;
    }

    internal readonly record struct LineRange(int Start, int Length, float Width);
}
