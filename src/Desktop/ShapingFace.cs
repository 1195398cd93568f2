using System.Buffers.Binary;
using HarfBuzzSharp;
using SkiaSharp;
using HarfBuzzFont = HarfBuzzSharp.Font;

namespace Academy.Desktop;

/// <summary>
/// One font file, opened both for shaping (HarfBuzz) and for drawing glyphs (Skia). Sizes follow raylib's own
/// rule, so a shaped label is as tall as a raylib one at the same size: the font's ascent to descent spans
/// the size. Every length here is in pixels at size 1.
/// </summary>
internal sealed class ShapingFace : IDisposable
{
    private readonly Blob _blob;
    private readonly Face _face;
    private readonly HarfBuzzFont _font;

    private ShapingFace(Blob blob, Face face, HarfBuzzFont font, SKTypeface typeface, int ascent, int descent)
    {
        _blob = blob;
        _face = face;
        _font = font;
        Typeface = typeface;
        UnitScale = 1f / (ascent - descent);
        Ascent = ascent * UnitScale;
        EmSize = face.UnitsPerEm * UnitScale;
    }

    public SKTypeface Typeface { get; }

    /// <summary>Font units to pixels.</summary>
    public float UnitScale { get; }

    /// <summary>From the top of the line down to the baseline.</summary>
    public float Ascent { get; }

    /// <summary>The em, which is what Skia calls the size.</summary>
    public float EmSize { get; }

    /// <summary>The face of the file, or null when it cannot be read as a font.</summary>
    public static ShapingFace? TryOpen(string path)
    {
        var typeface = SKTypeface.FromFile(path);
        if (typeface is null)
        {
            return null;
        }

        var blob = Blob.FromFile(path);
        var face = new Face(blob, 0);
        var font = new HarfBuzzFont(face);

        // Positions come back in font units, so sizes scale them afterwards and one shaping serves every size.
        font.SetScale(face.UnitsPerEm, face.UnitsPerEm);
        if (VerticalMetrics(face) is var (ascent, descent) && ascent > descent)
        {
            return new ShapingFace(blob, face, font, typeface, ascent, descent);
        }

        font.Dispose();
        face.Dispose();
        blob.Dispose();
        typeface.Dispose();
        return null;
    }

    /// <summary>
    /// Shapes <paramref name="length"/> characters from <paramref name="start"/>, the rest of the text as context.
    /// Right to left, the text is in reading order and the glyphs come back in the order they are seen in.
    /// </summary>
    public void Shape(ReadOnlySpan<char> text, int start, int length, HarfBuzzSharp.Buffer buffer, bool rightToLeft)
    {
        buffer.ClearContents();
        buffer.AddUtf16(text, start, length);
        buffer.GuessSegmentProperties();
        buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        _font.Shape(buffer, []);
    }

    /// <summary>Whether the font has a glyph for <paramref name="codepoint"/>.</summary>
    public bool HasGlyph(int codepoint) => _font.TryGetGlyph((uint)codepoint, out _);

    /// <summary>A glyph's ink in font units, y up: left, top, width and (negative) height.</summary>
    public bool TryGetInk(uint glyph, out GlyphExtents extents) => _font.TryGetGlyphExtents(glyph, out extents);

    public void Dispose()
    {
        _font.Dispose();
        _face.Dispose();
        _blob.Dispose();
        Typeface.Dispose();
    }

    // The ascender and descender of the horizontal header, which is where raylib reads them too.
    private static (int Ascent, int Descent)? VerticalMetrics(Face face)
    {
        using var table = face.ReferenceTable(Tag.Parse("hhea"));
        var bytes = table.AsSpan();
        if (bytes.Length < 8)
        {
            return null;
        }

        return (BinaryPrimitives.ReadInt16BigEndian(bytes[4..]), BinaryPrimitives.ReadInt16BigEndian(bytes[6..]));
    }
}
