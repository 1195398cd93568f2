/*
 * Checks the rules MonetizationSystem puts between the game and the ad manager: placement names in
 * reports, the order of callback and report, delayed interstitials, and the answer when no ad
 * manager exists. An AdRig supplies the manager, a scripted mediation that records when shows
 * happen, and the analytics events. Tests bring the rig to a ready or available state, make a
 * request, advance frames and read those records. Times are compared with the moment of the
 * request, not with the start of the run.
 */
using Academy.Engine.Scenes;
using Academy.Engine.Services;
using Academy.Game.Services;
using Academy.Game.State;
using Academy.Game.Tests.Support;

namespace Academy.Game.Tests.Services;

public sealed class MonetizationSystemTests : IDisposable
{
    private const double Frame = 1.0 / 60.0;
    /// <summary>
    /// Analytics are switched on because the placement tests read the reported events.
    /// </summary>
    private readonly AdRig _rig = new(withAnalytics: true);

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(InterstitialPlacements.AfterUpgrade, "ad_interstitial_AfterUpgrade")]
    [InlineData(InterstitialPlacements.TakeStudentWaitZone, "ad_interstitial_TakeStudentWaitZone")]
    [InlineData(InterstitialPlacements.AFK, "ad_interstitial_AFK")]
    public void An_interstitial_is_reported_under_its_placement_name(InterstitialPlacements placement, string name)
    {
        _rig.StartAvailable();

        _rig.Monetization.ShowInterstitial(placement);
        _rig.Step();

        var finish = Assert.Single(_rig.Analytics.Events, e => e.Name == "inter_finish");
        Assert.Equal(name, finish.Parameters["placement"]);
    }

    [Theory]
    [InlineData(RewardedPlacements.UpgradeTheory, "ad_rewarded_UpgradeTheory")]
    [InlineData(RewardedPlacements.X2ExchangeDiamonds, "ad_rewarded_X2ExchangeDiamonds")]
    public void A_watched_rewarded_advertisement_is_reported_under_its_placement_name_after_the_callers_action(RewardedPlacements placement, string name)
    {
        _rig.StartReady();
        // Stays at -1 if the action never runs. The expected 0 therefore proves both that it ran
        // and that nothing had been reported by then.
        var reportsSeenByAction = -1;

        _rig.Monetization.TryToShowRewarded(placement, _ => reportsSeenByAction = _rig.Analytics.Events.Count);
        _rig.Step();

        Assert.Equal(0, reportsSeenByAction);
        var finish = Assert.Single(_rig.Analytics.Events, e => e.Name == "rv_finish");
        Assert.Equal(name, finish.Parameters["placement"]);
    }

    [Fact]
    public void A_delayed_interstitial_waits_on_game_time_and_is_decided_when_the_wait_is_over()
    {
        _rig.StartReady();
        // The launch cooldown is still running now and ends during the wait.
        Assert.True(_rig.RunUntil(() => _rig.Now >= 61.0, 60 * 70));
        Assert.False(_rig.Manager.IsInterstitialAvailable);
        var asked = _rig.Now;

        // Asked while the cooldown still blocks interstitials. That it shows two seconds later
        // proves that availability is judged at the end of the wait, not at the request.
        _rig.Monetization.ShowInterstitial(InterstitialPlacements.TheoryClassComplete, 2f);
        _rig.RunTo(asked + 1);
        _rig.Host.Time.TimeScale = 0f;
        // 600 frames are ten seconds of real time, but the wait stays at about 1 s of its 2 s, so
        // nothing may have shown after the next step.
        _rig.Step(600);
        _rig.Host.Time.TimeScale = 1f;
        _rig.Step();
        Assert.Empty(_rig.Shows(AdFormat.Interstitial));

        Assert.True(_rig.RunUntil(() => _rig.Shows(AdFormat.Interstitial).Count > 0, 120));
        // Ten seconds of real frames went by at time scale 0; only game time counts.
        Assert.InRange(_rig.Shows(AdFormat.Interstitial)[0] - asked, 2 - 1e-6, 2 + 2 * Frame);
    }

    [Fact]
    public void A_room_opened_and_upgraded_in_quick_succession_asks_twice_and_only_the_first_shows()
    {
        var holderObject = new SceneObject("Holder", _rig.Host.Scenes.Active);
        // The holder stays inactive so that its own start-up does not run; its zone methods are
        // called directly.
        holderObject.SetActive(false);
        var holder = holderObject.Add<DataHolder>();
        _rig.StartAvailable();

        var opened = _rig.Now;
        holder.OnZoneOpened("Theory_1");
        _rig.RunFor(0.5);
        holder.OnZoneUpgraded("Theory_1", 1);
        // Stops one and a half frames before the two seconds are over, so rounding cannot let the
        // show fall inside this stretch.
        _rig.RunTo(opened + 2 - 1.5 * Frame);
        Assert.Empty(_rig.Shows(AdFormat.Interstitial));

        // Runs well past the first show, so one caused by the upgrade half a second later would
        // also be recorded and make Assert.Single fail.
        _rig.RunFor(5);

        var show = Assert.Single(_rig.Shows(AdFormat.Interstitial));
        Assert.InRange(show - opened, 2 - 1e-6, 2 + 2 * Frame);
    }

    [Fact]
    public void Without_an_ad_manager_a_rewarded_request_hears_false_at_once()
    {
        // This host has no AdManager. The answer must come inside the call, as no frame runs
        // before the check, and the interstitial request must simply do nothing.
        using var t = new TestHost();
        var rules = t.Add<MonetizationSystem>("MonetizationSystem");
        var answers = new List<bool>();

        rules.TryToShowRewarded(RewardedPlacements.GetMoney, answers.Add);
        rules.ShowInterstitial(InterstitialPlacements.AfterOpen);

        Assert.Equal([false], answers);
        Assert.False(rules.AdIsShowing);
    }
}
