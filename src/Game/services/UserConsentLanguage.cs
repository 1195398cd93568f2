namespace Academy.Game.Services;

/// <summary>
/// The consent window's texts in one language, and how each is prepared for drawing: Arabic is shaped and put
/// in display order, Hebrew is reversed into display order, everything else is trimmed.
/// </summary>
public sealed class UserConsentLanguage
{
    public const string ArabicIso = "ar";
    public const string HebrewIso = "iw-IL";
    public const string HindiIso = "hi";
    public const string ThaiIso = "th";
    public const string PlaceholderCompany = "<companyname>";

    /// <summary>Link texts this long or longer break at their last space.</summary>
    public const int LongLinkLength = 18;

    /// <summary>Company names this long or longer get a line of their own in the Arabic description.</summary>
    public const int LongCompanyNameLength = 12;

    private const char Tah = '\u0637';
    private const string HebrewCompany = "Velmora Games";

    // Already in display order, line by line.
    private const string HebrewDescription =
        "ינא ,וז היצקילפאב שומיש ידי לע\nשומישה יאנתל יתמכסה תא עיבמ\nרשאמו Velmora Games לש\n.תויטרפה תוינידמ תא יתארקש";

    public string LanguageIso { get; set; } = "";

    /// <summary>May hold <see cref="PlaceholderCompany"/> where the company's name goes.</summary>
    public string GDPRDescription { get; set; } = "";

    public string GDPRAcceptButton { get; set; } = "";

    public string GDPRHeader { get; set; } = "";

    public string GDPRTermsButton { get; set; } = "";

    public string GDPRPrivacyButton { get; set; } = "";

    public bool IsArabic => LanguageIso == ArabicIso;

    public bool IsHebrew => LanguageIso == HebrewIso;

    public bool IsHindi => LanguageIso == HindiIso;

    public bool IsThai => LanguageIso == ThaiIso;

    /// <summary>Right-to-left descriptions come with their own line breaks and must not be wrapped again.</summary>
    public bool GoesOverflow => IsArabic || IsHebrew;

    public string GetDescription(string companyName)
    {
        ArgumentNullException.ThrowIfNull(companyName);
        if (IsArabic)
        {
            return ArabicDescription(companyName);
        }

        if (IsHebrew)
        {
            return HebrewDescription.Replace(HebrewCompany, companyName, StringComparison.Ordinal);
        }

        return GDPRDescription.Replace(PlaceholderCompany, companyName, StringComparison.Ordinal).Trim();
    }

    public string GetHeader() => Line(GDPRHeader);

    public string GetAcceptText() => Line(GDPRAcceptButton);

    public string GetTermsText() => BreakLongLink(Line(GDPRTermsButton));

    public string GetPrivacyText() => BreakLongLink(Line(GDPRPrivacyButton));

    internal static string BreakLongLink(string text)
    {
        var space = text.LastIndexOf(' ');
        return text.Length < LongLinkLength || space < 0 ? text : text[..space] + "\n" + text[(space + 1)..];
    }

    private string Line(string text)
    {
        if (IsArabic)
        {
            return ArabicDisplay.Shape(text);
        }

        return IsHebrew ? TextRtlConverter.SwitchRTL(text) : text.Trim();
    }

    // The shaped text reads from the end of the sentence; breaks go in around the company name and before the
    // word with the tah, and the lines are then stacked the other way round so the sentence starts at the top.
    private string ArabicDescription(string companyName)
    {
        var text = ArabicDisplay.Shape(GDPRDescription.Replace(PlaceholderCompany, companyName, StringComparison.Ordinal));
        if (companyName.Length > 0)
        {
            text = BreakBefore(text, text.IndexOf(companyName[0], StringComparison.Ordinal) - 1);
            if (companyName.Length >= LongCompanyNameLength && text.LastIndexOf(companyName[^1]) is var last and >= 0)
            {
                text = text.Insert(last + 1, "\n");
            }
        }

        text = BreakBefore(text, IndexOfTah(text) - 1);
        text = text.Replace(PlaceholderCompany, companyName, StringComparison.Ordinal);

        var lines = text.Split('\n');
        var result = new System.Text.StringBuilder(text.Length + lines.Length);
        for (var i = lines.Length - 1; i >= 0; i--)
        {
            result.Append(lines[i]).Append('\n');
        }

        return result.ToString();
    }

    // Inserts a break before the character at index, when there is one there.
    private static string BreakBefore(string text, int index) => index >= 0 ? text.Insert(index, "\n") : text;

    // Shaping has turned the tah into one of its four presentation forms.
    private static int IndexOfTah(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] is Tah or (>= '\uFEC1' and <= '\uFEC4'))
            {
                return i;
            }
        }

        return -1;
    }
}
