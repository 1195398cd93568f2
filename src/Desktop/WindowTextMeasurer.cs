using System.Buffers;
using System.Numerics;
using System.Text;
using Academy.Engine.Ui;
using Raylib_cs;

namespace Academy.Desktop;

/// <summary>
/// Measures UI text with the label font, as the UI renderer draws it. Raylib measures only once the window exists,
/// so make this after opening it.
/// </summary>
internal sealed unsafe class WindowTextMeasurer : ITextMeasurer
{
    /// <summary>A line's height as a share of the font size; the letters sit in its middle.</summary>
    public const float LineSpacing = 1.2f;

    private const int StackLimit = 1024;

    private readonly LabelFont _font;

    public WindowTextMeasurer(LabelFont font)
    {
        _font = font;
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        var height = size * LineSpacing;
        if (text.IsEmpty)
        {
            return new Vector2(0f, height);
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
                return new Vector2(Raylib.MeasureTextEx(_font.Font, (sbyte*)utf8, size, LabelFont.Spacing(size)).X, height);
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
