using System.Buffers;
using System.Numerics;
using System.Text;
using Academy.Engine.Ui;
using Raylib_cs;

namespace Academy.Desktop;

/// <summary>
/// Measures UI text in the font it names, as the UI renderer draws it: shaped fonts by their shaping, the others by
/// raylib. Raylib measures only once the window exists, so make this after opening it.
/// </summary>
internal sealed unsafe class WindowTextMeasurer : ITextMeasurer
{
    /// <summary>A line's height as a share of the font size; the letters sit in its middle.</summary>
    public const float LineSpacing = 1.2f;

    private const int StackLimit = 1024;

    private readonly UiFonts _fonts;
    private readonly string _fontName;
    private readonly Dictionary<string, WindowTextMeasurer> _byFont;

    public WindowTextMeasurer(UiFonts fonts)
        : this(fonts, UiFonts.Default, new Dictionary<string, WindowTextMeasurer>(StringComparer.Ordinal))
    {
    }

    private WindowTextMeasurer(UiFonts fonts, string fontName, Dictionary<string, WindowTextMeasurer> byFont)
    {
        _fonts = fonts;
        _fontName = fontName;
        _byFont = byFont;
        _byFont[fontName] = this;
    }

    public ITextMeasurer ForFont(string font) =>
        _byFont.TryGetValue(font, out var measurer) ? measurer : new WindowTextMeasurer(_fonts, font, _byFont);

    public bool CanDraw(ReadOnlySpan<char> text) => _fonts.CanDraw(_fontName, text);

    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        var height = size * LineSpacing;
        if (text.IsEmpty)
        {
            return new Vector2(0f, height);
        }

        if (_fonts.Shaped(_fontName) is { } shaped)
        {
            return new Vector2(shaped.Width(text) * size, height);
        }

        // Raylib wants a zero-ended UTF-8 string; wrapping measures many pieces, so no string is made for each.
        var length = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        byte[]? rented = null;
        var buffer = length <= StackLimit ? stackalloc byte[length] : (rented = ArrayPool<byte>.Shared.Rent(length));
        try
        {
            var written = Encoding.UTF8.GetBytes(text, buffer);
            buffer[written] = 0;
            fixed (byte* utf8 = buffer)
            {
                return new Vector2(Raylib.MeasureTextEx(_fonts.For(_fontName, text), (sbyte*)utf8, size, LabelFont.Spacing(size)).X, height);
            }
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }
}
