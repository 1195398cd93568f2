using System.Text;
using Academy.Engine.Services;

namespace Academy.Game.Services;

/// <summary>
/// Arabic for a renderer that lays every line out left to right: the letters get their joined shapes, then the
/// text is turned round into the order it is seen in, with runs of Latin letters and digits kept readable. The
/// window's shaper takes the letters and their order back and joins them itself; the forms here serve a renderer
/// that draws glyph by glyph.
/// </summary>
internal static class ArabicDisplay
{
    public static string Shape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var elements = TextElements.Split(TextShaper.ShapeArabic(text));
        Array.Reverse(elements);

        // A left-to-right run (a name, a number) now reads backwards: turn it back, up to its last strong letter.
        var i = 0;
        while (i < elements.Length)
        {
            if (!IsLeftToRight(elements[i]))
            {
                i++;
                continue;
            }

            var end = i;
            for (var j = i + 1; j < elements.Length && elements[j] != "\n" && !IsRightToLeft(elements[j]); j++)
            {
                if (IsLeftToRight(elements[j]))
                {
                    end = j;
                }
            }

            Array.Reverse(elements, i, end - i + 1);
            i = end + 1;
        }

        return string.Concat(elements);
    }

    // An element is as strong as its first character, the one its marks sit on.
    private static bool IsLeftToRight(string element)
    {
        // A broken surrogate reads as the replacement character, which is neither way.
        Rune.DecodeFromUtf16(element, out var rune, out _);
        return Rune.IsDigit(rune) || (Rune.IsLetter(rune) && !IsRightToLeft(element));
    }

    private static bool IsRightToLeft(string element)
    {
        var c = element[0];
        return !char.IsDigit(c) && c is (>= '\u0590' and <= '\u08FF') or (>= '\uFB1D' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFF');
    }
}
