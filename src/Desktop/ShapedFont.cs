using System.Globalization;
using System.Numerics;
using SkiaSharp;
using HarfBuzzBuffer = HarfBuzzSharp.Buffer;

namespace Academy.Desktop;

/// <summary>
/// A UI font for a script whose letters change shape and place with their neighbours (Devanagari's vowel signs
/// and conjuncts, Thai's stacked marks): the script's letters come from its own face, everything else from the
/// wide face, as in <see cref="ScriptFont"/>, but each run is shaped whole. Measuring and drawing use the same
/// shaping, so lines break where the drawn text really ends. No letter spacing: it would break the joins.
/// </summary>
internal sealed class ShapedFont : IDisposable
{
    private const int Padding = 1;

    private readonly ShapingFace _script;
    private readonly ShapingFace _wide;
    private readonly Func<int, bool> _inScript;
    private readonly HarfBuzzBuffer _buffer = new();

    private ShapedFont(ShapingFace script, ShapingFace wide, Func<int, bool> inScript)
    {
        _script = script;
        _wide = wide;
        _inScript = inScript;
    }

    /// <summary>The font over both files, or null when either cannot be read.</summary>
    public static ShapedFont? TryOpen(string scriptPath, string widePath, Func<int, bool> inScript)
    {
        var script = ShapingFace.TryOpen(scriptPath);
        var wide = script is null ? null : ShapingFace.TryOpen(widePath);
        if (script is null || wide is null)
        {
            script?.Dispose();
            return null;
        }

        return new ShapedFont(script, wide, inScript);
    }

    /// <summary>The width of one line at size 1; widths grow with the size, as nothing is hinted.</summary>
    public float Width(ReadOnlySpan<char> text)
    {
        var width = 0f;
        for (var start = 0; start < text.Length;)
        {
            var end = RunEnd(text, start, out var face);
            face.Shape(text, start, end - start, _buffer);
            var advance = 0;
            foreach (var position in _buffer.GetGlyphPositionSpan())
            {
                advance += position.XAdvance;
            }

            width += advance * face.UnitScale;
            start = end;
        }

        return width;
    }

    /// <summary>One line drawn white on clear at a size in pixels, with room for ink that leaves the line's box.</summary>
    public ShapedRaster Rasterize(string text, int pixels)
    {
        var baseline = pixels * _script.Ascent;
        var pen = 0f;
        var ink = new SKRect(0f, 0f, 0f, pixels);
        using var builder = new SKTextBlobBuilder();
        for (var start = 0; start < text.Length;)
        {
            var end = RunEnd(text, start, out var face);
            face.Shape(text, start, end - start, _buffer);
            var scale = pixels * face.UnitScale;
            var infos = _buffer.GetGlyphInfoSpan();
            var positions = _buffer.GetGlyphPositionSpan();
            var glyphs = new ushort[infos.Length];
            var points = new SKPoint[infos.Length];
            for (var i = 0; i < infos.Length; i++)
            {
                glyphs[i] = (ushort)infos[i].Codepoint;
                points[i] = new SKPoint(pen + positions[i].XOffset * scale, baseline - positions[i].YOffset * scale);
                pen += positions[i].XAdvance * scale;
                if (face.TryGetInk(infos[i].Codepoint, out var extents) && extents.Width != 0)
                {
                    var left = points[i].X + extents.XBearing * scale;
                    var top = points[i].Y - extents.YBearing * scale;
                    ink.Union(new SKRect(left, top, left + extents.Width * scale, top - extents.Height * scale));
                }
            }

            using var font = new SKFont(face.Typeface, pixels * face.EmSize)
            {
                Edging = SKFontEdging.Antialias,
                Hinting = SKFontHinting.None,
                Subpixel = true,
            };
            builder.AddPositionedRun(glyphs, font, points);
            start = end;
        }

        ink.Union(new SKRect(0f, 0f, pen, pixels));
        var minX = (int)MathF.Floor(ink.Left) - Padding;
        var minY = (int)MathF.Floor(ink.Top) - Padding;
        var width = (int)MathF.Ceiling(ink.Right) + Padding - minX;
        var height = (int)MathF.Ceiling(ink.Bottom) + Padding - minY;
        var origin = new Vector2(-minX, -minY);

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var blob = builder.Build())
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            if (blob is not null)
            {
                canvas.DrawText(blob, origin.X, origin.Y, paint);
            }
        }

        // White with the coverage as alpha, so that a tint gives the label's colour as it is.
        var coverage = bitmap.GetPixelSpan();
        var grayAlpha = new byte[width * height * 2];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var at = (y * width + x) * 2;
                grayAlpha[at] = 255;
                grayAlpha[at + 1] = coverage[y * bitmap.RowBytes + x];
            }
        }

        return new ShapedRaster(grayAlpha, width, height, origin);
    }

    public void Dispose()
    {
        _buffer.Dispose();
        _script.Dispose();
        _wide.Dispose();
    }

    // Joiners and combining marks stay with the script letter before them; everything else outside the script
    // goes to the wide face.
    private static bool Joins(char c) =>
        c is '\u200C' or '\u200D'
        || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    private int RunEnd(ReadOnlySpan<char> text, int start, out ShapingFace face)
    {
        var script = _inScript(text[start]);
        face = script ? _script : _wide;
        var end = start + 1;
        while (end < text.Length && (script ? _inScript(text[end]) || Joins(text[end]) : !_inScript(text[end])))
        {
            end++;
        }

        return end;
    }
}
