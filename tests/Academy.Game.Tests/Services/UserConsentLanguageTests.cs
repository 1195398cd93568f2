/*
 * Checks the texts that one language entry gives the consent window: description, header, accept
 * button and links, and the flags that mark special scripts. Right-to-left texts are expected in
 * display order, reversed for Hebrew, and shaped as well as reordered for Arabic, with the line
 * breaks already in them. Each test builds its own entry and calls its getters, so nothing is
 * shared.
 */
using Academy.Game.Services;

namespace Academy.Game.Tests.Services;

public class UserConsentLanguageTests
{
    /// <summary>
    /// At 20 characters this name gets a line to itself in the Arabic description, while the four
    /// of "Acme" share a line with the word before it.
    /// </summary>
    private const string LongName = "Lantern Hill Studios";

    [Theory]
    [InlineData("ar", true, false, false, false, true)]
    [InlineData("iw-IL", false, true, false, false, true)]
    [InlineData("hi", false, false, true, false, false)]
    [InlineData("th", false, false, false, true, false)]
    [InlineData("en-US", false, false, false, false, false)]
    [InlineData("ar-SA", false, false, false, false, false)]
    [InlineData("iw-il", false, false, false, false, false)]
    public void The_special_languages_are_told_by_their_exact_codes(string iso, bool arabic, bool hebrew, bool hindi, bool thai, bool overflow)
    {
        var language = new UserConsentLanguage { LanguageIso = iso };

        // The codes are compared with case and region: "iw-il" and "ar-SA" set no flag at all.
        Assert.Equal((arabic, hebrew, hindi, thai, overflow), (language.IsArabic, language.IsHebrew, language.IsHindi, language.IsThai, language.GoesOverflow));
    }

    [Fact]
    public void Hebrew_shows_the_built_in_description_with_the_company_name_whatever_its_entry_says()
    {
        var hebrew = new UserConsentLanguage { LanguageIso = UserConsentLanguage.HebrewIso, GDPRDescription = "Something else by <companyname>" };

        Assert.Equal(
            "ינא ,וז היצקילפאב שומיש ידי לע\nשומישה יאנתל יתמכסה תא עיבמ\nרשאמו Acme Toys לש\n.תויטרפה תוינידמ תא יתארקש",
            hebrew.GetDescription("Acme Toys"));
    }

    // The letters here join nothing after them, so each is shaped to its isolated form: dal FEA9, alef FE8D,
    // reh FEAD, waw FEED, zain FEAF, and the lone tah FEC1.
    [Theory]
    [InlineData(LongName, " \uFEC1 \uFEAD\uFE8D\uFEA9\n \uFEA9\uFEAD\uFEED\n Lantern Hill Studios\n\uFEAD\uFEAF\n")]
    [InlineData("Acme", " \uFEC1 \uFEAD\uFE8D\uFEA9\n Acme \uFEA9\uFEAD\uFEED\n\uFEAD\uFEAF\n")]
    public void The_arabic_description_breaks_around_the_name_and_the_tah_and_stacks_its_lines_from_the_start(string company, string expected)
    {
        // The lines follow the order of the sentence, while the words inside each line are
        // reversed: first the text up to the tah, then up to the name, then the rest.
        var arabic = new UserConsentLanguage { LanguageIso = UserConsentLanguage.ArabicIso, GDPRDescription = "دار ط ورد <companyname> زر" };

        Assert.Equal(expected, arabic.GetDescription(company));
    }

    [Fact]
    public void Other_descriptions_get_the_company_name_and_lose_their_outer_spaces()
    {
        var english = new UserConsentLanguage { LanguageIso = "en-US", GDPRDescription = "  Read the terms of <companyname>, then <companyname> thanks you.\n" };

        Assert.Equal("Read the terms of Acme, then Acme thanks you.", english.GetDescription("Acme"));
    }

    [Theory]
    [InlineData("en-US", "  Before you play ", "Before you play")]
    [InlineData("iw-IL", "הסכמת המשתמש", "שמתשמה תמכסה")]
    [InlineData("ar", "دار زر", "\uFEAD\uFEAF \uFEAD\uFE8D\uFEA9")]
    [InlineData("ar", "Top 10", "Top 10")]
    [InlineData("ar", "\u062F\u064E\u0631", "\uFEAD\uFEA9\u064E")]
    [InlineData("ar", "زر \U0001D400\U0001D401", "\U0001D400\U0001D401 \uFEAD\uFEAF")]
    public void Button_and_header_texts_are_put_in_display_order_for_their_script(string iso, string text, string expected)
    {
        var language = new UserConsentLanguage { LanguageIso = iso, GDPRHeader = text, GDPRAcceptButton = text };

        // Only the Arabic words change their inner order. "Top 10" stays as it is, and the two
        // surrogate pairs of U+1D400 and U+1D401 come through whole and in sequence.
        Assert.Equal((expected, expected), (language.GetHeader(), language.GetAcceptText()));
    }

    [Fact]
    public void A_broken_surrogate_in_an_arabic_text_is_kept_as_it_is()
    {
        // A lone high surrogate is not valid UTF-16; it has to pass through as a word of its own,
        // moved behind "Top" like any other.
        var language = new UserConsentLanguage { LanguageIso = UserConsentLanguage.ArabicIso, GDPRHeader = "\uD800 Top" };

        Assert.Equal("Top \uD800", language.GetHeader());
    }

    [Theory]
    [InlineData("Terms of the games", "Terms of the\ngames")]
    [InlineData("Terms of the game", "Terms of the game")]
    [InlineData("  Terms of the games  ", "Terms of the\ngames")]
    [InlineData("Termsofthegamesnow", "Termsofthegamesnow")]
    [InlineData("Read our privacy policy", "Read our privacy\npolicy")]
    public void A_link_text_of_18_or_more_characters_breaks_at_its_last_space(string text, string expected)
    {
        var language = new UserConsentLanguage { LanguageIso = "en-US", GDPRTermsButton = text, GDPRPrivacyButton = text };

        // "Terms of the game" has 17 characters and stays on one line, while "Terms of the games"
        // has 18 and breaks. "Termsofthegamesnow" also has 18 but no space to break at, and outer
        // spaces never become the break.
        Assert.Equal((expected, expected), (language.GetTermsText(), language.GetPrivacyText()));
    }

    [Fact]
    public void A_hebrew_link_text_is_reversed_before_it_is_broken()
    {
        var language = new UserConsentLanguage { LanguageIso = UserConsentLanguage.HebrewIso, GDPRTermsButton = "תנאי השימוש במשחקים" };

        // The last space of the reversed text stands before the sentence's first word, so that
        // word lands on the second line. Breaking first would put the sentence's last word there.
        Assert.Equal("םיקחשמב שומישה\nיאנת", language.GetTermsText());
    }
}
