using System.Text;

namespace Academy.Game.Services;

/// <summary>
/// Writes Devanagari (Unicode) in the Kruti Dev 010 font encoding, where each ASCII or Latin-1 position holds
/// a glyph: a letter, a half letter, a matra or a ligature. That font has no shaping of its own, so the short i
/// and the reph are moved to where they are drawn before the letters are replaced.
/// </summary>
public static class UnicodeToKruti
{
    private const char ShortI = '\u093F';
    private const char Virama = '\u094D';
    private const char Nukta = '\u093C';
    private const char Ra = '\u0930';

    // Vowel signs and other marks a reph is drawn after.
    private const string RephSigns = "\u093E\u093F\u0940\u0941\u0942\u0943\u0947\u0948\u094B\u094C\u0902:\u0903\u0901\u0945";

    // The precomposed nukta letters and the consonants they are made from.
    private static readonly (char Composed, char Consonant)[] NuktaLetters =
    [
        ('\u0958', '\u0915'), ('\u0959', '\u0916'), ('\u095A', '\u0917'), ('\u095B', '\u091C'), ('\u095C', '\u0921'),
        ('\u095D', '\u0922'), ('\u0929', '\u0928'), ('\u095E', '\u092B'), ('\u095F', '\u092F'), ('\u0931', '\u0930'),
    ];

    // Replaced in this order, so every entry sees only what the entries before it left. Punctuation comes first,
    // because later entries write the ASCII it reads: "(" turns into "¼" before ";" is written as "(", "-" into "&"
    // before "." is written as "-", and so on. Ligatures, the ra and ya below a letter and the nukta halves come
    // before the half letters they begin with, half letters before full ones, the matras after the letters, and
    // the joiners last, so that they still keep the letters around them from joining into one ligature. No entry
    // reads a code that an earlier one wrote.
    public static IReadOnlyList<(string Unicode, string Kruti)> Table { get; } =
    [
        ("‘", "^"), ("’", "*"), ("“", "ß"), ("”", "Þ"),
        ("(", "¼"), (")", "½"), ("{", "¿"), ("}", "À"), ("=", "¾"), ("?", "\\"), (";", "("), (":", "%"), ("/", "@"), ("+", "$"),
        ("\u2013", "&"), ("\u2014", "&"), ("-", "&"), (",", "]"), (".", "-"), ("…", "---"),
        ("॥", "AA"), ("।", "A"), ("॰", "Œ"),
        ("०", "å"), ("१", "ƒ"), ("२", "„"), ("३", "…"), ("४", "†"), ("५", "‡"), ("६", "ˆ"), ("७", "‰"), ("८", "Š"), ("९", "‹"),

        ("क्ष्", "{"), ("क्ष", "{k"), ("त्र्", "«"), ("त्र", "="), ("ज्ञ", "K"), ("श्र", "J"),
        ("क्र", "Ø"), ("प्र", "ç"), ("द्र", "æ"), ("फ्र", "Ý"),

        // Letters without a stem take the ra and ya below as signs of their own.
        ("ट्र", "Vª"), ("ठ्र", "Bª"), ("ड्र", "Mª"), ("ढ्र", "<ª"), ("छ्र", "Nª"), ("ह्र", "ºz"),
        ("ट्य", "Vî"), ("ठ्य", "Bî"), ("ड्य", "Mî"), ("ढ्य", "<î"), ("छ्य", "Nî"),

        ("त्त्", "Ù"), ("त्त", "Ùk"), ("ट्ट", "ê"), ("ट्ठ", "ë"), ("ड्ड", "ì"), ("ड्ढ", "ï"), ("क्क", "ô"),
        ("द्ध", ")"), ("द्द", "í"), ("द्व", "}"), ("द्य", "|"),
        ("ह्न", "à"), ("ह्म", "ã"), ("ह्य", "á"), ("हृ", "â"), ("दृ", "\u2013"), ("कृ", "\u2014"), ("रु", "#"), ("रू", ":"),

        // Nukta letters were taken apart above; their half forms are the half letter with the dot.
        ("\u0915\u093C\u094D", "D+"), ("\u0916\u093C\u094D", "[+"), ("\u0917\u093C\u094D", "X+"), ("\u091C\u093C\u094D", "T+"),
        ("\u092B\u093C\u094D", "¶+"),
        ("्र", "z"),

        ("अ", "v"), ("ऑ", "vkW"), ("आ", "vk"), ("इ", "b"), ("ई", "bZ"), ("उ", "m"), ("ऊ", "Å"), ("ऋ", "_"),
        ("ऍ", ",W"), ("ए", ","), ("ऐ", ",s"), ("ओ", "vks"), ("औ", "vkS"), ("ॐ", "Å¡"),

        // Half letters; the others (ङ छ ट ठ ड ढ द ञ ळ) have no half glyph and are drawn full with the "~" below.
        ("क्", "D"), ("ख्", "["), ("ग्", "X"), ("घ्", "?"), ("च्", "P"), ("ज्", "T"), ("झ्", "÷"), ("ण्", "."),
        ("त्", "R"), ("थ्", "F"), ("ध्", "/"), ("न्", "U"), ("प्", "I"), ("फ्", "¶"), ("ब्", "C"), ("भ्", "H"),
        ("म्", "E"), ("य्", "¸"), ("ल्", "Y"), ("व्", "O"), ("श्", "'"), ("ष्", "\""), ("स्", "L"), ("ह्", "º"),

        ("क", "d"), ("ख", "[k"), ("ग", "x"), ("घ", "?k"), ("ङ", "³"), ("च", "p"), ("छ", "N"), ("ज", "t"),
        ("झ", ">"), ("ञ", "¥"), ("ट", "V"), ("ठ", "B"), ("ड", "M"), ("ढ", "<"), ("ण", ".k"), ("त", "r"),
        ("थ", "Fk"), ("द", "n"), ("ध", "/k"), ("न", "u"), ("प", "i"), ("फ", "Q"), ("ब", "c"), ("भ", "Hk"),
        ("म", "e"), ("य", ";"), ("र", "j"), ("ल", "y"), ("ळ", "G"), ("व", "o"), ("श", "'k"), ("ष", "\"k"),
        ("स", "l"), ("ह", "g"),

        ("ॉ", "kW"), ("ो", "ks"), ("ौ", "kS"), ("ा", "k"), ("ी", "h"), ("ु", "q"), ("ू", "w"), ("ृ", "`"), ("े", "s"),
        ("ै", "S"), ("ॅ", "W"), ("ं", "a"), ("ँ", "¡"), ("ः", "%"), ("ऽ", "·"), ("़", "+"), ("्", "~"),
        ("\u200D", ""), ("\u200C", ""),
    ];

