/*
 * Starts the game from its real content with a scripted ad mediation and a fake analytics service,
 * and checks that the pieces meet as configured. One test reads the pacing values straight from
 * the content catalog. The other stores the flags of a returning player, loads the start scene,
 * lets the game reach the campus and plays one rewarded advertisement to its report. The
 * constructor makes a new host and data folder for each test, and Dispose removes them.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;
using Academy.Engine.Services;
using Academy.Game.Services;
using Academy.TestSupport;

namespace Academy.Game.Tests.Services;

/// <summary>The shipped scenes and settings: the ad manager in the start-up scene, the rules in the campus.</summary>
public sealed class ShippedAdsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "academy-game-test-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Both fakes are kept as fields as well as handed to the host, so a test can read what the
    /// game asked of them.
    /// </summary>
    private readonly ScriptedAdMediation _ads = new();
    private readonly FakeEventAnalytics _analytics = new();
    private readonly RecordingLogSink _log = new();
    private readonly EngineHost _host;

    public ShippedAdsTests()
    {
        _host = FakeHost.Create(new EngineOptions
        {
            Content = GameSetup.LoadContent(GameSetup.DefaultDataRoot),
            DataFolder = _folder,
            Seed = 1,
            LogSinks = [_log],
            Platform = new PlatformServices { Ads = _ads, EventAnalytics = _analytics },
        });
    }

    /// <summary>
    /// The host is disposed first, so it is done with its files before the folder is deleted.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_shipped_pacing_is_the_tuned_one()
    {
        var config = _host.Content.Asset<MonetizationSO>("MonetizationSO");

        Assert.Equal((27f, 120f, 60f, 45f, 60f), (config.MinimumAbiturientCount, config.SkipAfterFirstAppStart,
            config.SkipAfterAppStart, config.SkipAfterInterstitial, config.SkipAfterRewarded));
        Assert.Equal(40, config.AFKInterTimer);
    }

    [Fact]
    public void The_ad_manager_outlives_the_start_up_scene_gets_the_stored_consent_and_serves_the_campus()
    {
        // A device that has passed the tutorial and refused consent before, at its first start of the service.
        _host.Settings.SetInt("Level", 1);
        _host.Settings.SetInt("TutorialPassed", 1);
        // The settings must be written before the start scene loads, since they decide the consent
        // that reaches the mediation.
        _host.Settings.SetInt("Consent", 0);

        _host.Scenes.LoadNow(GameSetup.StartScene);
        _host.RunFor(5.0);

        Assert.Equal("Campus", _host.Scenes.ActiveSceneName);
        // A missing Instance counts as destroyed, so the check fails instead of passing on null.
        Assert.False(AdManager.Instance?.Owner.IsDestroyed ?? true);
        Assert.Equal("Campus", MonetizationSystem.Instance?.Owner.Scene.Name);
        // The order matters: the stored refusal has to reach the mediation before Start. Later
        // calls, such as loads, are left out by taking three.
        Assert.Equal(["Configure  USER_ID", "Consent False", "Start"], _ads.Calls.Take(3));
        Assert.True(AdManager.Instance!.IsRewardedReady());

        var results = new List<bool>();
        MonetizationSystem.Instance!.TryToShowRewarded(RewardedPlacements.GetMoney, results.Add);
        // Gives the show, the callback and the report frames to run in before the results are
        // read.
        _host.Step(2);

        Assert.Equal([true], results);
        var finish = Assert.Single(_analytics.Events, e => e.Name == "rv_finish");
        Assert.Equal("ad_rewarded_GetMoney", finish.Parameters["placement"]);
        Assert.DoesNotContain(_log.Lines, l => l.Level >= LogLevel.Warning);
    }
}
