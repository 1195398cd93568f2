/*
 * Follows the consent manager from its creation on first use to the answer it stores. HandleGdpr
 * takes the callback that lets start-up go on, and runs it at once if an answer was stored, or
 * after the window is accepted if none was. ConsentHost supplies the settings, the device, the
 * resources and the log. Reading its Manager property makes the manager, which looks at the device
 * and the stored answer at that moment, so a test must set those up before the first read.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Services;
using Academy.Game.Services;
using Academy.TestSupport;

namespace Academy.Game.Tests.Services;

public sealed class UserConsentManagerTests : IDisposable
{
    private readonly ConsentHost _c = new();

    public void Dispose() => _c.Dispose();

    [Fact]
    public void Made_on_first_use_it_reads_the_device_and_logs_whether_an_answer_was_stored()
    {
        var manager = _c.Manager;

        Assert.Same(manager, UserConsentManager.Instance);
        Assert.True(manager.NoAnsweredBefore);
        // Compared in order. The version is 0 because this device's description names no API
        // level.
        Assert.Equal(
            [
                "[Velmora User Consent Manager] Android system ver: 0",
                "[Velmora User Consent Manager] Lang ISO en-us",
                "[Velmora User Consent Manager] 3.0 version initialized!\nGDPR answer was received: False.",
            ],
            _c.T.Logged(LogLevel.Info).Where(l => l.StartsWith("[Velmora", StringComparison.Ordinal)));
        Assert.Empty(_c.T.Logged(LogLevel.Warning));
        Assert.Empty(_c.T.Logged(LogLevel.Error));
    }

    [Fact]
    public void A_stored_answer_is_logged_as_received_and_a_new_host_gets_a_new_manager()
    {
        // Has to be stored before Manager is first read, since that is when the manager looks for
        // an earlier answer.
        _c.Host.Settings.SetInt(UserConsentManager.StoredConsentKey, 1);
        Assert.False(_c.Manager.NoAnsweredBefore);
        Assert.Contains("[Velmora User Consent Manager] 3.0 version initialized!\nGDPR answer was received: True.", _c.T.Logged(LogLevel.Info));

        var first = _c.Manager;
        // The first host is still alive here, yet the new one gets its own manager and does not
        // see the answer stored above.
        using var next = new ConsentHost();
        Assert.NotSame(first, next.Manager);
        Assert.True(next.Manager.NoAnsweredBefore);
    }

    [Fact]
    public void Without_a_stored_answer_the_window_waits_and_accepting_stores_the_answer_before_the_callback()
    {
        var calls = 0;
        var storedWhenCalled = 0;
        _c.Manager.HandleGdpr(() =>
        {
            calls++;
            // Read from disk inside the callback, so an answer still held only in memory, or saved
            // after the call, would not show up as 1.
            storedWhenCalled = _c.StoredOnDisk(UserConsentManager.StoredConsentKey);
        });

        Assert.NotNull(_c.Window);
        Assert.False(_c.Manager.HasUserConsent);
        // Lets time pass without any input, to catch a window that accepts by itself.
        _c.Host.RunFor(10);
        Assert.Equal(0, calls);

        Assert.True(_c.Accept());

        Assert.Equal(1, calls);
        Assert.Equal(1, storedWhenCalled);
        Assert.True(_c.Manager.HasUserConsent);
        Assert.Null(_c.Window);
        // One more step would bring out a second call of the callback.
        _c.Host.Step();
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void With_a_stored_answer_the_callback_runs_at_once_without_a_window(int stored, bool consent)
    {
        // Even a stored 0 or -1 counts as an answer and keeps the window away, but only a value
        // above zero gives consent.
        _c.Host.Settings.SetInt(UserConsentManager.StoredConsentKey, stored);
        var calls = 0;

        _c.Manager.HandleGdpr(() => calls++);

        Assert.Equal(1, calls);
        Assert.Equal(consent, _c.Manager.HasUserConsent);
        Assert.Null(_c.Window);
    }

    [Fact]
    public void Whether_to_ask_is_fixed_when_the_manager_is_made_and_the_consent_is_read_when_asked()
    {
        var manager = _c.Manager;
        // Too late to keep the window away, as the manager already exists, but HasUserConsent
        // reads the settings each time and turns true.
        _c.Host.Settings.SetInt(UserConsentManager.StoredConsentKey, 1);

        manager.HandleGdpr(() => { });

        Assert.True(manager.HasUserConsent);
        Assert.NotNull(_c.Window);
    }

    [Fact]
    public void Setting_and_removing_consent_write_the_stored_settings_at_once()
    {
        _c.Manager.SetConsent();
        Assert.Equal(1, _c.StoredOnDisk(UserConsentManager.StoredConsentKey));
        Assert.True(_c.Manager.HasUserConsent);

        _c.Manager.RemoveConsent();
        // Removing writes -1 instead of deleting the key, so the refusal still counts as an answer
        // and a later start does not ask again.
        Assert.Equal(-1, _c.StoredOnDisk(UserConsentManager.StoredConsentKey));
        Assert.False(_c.Manager.HasUserConsent);
    }

    [Fact]
    public void The_window_cannot_be_dismissed_without_accepting_and_its_links_open_the_two_pages()
    {
        var calls = 0;
        _c.Manager.HandleGdpr(() => calls++);

        // A step follows each press so that its effect can take place before the next one.
        foreach (var part in new[] { "Dim", "Frame", "Panel", "Panel/Logo", "Panel/Terms Button", "Panel/Privacy Button" })
        {
            _c.Press(part);
            _c.Host.Step();
        }

        _c.Host.RunFor(5);
        Assert.NotNull(_c.Window);
        Assert.Equal(0, calls);
        Assert.False(_c.Host.Settings.HasKey(UserConsentManager.StoredConsentKey));
        // One opening for each link, in the order pressed; the other parts open nothing.
        Assert.Equal(["https://lanternhill.example/terms", "https://lanternhill.example/privacy"], _c.Urls.Opened);
    }

    [Fact]
    public void Showing_the_window_again_for_reading_leaves_the_stored_answer_alone()
    {
        // Starts from a refusal so that a wrong write would show: accepting in the usual way
        // stores 1 over the -1.
        _c.Manager.RemoveConsent();

        _c.Manager.ShowGdprWithoutConsentWithLanguage("IW-il");
        Assert.Equal("iw-il", _c.Manager.Localization!.CurrentLanguage);
        // The asked code is kept in lower case, while the matched entry keeps its own spelling.
        Assert.Equal("iw-IL", _c.Manager.Localization.CurrentLocalization.LanguageIso);
        Assert.True(_c.Accept());

        Assert.Null(_c.Window);
        Assert.Equal(-1, _c.StoredOnDisk(UserConsentManager.StoredConsentKey));
        Assert.False(_c.Manager.HasUserConsent);
    }

    [Theory]
    [InlineData("Android OS 13 / API-33 (TP1A.220624.014/F916USQU2CVK1)", 33)]
    [InlineData("Android OS 6.0.1 / api-23 (MMB29K)", 23)]
    [InlineData("api-19 api-30", 19)]
    [InlineData("API-29-beta", 29)]
    [InlineData("Debian GNU/Linux 12 (bookworm)", 0)]
    [InlineData("xapi-30", 0)]
    [InlineData("API-", 0)]
    [InlineData("API-x2", 0)]
    [InlineData("", 0)]
    public void The_api_level_is_the_number_after_the_dash_of_the_first_api_word(string description, int level)
    {
        // The word has to begin with "api-", in either case, with a digit right after the dash,
        // and reading stops at the first character that is no digit: "API-29-beta" gives 29,
        // "xapi-30" and "API-x2" give 0. Of two such words the first one counts, so "api-19
        // api-30" gives 19.
        Assert.Equal(level, UserConsentManager.ParseApiLevel(description));
    }

    [Fact]
    public void The_api_level_of_the_device_is_logged()
    {
        // Set before Manager is read below, because the level is logged while the manager is being
        // made.
        _c.Device.OperatingSystemDescription = "Android OS 10 / API-29 (QP1A)";

        _ = _c.Manager;

        Assert.Contains("[Velmora User Consent Manager] Android system ver: 29", _c.T.Logged(LogLevel.Info));
    }

    [Theory]
    [InlineData("he-il", "iw-il", "iw-IL")]
    [InlineData("he", "iw", "iw-IL")]
    [InlineData("ar-sa", "ar-sa", "ar")]
    [InlineData("hi-in", "hi-in", "hi")]
    [InlineData("th-th", "th-th", "th")]
    [InlineData("en-gb", "en-gb", "en-US")]
    public void The_device_language_is_named_as_a_phone_names_it_and_picks_its_texts(string device, string code, string entry)
    {
        using var c = new ConsentHost(device);

        // Hebrew's "he" becomes the older code "iw" with its region kept, so "he-il" gives
        // "iw-il", which finds the "iw-IL" entry. The other codes pass unchanged, and "en-gb"
        // reaches "en-US" through its language part, without an error.
        Assert.Equal(code, c.Manager.GetLanguageIso());
        Assert.Contains("[Velmora User Consent Manager] Lang ISO " + code, c.T.Logged(LogLevel.Info));
        Assert.Equal(entry, c.Manager.Localization!.CurrentLocalization.LanguageIso);
        Assert.Empty(c.T.Logged(LogLevel.Error));
    }

    [Fact]
    public void A_device_that_names_no_language_logs_an_error_and_gets_the_english_texts()
    {
        using var c = new ConsentHost("");

        // The code stays empty; only the texts fall back to English.
        Assert.Equal("", c.Manager.GetLanguageIso());
        Assert.Equal("en-US", c.Manager.Localization!.CurrentLocalization.LanguageIso);
        Assert.Contains(c.T.Logged(LogLevel.Error), e => e.Contains("names no language", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_its_resources_the_manager_logs_errors_and_lets_start_up_go_on_unanswered()
    {
        using var c = new ConsentHost(resources: new FakeResources());
        var calls = 0;

        c.Manager.HandleGdpr(() => calls++);

        // The callback has to run even though no window can be shown, or start-up would wait for
        // an answer nobody can give. Consent stays false, as nothing was stored.
        Assert.Equal(1, calls);
        Assert.False(c.Manager.HasUserConsent);
        Assert.Null(c.Window);
        Assert.Equal(2, c.T.Logged(LogLevel.Error).Count);
    }
}
