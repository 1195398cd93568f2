/*
 * Checks the answer that a rewarded request gets from AdManager, directly or through the
 * monetization layer, on a scripted service. A request that cannot show hears false inside the
 * call; one that reaches the service is answered later, when a step delivers the service's events.
 * Tests therefore script the outcome, start the rig, send the request and step before reading the
 * answers. While an advertisement is up the manager turns others away, whichever format they are.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Services;
using Academy.Game.Services;
using Academy.TestSupport;

namespace Academy.Game.Tests.Services;

public sealed class AdManagerRewardedTests : IDisposable
{
    /// <summary>
    /// Analytics are on so that tests can check which placements were reported as finished.
    /// </summary>
    private readonly AdRig _rig = new(withAnalytics: true);

    private AdManager Manager => _rig.Manager;

    private ScriptedAdMediation Ads => _rig.Ads;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A watched advertisement raises both a reward and a close and leads to two load calls; the
    /// other two outcomes lead to one.
    /// </summary>
    [Theory]
    [InlineData(AdShowOutcome.Watched, true, 2)]
    [InlineData(AdShowOutcome.ClosedEarly, false, 1)]
    [InlineData(AdShowOutcome.DisplayFailed, false, 1)]
    public void The_requester_hears_once_and_true_only_for_an_advertisement_watched_to_the_end(
        AdShowOutcome outcome, bool watched, int loadsAfter)
    {
        _rig.StartReady();
        Ads.RewardedScript.Shows.Enqueue(outcome);
        var answers = new List<bool>();
        // Baseline after the start, so that only loads caused by this request are counted.
        var loads = _rig.CallCount("Load Rewarded");
        // Stays null if the service never reports a show, which is what a failed display must
        // give.
        bool? loadedWhenShown = null;
        Ads.Rewarded.Shown += _ => loadedWhenShown = AdManager.IsRewardedLoaded;
        Assert.True(AdManager.IsRewardedLoaded);

        _rig.Monetization.TryToShowRewarded(RewardedPlacements.GetTransport, answers.Add);

        // The answer comes with the service's events, not inside the request.
        Assert.Empty(answers);
        Assert.True(Manager.ShowingReward);
        Assert.True(_rig.Monetization.AdIsShowing);

        // More steps than the outcome needs, so that a second answer would be caught.
        _rig.Step(5);

        Assert.Equal([watched], answers);
        Assert.Equal(outcome == AdShowOutcome.DisplayFailed ? null : false, loadedWhenShown);
        Assert.False(Manager.ShowingReward);
        Assert.False(_rig.Monetization.AdIsShowing);
        Assert.Equal(loadsAfter, _rig.CallCount("Load Rewarded") - loads);
        // The close event is raised only for a watched advertisement; one closed early passes
        // without event or report.
        Assert.Equal(watched ? new[] { "RewardClosed" } : [], _rig.Events);
        var finishes = _rig.Analytics.Events.Where(e => e.Name == "rv_finish").Select(e => e.Parameters["placement"]).ToList();
        Assert.Equal(watched ? new object[] { "ad_rewarded_GetTransport" } : [], finishes);
    }

    [Fact]
    public void A_failed_display_answers_false_once_and_a_later_request_shows()
    {
        _rig.StartReady();
        Ads.RewardedScript.Shows.Enqueue(AdShowOutcome.DisplayFailed);
        var answers = new List<bool>();

        Manager.ShowRewarded("ad_rewarded_X2OnNewLevel", answers.Add);
        // Leaves time for the reload that follows the failure; the request after it needs a loaded
        // advertisement.
        _rig.RunFor(3);

        Assert.Equal([false], answers);
        Assert.Contains(_rig.Logged(LogLevel.Warning), l => l.Contains("rewarded advertisement could not be shown", StringComparison.Ordinal));
        Assert.True(Manager.IsRewardedReady());

        Manager.ShowRewarded("ad_rewarded_X2OnNewLevel", answers.Add);
        _rig.Step(2);

        Assert.Equal(2, _rig.CallCount("Show Rewarded"));
        // The second show has no scripted outcome left and is watched to the end by default.
        Assert.Equal([false, true], answers);
    }

    /// <summary>
    /// The answer is given on the reward. The close answers only when no reward came before it, and
    /// then with false.
    /// </summary>
    [Fact]
    public void The_reward_is_heard_before_the_close_and_the_close_adds_no_second_answer()
    {
        _rig.StartReady();
        var heard = new List<string>();
        Ads.Rewarded.Rewarded += _ => heard.Add("service reward");
        Ads.Rewarded.Closed += _ => heard.Add("service close");

        Manager.ShowRewarded("ad_rewarded_GetGoblin", w => heard.Add("answer " + w));
        _rig.Step(3);

        // The manager subscribed first, so it answers before the test's own listener hears the reward.
        Assert.Equal(["answer True", "service reward", "service close"], heard);
    }

    [Fact]
    public void No_advertisement_starts_while_another_is_on_screen()
    {
        _rig.StartAvailable();
        Manager.ShowInter("ad_interstitial_AfterOpen");
        Assert.True(Manager.IsAdShowing);

        var answers = new List<bool>();
        Manager.ShowRewarded("ad_rewarded_GetMoney", answers.Add);
        // Refused inside the call: the answer is there before any step, and nothing is queued for
        // later.
        Assert.Equal([false], answers);
        Assert.Equal(0, _rig.CallCount("Show Rewarded"));

        // One step closes the interstitial and frees the manager for the next request.
        _rig.Step();
        Assert.False(Manager.IsAdShowing);
        Manager.ShowRewarded("ad_rewarded_GetMoney", answers.Add);
        Assert.Equal(1, _rig.CallCount("Show Rewarded"));

        // While the rewarded one is up: a second rewarded request and the idle interstitial get their answer at once.
        var idleHeard = 0;
        Manager.ShowRewarded("ad_rewarded_GetMoney", answers.Add);
        Manager.ShowInterWithoutCooldownCheck("ad_interstitial_AFK", () => idleHeard++);
        Assert.Equal([false, false], answers);
        // Unlike a refusal by the cooldown, an advertisement already on screen makes the manager
        // run the callback, so the idle requester is not left waiting.
        Assert.Equal(1, idleHeard);
        Assert.Equal((1, 1), (_rig.CallCount("Show Rewarded"), _rig.CallCount("Show Interstitial")));

        _rig.Step(2);
        // The single true belongs to the request that got on screen; the one sent while it was up
        // already had its false.
        Assert.Equal([false, false, true], answers);
    }

    /// <summary>
    /// All units share the service's events, so the manager has to tell its own from the rest.
    /// Otherwise a preview would start a cooldown, raise events or trigger a reload.
    /// </summary>
    [Fact]
    public void Advertisements_of_other_units_such_as_the_developer_preview_leave_the_manager_alone()
    {
        _rig.StartAvailable();
        Ads.Rewarded.Load("preview");
        Ads.Interstitial.Load("preview");
        _rig.Step();
        // Counted after the preview's own loads, so any increase would come from the manager.
        var loads = _rig.CallCount("Load");

        Ads.Rewarded.Show("preview");
        Ads.Interstitial.Show("preview");
        _rig.Step();

        Assert.True(Manager.IsInterstitialAvailable);
        Assert.Empty(_rig.Events);
        Assert.Equal(loads, _rig.CallCount("Load"));
    }

    [Fact]
    public void Before_the_service_has_started_a_rewarded_request_hears_false_at_once()
    {
        _rig.LaterStart();
        _rig.Start();
        // A single step is too short for the delayed service start, so the request meets a service
        // that is not running.
        _rig.Step();

        var answers = new List<bool>();
        _rig.Monetization.TryToShowRewarded(RewardedPlacements.UpgradeTheory, answers.Add);

        Assert.Equal([false], answers);
        Assert.False(Manager.IsRewardedReady());
        Assert.DoesNotContain(_rig.Analytics.Events, e => e.Name == "rv_finish");
    }
}
