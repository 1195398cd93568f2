using System.Globalization;
using System.Numerics;
using System.Text;
using SkiaSharp;
using HarfBuzzBuffer = HarfBuzzSharp.Buffer;

namespace Academy.Desktop;

/// <summary>
/// A UI font for scripts whose letters change shape and place with their neighbours (Devanagari's vowel signs and
/// conjuncts, Thai's stacked marks, Arabic's joins): each script's letters come from its own face, everything else
/// from the wide face, as in <see cref="ScriptFont"/>, but each run is shaped whole. Measuring and drawing use the
/// same shaping, so lines break where the drawn text really ends. No letter spacing: it would break the joins.
/// <para>
/// Lines come in the order they are seen in, as the game writes them for a renderer that lays lines out left to
/// right. A right-to-left run is turned back into reading order (text element by text element, its Arabic
/// presentation forms back to their letters) and shaped right to left, which gives its glyphs in seen order again.
/// </para>
/// </summary>
internal sealed class ShapedFont : IDisposable
{
    private const int Padding = 1;

    private readonly ShapedScript[] _scripts;
    private readonly ShapingFace _wide;
    private readonly ShapingFace _baseline;
    private readonly HarfBuzzBuffer _buffer = new();

    private ShapedFont(ShapedScript[] scripts, ShapingFace wide, bool wideSetsBaseline)
    {
        _scripts = scripts;
        _wide = wide;
        _baseline = wideSetsBaseline ? wide : scripts[0].Face;
    }

    /// <summary>The font over the files, or null when any of them cannot be read.</summary>
    /// <param name="wideSetsBaseline">Whether the line's baseline is the wide face's rather than the first script's.</param>
    public static ShapedFont? TryOpen(IReadOnlyList<(string Path, Func<int, bool> InScript, bool RightToLeft)> scripts, string widePath, bool wideSetsBaseline)
    {
        var opened = new List<ShapingFace>();
        foreach (var (path, _, _) in scripts)
        {
            if (ShapingFace.TryOpen(path) is not { } face)
            {
                break;
            }

            opened.Add(face);
        }

        var wide = opened.Count == scripts.Count && opened.Count > 0 ? ShapingFace.TryOpen(widePath) : null;
        if (wide is null)
        {
            foreach (var face in opened)
            {
                face.Dispose();
            }

            return null;
        }

        // On the wide face's baseline the letters of every face share its em; a face whose line is taller than its
        // em (Arabic's) would otherwise come out smaller than the Latin beside it.
        var shaped = scripts.Select((s, i) => new ShapedScript(opened[i], s.InScript, s.RightToLeft, wideSetsBaseline ? wide.EmSize / opened[i].EmSize : 1f));
        return new ShapedFont([.. shaped], wide, wideSetsBaseline);
    }

    /// <summary>Whether every letter of <paramref name="text"/> has a glyph in the face that would draw it.</summary>
    public bool CanDraw(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Rune.IsWhiteSpace(rune) && !Rune.IsControl(rune) && Rune.GetUnicodeCategory(rune) != UnicodeCategory.Format
                && !(ScriptOf(rune.Value)?.Face ?? _wide).HasGlyph(rune.Value))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The width of one line at size 1; widths grow with the size, as nothing is hinted.</summary>
    public float Width(ReadOnlySpan<char> text)
    {
        var width = 0f;
        for (var start = 0; start < text.Length;)
        {
            var end = RunEnd(text, start, out var script);
            var face = script?.Face ?? _wide;
            var zoom = script?.Zoom ?? 1f;
            Shape(text, start, end, script);
            var advance = 0;
            foreach (var position in _buffer.GetGlyphPositionSpan())
            {
                advance += position.XAdvance;
            }

            width += advance * face.UnitScale * zoom;
            start = end;
        }

        return width;
    }

