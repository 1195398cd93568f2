/*
 * Checks the shipped consent window and its texts on a ConsentHost, which can pose as a device of
 * a given language. The first two tests look at the data: links, logo, five languages, and Hindi
 * texts that convert fully. The others open the window through HandleGdpr and read its labels,
 * once with all fonts at hand and once with the needed font missing. The localization chosen for
 * the device and the one finally shown can differ, since a missing font changes only what is
 * shown.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Services;
using Academy.Engine.Ui;
using Academy.Game.Services;

namespace Academy.Game.Tests.Services;

public class ShippedConsentTests
{
    [Fact]
    public void The_shipped_resources_load_with_https_links_a_logo_and_every_text_in_five_languages()
    {
        using var c = new ConsentHost();

        var settings = c.Manager.Settings!;
        Assert.StartsWith("https://", settings.TermsLink, StringComparison.Ordinal);
        Assert.StartsWith("https://", settings.PrivacyLink, StringComparison.Ordinal);
        Assert.NotNull(c.Host.Platform.Resources.Load<Picture>(settings.CompanyLogo));
        Assert.Equal("ConsentWindow", settings.PopupTemplate!.Name);

        var languages = c.Manager.Localization!.Localizations;
        Assert.Equal(["en-US", "ar", "iw-IL", "hi", "th"], languages.Select(l => l.LanguageIso));
        Assert.All(languages, l =>
        {
            // The description must carry the placeholder, because that is where the company name
            // is put in.
            Assert.Contains(UserConsentLanguage.PlaceholderCompany, l.GDPRDescription, StringComparison.Ordinal);
            Assert.All(new[] { l.GDPRHeader, l.GDPRAcceptButton, l.GDPRTermsButton, l.GDPRPrivacyButton }, t => Assert.False(string.IsNullOrWhiteSpace(t)));
        });
        Assert.Empty(c.T.Logged(LogLevel.Warning));
    }

    [Fact]
    public void Every_shipped_hindi_text_has_a_glyph_in_the_kruti_table()
    {
        using var c = new ConsentHost();
        var hindi = c.Manager.Localization!.Localizations.Single(l => l.IsHindi);
        var window = c.Host.Instantiate(c.Host.Content.Template("ConsentWindow"));
        // Inactive children are included because the Hindi block may be switched off in a newly
        // made window.
        var glyphLabels = window.FindAllInChildren<hindiGlyph>(includeInactive: true).Select(g => g.Owner.Get<Text>()!.Value).ToList();
        // Without this, a window that lost its glyph labels would leave them silently unchecked.
        Assert.NotEmpty(glyphLabels);

        foreach (var text in glyphLabels.Concat([hindi.GDPRHeader, hindi.GDPRAcceptButton, hindi.GDPRTermsButton, hindi.GDPRPrivacyButton]))
        {
            var kruti = UnicodeToKruti.Convert(text);
            // U+0900 to U+097F is the Unicode Devanagari block. A character still in that range
            // after conversion had no replacement in the table.
            Assert.DoesNotContain(kruti, ch => ch is >= '\u0900' and <= '\u097F');
        }
    }

    /// <summary>
    /// Both iw-il and he-il lead to the Hebrew texts, and ja-jp, which has no entry, falls back to
    /// English. The Hebrew header is expected with its letters in reverse, as drawn from left to
    /// right. The two right-to-left languages expect Overflow, the others Wrap. A null header, as
    /// for Arabic, skips only the header comparison.
    /// </summary>
    [Theory]
    [InlineData("en-us", "Before you play", "multilingual", TextOverflow.Wrap)]
    [InlineData("iw-il", "שמתשמה תמכסה", "multilingual", TextOverflow.Overflow)]
    [InlineData("he-il", "שמתשמה תמכסה", "multilingual", TextOverflow.Overflow)]
    [InlineData("ar-eg", null, "multilingual", TextOverflow.Overflow)]
    [InlineData("th-th", "ความยินยอมของผู้ใช้", "thai", TextOverflow.Wrap)]
    [InlineData("hi-in", "आपकी सहमति", "devanagari", TextOverflow.Wrap)]
    [InlineData("ja-jp", "Before you play", "multilingual", TextOverflow.Wrap)]
    public void The_first_start_window_speaks_the_device_language(string device, string? header, string font, TextOverflow overflow)
    {
        using var c = new ConsentHost(device);

        c.Manager.HandleGdpr(() => { });

        var headerText = c.Part("Panel/Header").Get<Text>()!;
        var description = c.Part("Panel/Description").Get<Text>()!;
        if (header is not null)
        {
            Assert.Equal(header, headerText.Value);
        }

        Assert.Equal(font, headerText.Font);
        Assert.Equal(overflow, description.Overflow);
        // The Hindi window shows the company name in a label of its own instead of inside the
        // description. The shipped name has 20 characters, so it is looked up in the long block.
        Assert.Contains("Lantern Hill Studios", c.Manager.Localization!.CurrentLocalization.IsHindi
            ? c.Part("Panel/Hindi Block/Long Name Block/Company Name").Get<Text>()!.Value
            : description.Value, StringComparison.Ordinal);
    }

    // Labels in a font the machine lacks would be blank: the window falls back to English and says why, once.
    [Theory]
    [InlineData("hi-in", "devanagari")]
    [InlineData("th-th", "thai")]
    public void Without_a_font_for_its_script_the_window_is_shown_in_english(string device, string font)
    {
        // The measurer acts as a machine without the one named font, the font this device language
        // would need.
        using var c = new ConsentHost(device, textMeasurer: new FontlessMeasurer(font));

        c.Manager.HandleGdpr(() => { });
        // Opens the window by a second route, so that a warning given once per window would appear
        // twice and fail the comparison below.
        c.Manager.ShowGdprWithoutConsent();

        var english = c.Manager.Localization!.English;
        Assert.All(c.Host.FindAll<GDPRWindowController>(), window =>
        {
            Assert.Equal(english.GDPRAcceptButton, window.Owner.FindChild("Panel/Accept Button/Label")!.Get<Text>()!.Value);
            Assert.Equal("multilingual", window.Owner.FindChild("Panel/Header")!.Get<Text>()!.Font);
            // Hindi stays the current localization on the hi-in device, but its block must be off
            // because the English labels are used.
            Assert.False(window.Owner.FindChild("Panel/Hindi Block")!.ActiveInTree);
        });
        // The whole list is compared, so exactly one warning is allowed. It names the device's
        // localization, which is still current although the texts are English.
        Assert.Equal(
            ["[Velmora User Consent Manager] No \"" + font + "\" font on this machine draws the " + c.Manager.Localization.CurrentLocalization.LanguageIso + " texts: the consent window is shown in English"],
            c.T.Logged(LogLevel.Warning));
        // The window shown in English must still take the player's consent.
        Assert.True(c.Accept());
    }
}
