/*
 * Tests the advertisement mediation that other tests script: outcomes are queued per format, and
 * each load or show takes the next one, or the default once the queue is empty. Requests are
 * answered through events at the next host frame, so the tests follow a pattern of request, check
 * that nothing was heard, step, check the log. Started supplies a mediation that is already
 * running, with an event recorder attached. Unlike the simulated mediation, no overlay appears and
 * the host keeps its focus.
 */
using Academy.Engine.Services;
using Academy.Engine.Tests.Support;
using Academy.TestSupport;

namespace Academy.Engine.Tests.Services;

public class ScriptedAdMediationTests
{
    [Theory]
    [InlineData(AdFormat.Rewarded, AdShowOutcome.Watched, "Rewarded.Shown(u) Rewarded.Revenue(u) Rewarded.Rewarded(u) Rewarded.Closed(u)")]
    [InlineData(AdFormat.Rewarded, AdShowOutcome.ClosedEarly, "Rewarded.Shown(u) Rewarded.Revenue(u) Rewarded.Closed(u)")]
    [InlineData(AdFormat.Rewarded, AdShowOutcome.DisplayFailed, "Rewarded.ShowFailed(u)")]
    [InlineData(AdFormat.Interstitial, AdShowOutcome.Watched, "Interstitial.Shown(u) Interstitial.Revenue(u) Interstitial.Closed(u)")]
    [InlineData(AdFormat.Interstitial, AdShowOutcome.ClosedEarly, "Interstitial.Shown(u) Interstitial.Revenue(u) Interstitial.Closed(u)")]
    [InlineData(AdFormat.Interstitial, AdShowOutcome.DisplayFailed, "Interstitial.ShowFailed(u)")]
    public void A_scripted_show_raises_its_events_in_order_at_the_next_frame_and_uses_the_advertisement_up(AdFormat kind, AdShowOutcome outcome, string expected)
    {
        var (t, ads, log) = Started();
        using var _ = t;
        var format = kind == AdFormat.Rewarded ? ads.Rewarded : ads.Interstitial;
        // The outcome must be queued before Show is called. The load has no script here and so
        // uses the default, which succeeds.
        ads.Script(kind).Shows.Enqueue(outcome);
        format.Load("u");
        t.Host.Step();
        Assert.True(format.IsReady("u"));

        log.Entries.Clear();
        format.Show("u");
        Assert.Empty(log.Entries);
        // The advertisement is used up by the call itself, a frame before its events, so a second
        // Show cannot reuse it.
        Assert.False(format.IsReady("u"));

        t.Host.Step();
        Assert.Equal(expected, log.Text());
        // Even a show that was watched leaves the host focused, so tests of focus handling need
        // another source for the change.
        Assert.True(t.Host.IsFocused);
    }

    [Theory]
    [InlineData(AdLoadOutcome.Loaded, "Rewarded.Loaded(u)", true)]
    [InlineData(AdLoadOutcome.LoadFailed, "Rewarded.LoadFailed(u)", false)]
    [InlineData(AdLoadOutcome.NeverReady, "", false)]
    public void A_scripted_load_answers_at_the_next_frame_or_never(AdLoadOutcome outcome, string expected, bool ready)
    {
        var (t, ads, log) = Started();
        using var _ = t;
        ads.RewardedScript.Loads.Enqueue(outcome);

        ads.Rewarded.Load("u");
        Assert.Empty(log.Entries);
        Assert.False(ads.Rewarded.IsReady("u"));

        // One frame would do for the two answers; sixty show that NeverReady stays silent and that
        // the others answer just once.
        t.Host.Step(60);
        Assert.Equal(expected, log.Text());
        Assert.Equal(ready, ads.Rewarded.IsReady("u"));
        Assert.False(ads.Interstitial.IsReady("u"));
    }

    [Fact]
    public void Events_arrive_at_the_top_of_the_frame_before_any_component_runs()
    {
        var (t, ads, log) = Started();
        using var _ = t;
        // A fixed step this long is not reached within the test, so no fixed-step calls get
        // between the log entries.
        t.Host.Time.FixedStep = 1000f;
        Probes.Root(t.Host.Scenes.Active, log, "Game", "game");
        // Lets the probe run its first frame now, so that its start-up calls are cleared away with
        // the log below.
        t.Host.Step();
        ads.Interstitial.Load("i");

        log.Entries.Clear();
        t.Host.Step();

        Assert.Equal("Interstitial.Loaded(i) game.Frame game.Late", log.Text());
    }

    [Fact]
    public void Scripts_run_in_order_then_the_default_holds_and_a_show_without_a_load_fails()
    {
        var (t, ads, log) = Started();
        using var _ = t;
        // Only the first load is scripted. It fails, the queue is then empty, and the second load
        // succeeds by default.
        ads.RewardedScript.Loads.Enqueue(AdLoadOutcome.LoadFailed);
        ads.RewardedScript.DefaultShow = AdShowOutcome.ClosedEarly;

        ads.Rewarded.Show("u");
        ads.Rewarded.Load("u");
        t.Host.Step();
        ads.Rewarded.Load("u");
        t.Host.Step();
        ads.Rewarded.Show("u");
        // The second Show comes in the same frame as the first, which has already used the
        // advertisement up, so it fails after the first one's events.
        ads.Rewarded.Show("u");
        t.Host.Step();

        Assert.Equal(
            "Rewarded.ShowFailed(u) Rewarded.LoadFailed(u) Rewarded.Loaded(u) Rewarded.Shown(u) Rewarded.Revenue(u) Rewarded.Closed(u) Rewarded.ShowFailed(u)",
            log.Text());
    }

    [Fact]
    public void Set_up_is_recorded_loads_fail_before_the_start_and_the_start_is_heard_next_frame()
    {
        var ads = new ScriptedAdMediation();
        using var t = new ServiceHost(new PlatformServices { Ads = ads });
        var log = new CallLog();
        AdEventRecorder.Record(ads, log);

        ads.Configure("key", "USER_ID");
        ads.SetConsent(true);
        ads.SetAgeRestricted(false);
        // Made before Start, this load fails, but it is still recorded in Calls, and its event is
        // heard before Started.
        ads.Interstitial.Load("i");
        ads.Start();
        Assert.False(ads.IsStarted);
        t.Host.Step();

        Assert.True(ads.IsStarted);
        Assert.Equal("Interstitial.LoadFailed(i) Started", log.Text());
        // Calls keeps set-up and requests in the order made, so a test can check that consent was
        // given before the start.
        Assert.Equal(["Configure key USER_ID", "Consent True", "AgeRestricted False", "Load Interstitial i", "Start"], ads.Calls);
        Assert.Equal(("key", "USER_ID", true, false), (ads.Key, ads.UserId, ads.Consent, ads.AgeRestricted));
    }

    /// <summary>
    /// The recorder is attached after the step that raises Started, so logs begin empty. The caller
    /// owns the returned host and must dispose it.
    /// </summary>
    private static (ServiceHost Host, ScriptedAdMediation Ads, CallLog Log) Started()
    {
        var ads = new ScriptedAdMediation();
        var t = new ServiceHost(new PlatformServices { Ads = ads });
        ads.Start();
        t.Host.Step();
        var log = new CallLog();
        AdEventRecorder.Record(ads, log);
        return (t, ads, log);
    }
}
