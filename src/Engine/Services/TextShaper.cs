namespace Academy.Engine.Services;

/// <summary>
/// Arabic letters change shape with their neighbours, and a renderer that draws one glyph per character
/// does not know that. This writes each letter as its presentation form (isolated, initial, medial or
/// final) and lam followed by alef as the lam-alef ligature. The text stays in logical order; everything
/// that is not an Arabic letter passes through unchanged.
/// </summary>
public static class TextShaper
{
    private const char Lam = '\u0644';
    private const char Tatweel = '\u0640';

    // Per letter from U+0621: the isolated form, and whether the letter also joins the letter after it.
    // The forms follow the isolated one: final (+1), then for letters that join both ways initial (+2) and medial (+3).
    private static readonly (char Isolated, bool JoinsBoth)[] Letters =
    [
        ('\uFE80', false), // 0621 hamza (joins nothing)
        ('\uFE81', false), // 0622 alef with madda
        ('\uFE83', false), // 0623 alef with hamza above
        ('\uFE85', false), // 0624 waw with hamza
        ('\uFE87', false), // 0625 alef with hamza below
        ('\uFE89', true),  // 0626 yeh with hamza
        ('\uFE8D', false), // 0627 alef
        ('\uFE8F', true),  // 0628 beh
        ('\uFE93', false), // 0629 teh marbuta
        ('\uFE95', true),  // 062A teh
        ('\uFE99', true),  // 062B theh
        ('\uFE9D', true),  // 062C jeem
        ('\uFEA1', true),  // 062D hah
        ('\uFEA5', true),  // 062E khah
        ('\uFEA9', false), // 062F dal
        ('\uFEAB', false), // 0630 thal
        ('\uFEAD', false), // 0631 reh
        ('\uFEAF', false), // 0632 zain
        ('\uFEB1', true),  // 0633 seen
        ('\uFEB5', true),  // 0634 sheen
        ('\uFEB9', true),  // 0635 sad
        ('\uFEBD', true),  // 0636 dad
        ('\uFEC1', true),  // 0637 tah
        ('\uFEC5', true),  // 0638 zah
        ('\uFEC9', true),  // 0639 ain
        ('\uFECD', true),  // 063A ghain
    ];

    private static readonly (char Isolated, bool JoinsBoth)[] LettersFromFeh =
    [
        ('\uFED1', true),  // 0641 feh
        ('\uFED5', true),  // 0642 qaf
        ('\uFED9', true),  // 0643 kaf
        ('\uFEDD', true),  // 0644 lam
        ('\uFEE1', true),  // 0645 meem
        ('\uFEE5', true),  // 0646 noon
        ('\uFEE9', true),  // 0647 heh
        ('\uFEED', false), // 0648 waw
        ('\uFEEF', false), // 0649 alef maksura
        ('\uFEF1', true),  // 064A yeh
    ];

    /// <summary>Shapes the Arabic letters of <paramref name="text"/>; text without them comes back as it is.</summary>
    public static string ShapeArabic(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!HasArabicLetter(text))
        {
            return text;
        }

        var shaped = new System.Text.StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var joinsBefore = JoinsForward(Previous(text, i));
            if (c == Lam && Next(text, i) is var alefAt and >= 0 && LamAlef(text[alefAt]) is { } ligature)
            {
                shaped.Append((char)(ligature + (joinsBefore ? 1 : 0)));

                // Marks between the lam and the alef stay, after the ligature.
                shaped.Append(text, i + 1, alefAt - i - 1);
                i = alefAt;
                continue;
            }

            if (Letter(c) is not { } letter)
            {
                shaped.Append(c);
                continue;
            }

            var next = Next(text, i);
            var joinsAfter = letter.JoinsBoth && next >= 0 && JoinsBackward(text[next]);
            var joined = joinsBefore && JoinsBackward(c);
            var offset = joined ? (joinsAfter ? 3 : 1) : (joinsAfter ? 2 : 0);
            shaped.Append((char)(letter.Isolated + offset));
        }

        return shaped.ToString();
    }

    private static bool HasArabicLetter(string text)
    {
        foreach (var c in text)
        {
            if (Letter(c) is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The nearest character before <paramref name="index"/> that is not a combining mark, or NUL.</summary>
    private static char Previous(string text, int index)
    {
        for (var j = index - 1; j >= 0; j--)
        {
            if (!IsMark(text[j]))
            {
                return text[j];
            }
        }

        return '\0';
    }

    /// <summary>The index of the next character that is not a combining mark, or -1.</summary>
    private static int Next(string text, int index)
    {
        for (var j = index + 1; j < text.Length; j++)
        {
            if (!IsMark(text[j]))
            {
                return j;
            }
        }

        return -1;
    }

    private static (char Isolated, bool JoinsBoth)? Letter(char c) => c switch
    {
        >= '\u0621' and <= '\u063A' => Letters[c - '\u0621'],
        >= '\u0641' and <= '\u064A' => LettersFromFeh[c - '\u0641'],
        _ => null,
    };

    /// <summary>Whether <paramref name="c"/> connects to the letter after it.</summary>
    private static bool JoinsForward(char c) => c == Tatweel || Letter(c) is { JoinsBoth: true };

    /// <summary>Whether <paramref name="c"/> connects to the letter before it.</summary>
    private static bool JoinsBackward(char c) => c == Tatweel || (Letter(c) is not null && c != '\u0621');

    // The vowel marks and other combining signs do not break a join.
    private static bool IsMark(char c) => c is (>= '\u064B' and <= '\u065F') or '\u0670' or (>= '\u06D6' and <= '\u06ED');

    /// <summary>The isolated lam-alef ligature for the alef <paramref name="c"/> (the final form follows it), or null.</summary>
    private static char? LamAlef(char c) => c switch
    {
        '\u0622' => '\uFEF5',
        '\u0623' => '\uFEF7',
        '\u0625' => '\uFEF9',
        '\u0627' => '\uFEFB',
        _ => null,
    };
}
