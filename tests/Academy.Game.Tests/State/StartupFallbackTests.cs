/*
 * Boots a scene whose GlobalGameManager has one thing missing, then checks the scene reached, the
 * consent stored and the errors logged. The two consent tests share a host whose platform gets a
 * FakeResources with nothing put into it, and StartUp runs them through a loading screen. The
 * third test wires its own scenes because it needs a manager with a null screen.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Engine.Services;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;
using Academy.TestSupport;

namespace Academy.Game.Tests.State;

/// <summary>Start-up with parts of its data missing: it says so and still reaches the game scene.</summary>
public sealed class StartupFallbackTests
{
    [Fact]
    public void Without_its_consent_data_start_up_loads_without_an_answer_and_stores_none_so_the_next_start_asks()
    {
        // Three traces are checked: a single "false" is announced, no "Consent" key is written,
        // and the error is logged. A stored false would count as an answer, so the missing key
        // matters as much as the announced value.
        using var t = WithoutConsentData();
        var consents = StartUp(t);

        Assert.Equal("Game", t.Host.Scenes.ActiveSceneName);
        Assert.Equal([false], consents);
        Assert.False(t.Host.Settings.HasKey("Consent"));
        Assert.Contains(t.Logged(LogLevel.Error), e => e.Contains("the consent window cannot be shown", StringComparison.Ordinal));
    }

    [Fact]
    public void An_answer_stored_by_the_consent_window_is_used_even_when_its_data_cannot_be_loaded()
    {
        using var t = WithoutConsentData();
        // "cons" is the key the window writes when accept is pressed, while "Consent" is written
        // later by start-up. Setting only the first gives the state of a player who accepted but
        // whose answer was not yet taken over.
        t.Host.Settings.SetInt("cons", 1);
        var consents = StartUp(t);

        Assert.Equal("Game", t.Host.Scenes.ActiveSceneName);
        Assert.Equal([true], consents);
        Assert.Equal(1, t.Host.Settings.GetInt("Consent"));
        Assert.DoesNotContain(t.Logged(LogLevel.Error), e => e.Contains("goes on without an answer", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_loading_screen_the_game_scene_opens_at_once_with_an_error_logged()
    {
        using var t = new TestHost(GameSetup.LoadContent(GameSetup.DefaultDataRoot));
        t.Host.Settings.SetInt("Consent", 1);
        t.Host.Scenes.Register("Game", scene => _ = new SceneObject("Marker", scene));
        t.Host.Scenes.Register("Boot", scene => StartupRig.AddManager(scene, ["Game"], screen: null));
        t.Host.Scenes.LoadNow("Boot");

        // A screen with a share of 0.5 holds the load for about 1.5 s, so reaching "Game" within
        // 0.3 s shows that nothing was waited for.
        t.Host.RunFor(0.3);

        Assert.Equal("Game", t.Host.Scenes.ActiveSceneName);
        Assert.Contains(t.Logged(LogLevel.Error), e => e.Contains("has no loading screen", StringComparison.Ordinal));
    }

    private static TestHost WithoutConsentData() =>
        new(GameSetup.LoadContent(GameSetup.DefaultDataRoot), platform: new PlatformServices { Resources = new FakeResources() });

    // Boots into a game scene behind a loading screen and returns the consent answers announced on the way.
    private static List<bool> StartUp(TestHost t)
    {
        var consents = new List<bool>();
        // The event is static and the manager is created inside LoadNow, so the handler is
        // attached before the scene loads and cannot miss an early announcement.
        GlobalGameManager.OnLoadUserConsent += consents.Add;
        t.Host.Scenes.Register("Game", scene => _ = new SceneObject("Marker", scene));
        t.Host.Scenes.Register("Boot", scene =>
            StartupRig.AddManager(scene, ["Game"], LoadingScreenRig.Build(scene, 0.5f, fakeMode: false).Screen));
        t.Host.Scenes.LoadNow("Boot");
        t.Host.RunFor(3);
        return consents;
    }
}
