/*
 * Checks what the exchange window does when its reward button is pressed with no advertisement
 * ready: it shows the waiting icon, checks again later and plays the advertisement by itself,
 * unless the window is closed first. Both tests begin with UseUpTheAdvertisement, which watches
 * one advertisement and leaves none ready, so later show counts start from one.
 */
using Academy.Engine.Scenes;
using Academy.Game.Services;
using Academy.Game.State;
using Academy.TestSupport;

namespace Academy.Game.Tests.Ui;

/// <summary>The exchange window's free-gems press when no advertisement is ready: it waits, or stops waiting when the window closes.</summary>
public sealed class ExchangeWindowAdTests : IDisposable
{
    private readonly WindowsHost _game = new();

    public void Dispose() => _game.Dispose();

    private ExchangeDiamondUI Window => _game.Host.FindFirst<ExchangeDiamondUI>()!;

    [Fact]
    public void A_waiting_press_plays_the_advertisement_by_itself_once_one_is_ready_but_not_before_its_first_check()
    {
        UseUpTheAdvertisement();
        var gems = new List<int>();
        ExchangeDiamondUI.OnExtraDiamonds += gems.Add;

        Window.OnRewardClick();
        var pressed = _game.Host.Time.GameTime;
        Assert.True(Window.IsWaitingForAd);
        Assert.Equal((false, true), Icons());

        Assert.True(_game.Host.RunUntil(() => ShowCount() == 2, 600));
        // The show may not come sooner than the first recheck delay after the press; 0.01 s is
        // allowed for the clock's frame steps.
        Assert.True(_game.Host.Time.GameTime - pressed >= ExchangeDiamondUI.FirstAdRecheckDelay - 0.01);
        _game.Host.RunFor(1.5);
        Assert.Single(gems);
        Assert.Equal((true, false), Icons());
        Assert.False(Window.IsWaitingForAd);
    }

    [Fact]
    public void Closing_the_window_while_waiting_stops_the_checks_and_no_advertisement_starts_later()
    {
        UseUpTheAdvertisement();
        Window.OnRewardClick();
        Assert.True(Window.IsWaitingForAd);

        Window.Close();
        Assert.False(Window.IsWaitingForAd);
        _game.Host.RunFor(10);

        // An advertisement is ready by now, so the unchanged show count proves that the checks
        // stopped, not that there was nothing to play.
        Assert.True(AdManager.Instance!.IsRewardedReady());
        Assert.Equal(1, ShowCount());
        // The icons stay as the press left them: closing ends the wait without switching them
        // back.
        Assert.Equal((false, true), Icons());
    }

    // One watched advertisement, and the next two loads fail, so the next one comes with a later retry.
    private void UseUpTheAdvertisement()
    {
        // The first advertisement must already be loaded here, or these failures would hit it
        // instead of the loads that follow it.
        _game.Ads.RewardedScript.Loads.Enqueue(AdLoadOutcome.LoadFailed);
        _game.Ads.RewardedScript.Loads.Enqueue(AdLoadOutcome.LoadFailed);
        Window.Show();
        Window.OnRewardClick();
        _game.Host.RunFor(1.5);
        Assert.Equal(1, ShowCount());
        Assert.False(AdManager.Instance!.IsRewardedReady());
    }

    private (bool Reward, bool Waiting) Icons() =>
        (WindowsHost.Part<SceneObject>(Window, "_rewardIcon").SelfActive, WindowsHost.Part<SceneObject>(Window, "_waitingAdIcon").SelfActive);

    private int ShowCount() => _game.Ads.Calls.Count(c => c.StartsWith("Show Rewarded", StringComparison.Ordinal));
}
