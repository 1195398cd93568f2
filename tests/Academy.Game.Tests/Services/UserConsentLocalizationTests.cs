/*
 * Checks how a device's language code finds its consent texts: by the exact code without regard to
 * case, then by the language part, then by falling back to English, and at last to the first
 * entry. The private Setup helper fills the entry list before it calls the localization's own
 * Setup, which does the matching.
 */
using Academy.Engine.Diagnostics;
using Academy.Game.Services;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Services;

public class UserConsentLocalizationTests
{
    /// <summary>
    /// The expected indexes are positions in this list, "en-US" being 0 and "th" 4, so its order
    /// matters.
    /// </summary>
    private const string Shipped = "en-US ar iw-IL hi th";

    [Theory]
    [InlineData(Shipped, "en-us", 0, "en-us")]
    [InlineData(Shipped, "iw-il", 2, "iw-il")]
    [InlineData(Shipped, "ar-sa", 1, "ar-sa")]
    [InlineData(Shipped, "hi-in", 3, "hi-in")]
    [InlineData(Shipped, "th", 4, "th")]
    [InlineData("fr-FR fr-CA", "fr-ca", 1, "fr-ca")]
    [InlineData("EN-GB", "en-gb", 0, "en-gb")]
    public void The_exact_code_wins_then_the_first_entry_of_the_same_language(string entries, string device, int index, string current)
    {
        var log = new RecordingLogSink();

        var localization = Setup(entries, device, log);

        // The current language stays the device's code, not the entry's: "ar-sa" picks "ar" at
        // index 1 and is still reported as "ar-sa".
        Assert.Equal((index, current), (localization.CurrentLanguageIndex, localization.CurrentLanguage));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(Shipped, "pt-br", 0)]
    [InlineData(Shipped, "", 0)]
    [InlineData("fr-FR en-GB es-ES", "de-de", 1)]
    [InlineData("fr-FR de-DE", "it-it", -1)]
    public void A_language_without_an_entry_is_logged_and_falls_back_to_english(string entries, string device, int index)
    {
        var log = new RecordingLogSink();

        var localization = Setup(entries, device, log);

        Assert.Equal(["[Velmora User Consent Manager] Can't find language with iso " + device + "!"], log.Texts(LogLevel.Error));
        Assert.Equal(("en-US", index), (localization.CurrentLanguage, localization.CurrentLanguageIndex));
        // An index of -1 means there is no English entry either; the texts then come from the
        // first entry, which Math.Max turns into position 0.
        Assert.Equal(entries.Split(' ')[Math.Max(0, index)], localization.CurrentLocalization.LanguageIso);
    }

    [Fact]
    public void Setting_a_language_stores_it_in_lower_case_and_matches_again()
    {
        var log = new RecordingLogSink();
        var localization = Setup(Shipped, "en-us", log);

        localization.SetLanguage("TH-TH", Log(log));

        // "th-th" has no exact entry, so it moves from index 0 to the "th" entry at 4.
        Assert.Equal(("th-th", 4), (localization.CurrentLanguage, localization.CurrentLanguageIndex));
    }

    private static Log Log(RecordingLogSink sink)
    {
        var log = new Log();
        log.AddSink(sink);
        return log;
    }

    private static UserConsentLocalization Setup(string entries, string device, RecordingLogSink sink)
    {
        var localization = new UserConsentLocalization();
        Fields.Set(localization, "_localizations", entries.Split(' ').Select(iso => new UserConsentLanguage { LanguageIso = iso }).ToList());
        localization.Setup(device, Log(sink));
        return localization;
    }
}
