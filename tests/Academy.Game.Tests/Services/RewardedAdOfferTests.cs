/*
 * Follows a reward button press through RewardedAdOffer: shown at once if an advertisement is
 * ready, otherwise a wait with repeated checks. A test window on the same object counts icon
 * changes and collects the results, while the AdRig records calls and show times. Tests set up the
 * scripted loads before starting the rig, press, and then run time to see when the show happens. A
 * result arrives only after a frame has run following the show.
 */
using Academy.Engine.Scenes;
using Academy.Engine.Services;
using Academy.Game.Services;
using Academy.TestSupport;

namespace Academy.Game.Tests.Services;

public sealed class RewardedAdOfferTests : IDisposable
{
    private const double Frame = 1.0 / 60.0;
    private readonly AdRig _rig = new();
    private readonly TestRewardWindow _window;

    /// <summary>
    /// The offer is added before the window that uses it, with its placement set before any press.
    /// </summary>
    public RewardedAdOfferTests()
    {
        var obj = new SceneObject("Window", _rig.Host.Scenes.Active);
        obj.Add<RewardedAdOffer>().Placement = RewardedPlacements.GetMoney;
        _window = obj.Add<TestRewardWindow>();
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void With_an_advertisement_ready_the_press_shows_it_at_once_and_the_icons_stay()
    {
        _rig.StartReady();

        _window.OnRewardClick();

        // Counted before any step, so the show call must have been made inside the press itself.
        Assert.Equal(1, _rig.CallCount("Show Rewarded"));
        Assert.False(_window.Offer.IsWaiting);
        Assert.Equal(0, _window.IconChanges);
        _rig.Step();
        Assert.Equal([true], _window.Results);
    }

    /// <summary>The first load fails, so the advertisement is ready about 4.1 s in (a 2-s retry after the 2-s start).</summary>
    [Theory]
    [InlineData(1f, 4.5)]
    [InlineData(3f, 5.5)]
    public void Without_one_the_window_waits_with_its_icon_and_the_advertisement_starts_at_the_first_check_that_finds_one(
        float firstCheck, double shownAt)
    {
        _window.Offer.FirstRecheckDelay = firstCheck;
        Ads.RewardedScript.Loads.Enqueue(AdLoadOutcome.LoadFailed);
        _rig.LaterStart();
        _rig.Start();
        _rig.RunTo(2.5);

        _window.OnRewardClick();
        // A second press during the wait must not start a second wait, which the single show call
        // and single result at the end confirm.
        _window.OnRewardClick();

        Assert.True(_window.Offer.IsWaiting);
        Assert.True(_window.WaitingIcon);
        Assert.False(_window.RewardIcon);
        Assert.Equal(0, _rig.CallCount("Show Rewarded"));

        Assert.True(_rig.RunUntil(() => _rig.Shows(AdFormat.Rewarded).Count > 0, 60 * 10));
        Assert.InRange(_rig.Shows(AdFormat.Rewarded)[0], shownAt - Frame, shownAt + 2 * Frame);
        Assert.False(_window.WaitingIcon);
        Assert.True(_window.RewardIcon);
        // Leaves time for any check still pending after the show to betray itself with another
        // call.
        _rig.RunFor(3);
        Assert.Equal(1, _rig.CallCount("Show Rewarded"));
        Assert.Equal([true], _window.Results);
    }

    [Fact]
    public void A_window_closed_while_waiting_only_gets_its_icons_back_and_the_checks_stop()
    {
        Ads.RewardedScript.Loads.Enqueue(AdLoadOutcome.LoadFailed);
        _rig.LaterStart();
        _rig.Start();
        _rig.RunTo(2.5);
        _window.OnRewardClick();
        _rig.RunFor(0.5);

        _window.Close();
        // Counted right after Close. The one further change expected below means the icons come
        // back in a later frame, not inside Close.
        var changes = _window.IconChanges;
        // Ten seconds go well past the retry that makes the advertisement ready, so a check still
        // running would have shown it.
        _rig.RunFor(10);

        Assert.Equal(0, _rig.CallCount("Show Rewarded"));
        Assert.Empty(_window.Results);
        Assert.True(_window.RewardIcon);
        Assert.Equal(changes + 1, _window.IconChanges);
        Assert.False(_window.Offer.IsCallPending("RecheckRewardAbility"));
    }

    [Fact]
    public void A_press_while_another_advertisement_is_on_screen_waits_and_shows_once_that_one_closed()
    {
        _rig.StartAvailable();
        _rig.Manager.ShowInter("ad_interstitial_AfterOpen");
        var pressed = _rig.Now;

        _window.OnRewardClick();

        Assert.True(_window.WaitingIcon);
        Assert.Equal(0, _rig.CallCount("Show Rewarded"));
        Assert.True(_rig.RunUntil(() => _rig.Shows(AdFormat.Rewarded).Count > 0, 60 * 3));
        // The interstitial has closed by the first check, one second after the press. The range
        // allows for rounding below and two frames above.
        Assert.InRange(_rig.Shows(AdFormat.Rewarded)[0] - pressed, 1 - 1e-6, 1 + 2 * Frame);
        _rig.Step();
        Assert.Equal([true], _window.Results);
    }

    private ScriptedAdMediation Ads => _rig.Ads;
}
