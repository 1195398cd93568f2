/*
 * Runs AdManager against a service that takes real time to load and puts up an overlay, where the
 * scripted one reports within a few frames. A request opens the overlay inside the call, the game
 * is suspended while it is up, and answers, reports and events follow once it has gone. Tests wait
 * by running the rig past the overlay or until a load is done, since neither finishes in a single
 * step.
 */
using Academy.Engine.Services;
using Academy.Game.Services;
using Academy.Platform;

namespace Academy.Game.Tests.Services;

/// <summary>The ad manager on the desktop's simulated advertisements, with its overlay, delays and failure switches.</summary>
public sealed class AdManagerSimulatedServiceTests : IDisposable
{
    private readonly SimulatedAdRig _rig = new();

    private AdManager Manager => _rig.Manager;

    private SimulatedAdMediation Ads => _rig.Ads;

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rewarded_advertisement_answers_once_when_its_overlay_goes_true_only_if_it_played_to_the_end(bool closeEarly)
    {
        _rig.StartAvailable();
        var answers = new List<bool>();

        _rig.Monetization.TryToShowRewarded(RewardedPlacements.GetMoney, answers.Add);
        var overlay = Assert.IsType<AdOverlay>(Ads.Overlay);
        Assert.Equal(AdFormat.Rewarded, overlay.Format);
        _rig.Run(1);
        Assert.True(Ads.SuspendsGame);
        Assert.Empty(answers);
        if (closeEarly)
        {
            // Closing early ends the overlay without a reward, so the answer is false and neither
            // report nor event follows.
            Ads.Close();
        }

        _rig.RunPastOverlay();

        Assert.Null(Ads.Overlay);
        Assert.Equal([!closeEarly], answers);
        Assert.Equal(closeEarly ? [] : new object[] { "ad_rewarded_GetMoney" }, _rig.Placements("rv_finish"));
        Assert.Equal(closeEarly ? [] : new[] { "RewardClosed" }, _rig.Events);
        Assert.False(Manager.ShowingReward);
        Assert.False(Manager.IsAdShowing);

        // The next one is loaded in the service's own time.
        Assert.True(_rig.RunUntil(Manager.IsRewardedReady, (int)((SimulatedAdMediation.LoadSeconds + 0.2) / SimulatedAdRig.Dt)));
        // One more second would bring out a late second answer.
        _rig.Run(1);
        Assert.Single(answers);
    }

    [Theory]
    [InlineData("fail displays")]
    [InlineData("stay not ready")]
    public void With_a_failure_switch_on_a_request_answers_false_once_without_an_overlay_and_shows_once_it_is_off(string mode)
    {
        _rig.StartAvailable();
        var failDisplays = mode == "fail displays";
        Ads.FailDisplays = failDisplays;
        Ads.StayNotReady = !failDisplays;
        // The two switches act at different points: a failing display still looks ready
        // beforehand, while the not-ready switch hides even an advertisement that was already
        // loaded.
        Assert.Equal(failDisplays, Manager.IsRewardedReady());
        var answers = new List<bool>();

        _rig.Monetization.TryToShowRewarded(RewardedPlacements.GetMoney, answers.Add);

        // Nothing ready is answered inside the request; a failed display when the service reports it.
        Assert.Equal(failDisplays ? [] : new[] { false }, answers);
        // Gives the service time to report the failed display, which is when that requester gets
        // its false.
        _rig.Run(0.5);
        Assert.Null(Ads.Overlay);
        Assert.Equal([false], answers);
        Assert.False(Manager.ShowingReward);

        Ads.FailDisplays = false;
        Ads.StayNotReady = false;
        // Allows the load time plus 0.2 s, turned into a number of steps, in case a new load is
        // needed.
        Assert.True(_rig.RunUntil(Manager.IsRewardedReady, (int)((SimulatedAdMediation.LoadSeconds + 0.2) / SimulatedAdRig.Dt)));
        _rig.Monetization.TryToShowRewarded(RewardedPlacements.GetMoney, answers.Add);
        Assert.NotNull(Ads.Overlay);
        _rig.RunPastOverlay();

        Assert.Equal([false, true], answers);
        // One report for two requests: the failed one leaves none.
        Assert.Equal(["ad_rewarded_GetMoney"], _rig.Placements("rv_finish"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_interstitial_through_the_rules_is_reported_and_announced_once_after_its_overlay_goes(bool closeEarly)
    {
        _rig.StartAvailable();

        _rig.Monetization.ShowInterstitial(InterstitialPlacements.AfterOpen);
        var overlay = Assert.IsType<AdOverlay>(Ads.Overlay);
        Assert.Equal(AdFormat.Interstitial, overlay.Format);
        // The cooldown begins with the request, while the overlay is still up.
        Assert.False(Manager.IsInterstitialAvailable);
        _rig.Run(1);
        Assert.True(Ads.SuspendsGame);
        Assert.Empty(_rig.Events);
        Assert.Empty(_rig.Placements("inter_finish"));
        if (closeEarly)
        {
            Ads.Close();
        }

        _rig.RunPastOverlay();

        Assert.Null(Ads.Overlay);
        // Closing early makes no difference to an interstitial: it is announced and reported in
        // both cases.
        Assert.Equal(["InterClosed"], _rig.Events);
        Assert.Equal(["ad_interstitial_AfterOpen"], _rig.Placements("inter_finish"));
        Assert.False(Manager.IsAdShowing);
        // Asks the service itself, because the manager's own availability would still be held back
        // by the cooldown.
        Assert.True(_rig.RunUntil(() => Ads.Interstitial.IsReady(AdRig.InterUnit), (int)((SimulatedAdMediation.LoadSeconds + 0.2) / SimulatedAdRig.Dt)));
    }
}
