/*
 * Checks what an ad manager does from activation to its first available interstitial: the order of
 * its calls to the scripted mediation, the start delay, the first cooldown, the consent handover
 * and the removal of a second manager. Each test writes its stored settings first and then starts
 * the rig, which fills the manager's fields and activates its object. Game time then advances in
 * whole frames, and RunTo takes an absolute time, not a duration.
 */
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Engine.Services;
using Academy.Game.Services;
using Academy.Game.State;
using Academy.TestSupport;

namespace Academy.Game.Tests.Services;

public sealed class AdManagerStartTests : IDisposable
{
    private readonly AdRig _rig = new();

    private ScriptedAdMediation Ads => _rig.Ads;

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_service_is_set_up_in_order_and_then_loads_one_advertisement_of_each_kind()
    {
        _rig.Host.Settings.SetInt("TutorialPassed", 1);
        _rig.ShowDebugWindow = true;
        _rig.Start();

        _rig.RunTo(2.5);

        Assert.Equal(
            ["Configure  " + AdManager.UserId, "Consent True", "Start", "DebugView", "AgeRestricted False",
             "Load Interstitial " + AdRig.InterUnit, "Load Rewarded " + AdRig.RewardedUnit],
            Ads.Calls);
        Assert.True(_rig.Manager.IsRewardedReady());
        Assert.Equal(1, _rig.Host.Settings.GetInt(AdManager.FirstTimeSettingConsent));
    }

    /// <summary>
    /// The short 60 second cooldown needs both marks; a device that started before but never passed
    /// the tutorial still waits 120. In the third row the service starts at 2 s and the
    /// interstitial opens at 2 + 120 = 122 s, so the checks fall at 121.9 and 122.1.
    /// </summary>
    [Theory]
    [InlineData(false, false, 60, 120)]
    [InlineData(false, true, 60, 120)]
    [InlineData(true, false, 2, 120)]
    [InlineData(true, true, 2, 60)]
    public void The_start_delay_and_the_first_cooldown_follow_the_tutorial_and_the_first_start_mark(
        bool tutorialPassed, bool startedBefore, double startDelay, double cooldown)
    {
        var settings = _rig.Host.Settings;
        settings.SetInt("TutorialPassed", tutorialPassed ? 1 : 0);
        if (startedBefore)
        {
            settings.SetInt(AdManager.FirstStartKey, 1);
        }

        _rig.Start();
        // RunTo stops on the first frame at or past its target, so each limit is checked with a
        // small margin on both sides.
        _rig.RunTo(startDelay - 0.05);
        Assert.DoesNotContain("Start", Ads.Calls);

        _rig.RunTo(startDelay + 0.1);
        Assert.Contains("Start", Ads.Calls);
        Assert.Equal(1, settings.GetInt(AdManager.FirstStartKey));
        Assert.False(_rig.Manager.IsInterstitialAvailable);

        _rig.RunTo(startDelay + cooldown - 0.1);
        Assert.False(_rig.Manager.IsInterstitialAvailable);
        _rig.RunTo(startDelay + cooldown + 0.1);
        Assert.True(_rig.Manager.IsInterstitialAvailable);
    }

    [Theory]
    // No answer heard: the default, given.
    [InlineData(-1.0, false, false, new[] { "Consent True" })]
    // Answered before the service starts: handed over as it was.
    [InlineData(0.1, false, false, new[] { "Consent False" })]
    // Answered after the start: too late, and never corrected.
    [InlineData(2.5, false, false, new[] { "Consent True" })]
    // Handed over at an earlier start: never again.
    [InlineData(0.1, false, true, new string[0])]
    public void The_consent_is_handed_over_once_per_installation_with_the_answer_heard_by_the_start(
        double answerAt, bool answer, bool handedOverBefore, string[] consentCalls)
    {
        _rig.Host.Settings.SetInt("TutorialPassed", 1);
        if (handedOverBefore)
        {
            _rig.Host.Settings.SetInt(AdManager.FirstTimeSettingConsent, 1);
        }

        _rig.Start();
        // A negative time stands for a consent answer that is never raised.
        if (answerAt >= 0)
        {
            _rig.RunTo(answerAt);
            AdRig.RaiseConsent(answer);
        }

        _rig.RunTo(4);

        Assert.Equal(consentCalls, Ads.Calls.Where(c => c.StartsWith("Consent", StringComparison.Ordinal)));
        Assert.Equal(1, _rig.Host.Settings.GetInt(AdManager.FirstTimeSettingConsent));
    }

    [Fact]
    public void The_cooldown_does_not_end_while_the_tutorial_runs_and_ends_on_the_first_frame_after_it()
    {
        var tutorial = new SceneObject("Tutorial", _rig.Host.Scenes.Active).Add<TutorialHandler>();
        tutorial.IsActive = true;
        // StartReady stores the tutorial as passed, so the cooldown is 60 seconds and only the
        // active handler can hold the interstitial back.
        _rig.StartReady();

        _rig.RunFor(120);
        Assert.False(_rig.Manager.IsInterstitialAvailable);
        // The timer runs on below zero: 120 seconds against a cooldown of 60 leave it near -60,
        // which proves that the cooldown itself is over.
        Assert.True(_rig.Manager.DebugTimerValue < -50f);

        tutorial.IsActive = false;
        _rig.Step();
        Assert.True(_rig.Manager.IsInterstitialAvailable);
    }

    [Fact]
    public void A_second_ad_manager_removes_its_object_and_the_first_stays_the_instance()
    {
        _rig.Start();
        _rig.Step();

        // No frame runs between adding the copy and the checks, so the copy has to destroy its
        // object while it is being added.
        var copy = new SceneObject("AdManager copy", _rig.Host.Scenes.Active).Add<AdManager>();

        Assert.True(copy.Owner.IsDestroyed);
        Assert.Same(_rig.Manager, AdManager.Instance);
    }
}