    public static string Convert(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var kruti = ReplaceQuotes(text);
        kruti = SplitNuktaLetters(kruti);
        kruti = MoveShortI(kruti);
        kruti = MoveReph(kruti);
        foreach (var (unicode, glyphs) in Table)
        {
            kruti = kruti.Replace(unicode, glyphs, StringComparison.Ordinal);
        }

        return kruti;
    }

    private static bool IsConsonant(char c) => c is >= '\u0915' and <= '\u0939';

    // Straight quotes open and close in turn.
    private static string ReplaceQuotes(string text)
    {
        var result = new StringBuilder(text.Length);
        var single = 0;
        var @double = 0;
        foreach (var c in text)
        {
            result.Append(c switch
            {
                '\'' => single++ % 2 == 0 ? '^' : '*',
                '"' => @double++ % 2 == 0 ? 'ß' : 'Þ',
                _ => c,
            });
        }

        return result.ToString();
    }

    private static string SplitNuktaLetters(string text)
    {
        foreach (var (composed, consonant) in NuktaLetters)
        {
            text = text.Replace(composed.ToString(), new string([consonant, Nukta]), StringComparison.Ordinal);
        }

        return text;
    }

    // The short i is drawn before its letter, or before the whole conjunct that a virama joins it to.
    private static string MoveShortI(string text)
    {
        var chars = new StringBuilder(text);
        for (var i = 0; i < chars.Length; i++)
        {
            if (chars[i] != ShortI)
            {
                continue;
            }

            var start = i - 1;
            if (start >= 0 && chars[start] == Nukta)
            {
                start--;
            }

            while (start >= 2 && chars[start - 1] == Virama && IsConsonant(chars[start - 2]))
            {
                start -= 2;
            }

            chars.Remove(i, 1);
            chars.Insert(Math.Max(0, start), 'f');
        }

        return chars.ToString();
    }

    // A reph (ra with virama before a consonant) is drawn above the end of that consonant and its signs.
    private static string MoveReph(string text)
    {
        var chars = new StringBuilder(text);
        for (var i = 0; i + 2 < chars.Length; i++)
        {
            if (chars[i] != Ra || chars[i + 1] != Virama || !IsConsonant(chars[i + 2]))
            {
                continue;
            }

            var end = i + 3;
            while (end < chars.Length && (chars[end] == Nukta || RephSigns.Contains(chars[end], StringComparison.Ordinal)))
            {
                end++;
            }

            chars.Remove(i, 2);
            chars.Insert(end - 2, 'Z');
            i = end - 2;
        }

        return chars.ToString();
    }
}