    /// <summary>One line drawn white on clear at a size in pixels, with room for ink that leaves the line's box.</summary>
    public ShapedRaster Rasterize(string text, int pixels)
    {
        var baseline = pixels * _baseline.Ascent;
        var pen = 0f;
        var ink = new SKRect(0f, 0f, 0f, pixels);
        using var builder = new SKTextBlobBuilder();
        for (var start = 0; start < text.Length;)
        {
            var end = RunEnd(text, start, out var script);
            var face = script?.Face ?? _wide;
            var zoom = script?.Zoom ?? 1f;
            Shape(text, start, end, script);
            var scale = pixels * face.UnitScale * zoom;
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

            using var font = new SKFont(face.Typeface, pixels * face.EmSize * zoom)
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
        foreach (var script in _scripts)
        {
            script.Face.Dispose();
        }

        _wide.Dispose();
    }

    // Joiners and combining marks stay with the script letter before them; everything else outside the script
    // goes to the wide face.
    private static bool Joins(char c) =>
        c is '\u200C' or '\u200D'
        || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    // Letters and digits of no right-to-left script keep their own order, and so end a right-to-left run.
    private static bool IsLeftToRight(char c) => char.IsLetterOrDigit(c);

    // The game's Arabic arrives as presentation forms; the shaper picks the forms again from the letters.
    private static bool IsPresentationForm(char c) => c is (>= '\uFB50' and <= '\uFDFF') or (>= '\uFE80' and <= '\uFEFC');

    /// <summary>A right-to-left run as it reads: its text elements the other way round, its letters as written.</summary>
    private static string ReadingOrder(ReadOnlySpan<char> run)
    {
        var text = run.ToString();
        var elements = new List<string>();
        var enumerator = StringInfo.GetTextElementEnumerator(text);
        while (enumerator.MoveNext())
        {
            elements.Add(enumerator.GetTextElement());
        }

        var reading = new StringBuilder(text.Length + 4);
        for (var i = elements.Count - 1; i >= 0; i--)
        {
            foreach (var c in elements[i])
            {
                if (IsPresentationForm(c))
                {
                    reading.Append(c.ToString().Normalize(NormalizationForm.FormKC));
                }
                else
                {
                    reading.Append(c);
                }
            }
        }

        return reading.ToString();
    }

    private ShapedScript? ScriptOf(int codepoint)
    {
        foreach (var script in _scripts)
        {
            if (script.InScript(codepoint))
            {
                return script;
            }
        }

        return null;
    }

    private void Shape(ReadOnlySpan<char> text, int start, int end, ShapedScript? script)
    {
        if (script is { RightToLeft: true })
        {
            var reading = ReadingOrder(text[start..end]);
            script.Face.Shape(reading, 0, reading.Length, _buffer, rightToLeft: true);
        }
        else
        {
            (script?.Face ?? _wide).Shape(text, start, end - start, _buffer, rightToLeft: false);
        }
    }

    /// <summary>
    /// Where the run from <paramref name="start"/> ends, and its script (null for the wide face). A right-to-left
    /// run takes in the spaces and signs between its letters, which the game turned round with them.
    /// </summary>
    private int RunEnd(ReadOnlySpan<char> text, int start, out ShapedScript? script)
    {
        script = ScriptOf(text[start]);
        var end = start + 1;
        if (script is { RightToLeft: true })
        {
            for (var i = end; i < text.Length; i++)
            {
                var c = text[i];
                if (script.InScript(c) || Joins(c))
                {
                    end = i + 1;
                }
                else if (IsLeftToRight(c) || ScriptOf(c) is not null || !script.Face.HasGlyph(c))
                {
                    // A sign the script's face lacks goes to the wide face, in a run of its own.
                    break;
                }
            }

            return end;
        }

        while (end < text.Length && (script is not null ? script.InScript(text[end]) || Joins(text[end]) : ScriptOf(text[end]) is null))
        {
            end++;
        }

        return end;
    }
}
