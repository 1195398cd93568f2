namespace Academy.Engine.Services;

/// <summary>Reads the device language from the POSIX locale variables.</summary>
public static class DeviceLocale
{
    /// <summary>Searched in this order; the first one set wins, as the C library does it.</summary>
    private static readonly string[] Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The language code of the first locale variable set, or empty.</summary>
    public static string LanguageCode(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        foreach (var name in Variables)
        {
            if (environment(name) is { Length: > 0 } value)
            {
                return Parse(value);
            }
        }

        return "";
    }

    /// <summary>
    /// "en_US.UTF-8" → "en-us", "de_DE@euro" → "de-de", "fr" → "fr"; "C", "POSIX" and anything that is not
    /// a language (and country) → empty, so the game falls back to English.
    /// </summary>
    public static string Parse(string locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        var end = locale.IndexOfAny(['.', '@']);
        var name = (end < 0 ? locale : locale[..end]).Trim();
        if (name is "C" or "POSIX")
        {
            return "";
        }

        var separator = name.IndexOfAny(['_', '-']);
        var language = separator < 0 ? name : name[..separator];
        var country = separator < 0 ? "" : name[(separator + 1)..];
        if (!IsPart(language, 2, 3, allowDigits: false) || (separator >= 0 && !IsPart(country, 2, 3, allowDigits: true)))
        {
            return "";
        }

        return separator < 0
            ? language.ToLowerInvariant()
            : language.ToLowerInvariant() + "-" + country.ToLowerInvariant();
    }

    private static bool IsPart(string text, int min, int max, bool allowDigits)
    {
        if (text.Length < min || text.Length > max)
        {
            return false;
        }

        foreach (var c in text)
        {
            if (!char.IsAsciiLetter(c) && !(allowDigits && char.IsAsciiDigit(c)))
            {
                return false;
            }
        }

        return true;
    }
}
