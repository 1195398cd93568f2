using Academy.Engine.Services;

namespace Academy.Game.Services;

/// <summary>
/// Arabic for a renderer that lays every line out left to right: the letters get their joined shapes, then the
/// text is turned round into the order it is seen in, with runs of Latin letters and digits kept readable.
/// </summary>
internal static class ArabicDisplay
{
    public static string Shape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var chars = TextShaper.ShapeArabic(text).ToCharArray();
        Array.Reverse(chars);

        // A left-to-right run (a name, a number) now reads backwards: turn it back, up to its last strong letter.
        var i = 0;
        while (i < chars.Length)
        {
            if (!IsLeftToRight(chars[i]))
            {
                i++;
                continue;
            }

            var end = i;
            for (var j = i + 1; j < chars.Length && chars[j] != '\n' && !IsRightToLeft(chars[j]); j++)
            {
                if (IsLeftToRight(chars[j]))
                {
                    end = j;
                }
            }

            Array.Reverse(chars, i, end - i + 1);
            i = end + 1;
        }

        return new string(chars);
    }

    private static bool IsLeftToRight(char c) => char.IsDigit(c) || (char.IsLetter(c) && !IsRightToLeft(c));

    private static bool IsRightToLeft(char c) => !char.IsDigit(c) && c is
        (>= '\u0590' and <= '\u08FF') or (>= '\uFB1D' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFF');
}
