/*
 * Plays the level-up window inside a full WindowsHost and records its reward and close events as
 * text in _events, so that both amount and order can be checked. The window is opened by earning
 * stars, by calling OnGetNewLevel or by Show, and is then answered through its click handlers.
 * Advertisement results come from queues that a test fills before the step that uses them. Reward
 * and close are raised in that order, while the window's graphics are checked only after more game
 * time has run.
 */
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.State;
using Academy.Game.Ui;
using Academy.TestSupport;

namespace Academy.Game.Tests.Ui;

/// <summary>The shipped level-up window: opened by the eighth star, paid once or doubled, and what it holds while open.</summary>
public sealed class NewLevelUITests : IDisposable
{
    private readonly WindowsHost _game = new();
    private readonly List<string> _events = [];

    public NewLevelUITests()
    {
        NewLevelUI.OnGetMoneyReward += amount => _events.Add("reward " + amount);
        NewLevelUI.OnCloseWindow += () => _events.Add("close");
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The window's private parts are fetched by field name as strings, so renaming a field in
    /// NewLevelUI breaks these tests at run time and not at compile time.
    /// </summary>
    private NewLevelUI Window => _game.LevelUp;

    private SceneObject NoThanks => WindowsHost.Part<SceneObject>(Window, "_noThanksButton");

    private Image Background => WindowsHost.Part<Image>(Window, "_background");

    private SceneObject WaitingIcon => WindowsHost.Part<SceneObject>(Window, "_waitingAdIcon");

    private Image RewardIcon => WindowsHost.Part<Image>(Window, "_rewardIcon");

    [Theory]
    [InlineData(false, 150)]
    [InlineData(true, 300)]
    public void Eight_stars_open_level_two_two_seconds_later_and_the_choice_pays(bool watchAd, int paid)
    {
        // The payment is checked as a difference, so the test does not depend on the starting
        // balance.
        var before = DataHolderMoney();
        DataHolder.Instance!.AddStars(8);
        // The waits of 1.9 s and then 0.2 s bracket the 2 s delay: closed at 1.9 s, open at 2.1 s.
        _game.Host.RunFor(1.9);
        Assert.False(Window.IsOpen);
        _game.Host.RunFor(0.2);
        Assert.True(Window.IsOpen);
        Assert.Equal("2", WindowsHost.Part<Text>(Window, "_newLevelText").Value);
        Assert.Equal("150", WindowsHost.Part<Text>(Window, "_rewardMoneyText").Value);
        Assert.False(_game.Control.IsPanelShown);
        Assert.False(_game.Director.IsActive);

        if (watchAd)
        {
            Assert.True(Academy.Game.Services.AdManager.Instance!.IsRewardedReady());
            Window.OnRewardClick();
        }
        else
        {
            Window.OnNoThanksClick();
        }

        _game.Host.RunFor(1.5);
        Assert.Equal(["reward " + paid, "close"], _events);
        Assert.Equal(before + paid, DataHolderMoney());
        Assert.Equal(2, _game.Host.Settings.GetInt("PlayerLevel"));
        Assert.True(_game.Control.IsPanelShown);
        Assert.True(_game.Director.IsActive);
        Assert.False(NoThanks.SelfActive);
        Assert.False(Background.Enabled);
    }

    [Fact]
    public void A_skipped_advertisement_pays_nothing_and_leaves_the_window_open()
    {
        // The outcome must be queued before the reward click, which is what starts the show.
        _game.Ads.RewardedScript.Shows.Enqueue(AdShowOutcome.ClosedEarly);
        Window.OnGetNewLevel(4, 500);
        // The first argument is the level being left, so 4 is shown as 5.
        Assert.Equal("5", WindowsHost.Part<Text>(Window, "_newLevelText").Value);

        Window.OnRewardClick();
        _game.Host.RunFor(1.0);

        Assert.Empty(_events);
        Assert.True(Window.IsOpen);
        Window.OnNoThanksClick();
        // No time runs between the click and this check, so both events must be raised within the
        // click itself. The reward is the plain 500, as the skipped advertisement doubled nothing.
        Assert.Equal(["reward 500", "close"], _events);
    }

    [Theory]
    [InlineData(false, 400)]
    [InlineData(true, 200)]
    public void With_no_advertisement_ready_the_window_waits_and_plays_it_once_loaded_unless_no_thanks_came_first(bool noThanksMeanwhile, int paid)
    {
        // The first doubled reward uses the advertisement up and both reloads after it fail: the next one comes
        // with the retry 2 s later.
        _game.Ads.RewardedScript.Loads.Enqueue(AdLoadOutcome.LoadFailed);
        _game.Ads.RewardedScript.Loads.Enqueue(AdLoadOutcome.LoadFailed);
        Window.OnGetNewLevel(1, 150);
        Window.OnRewardClick();
        _game.Host.RunFor(1.5);
        Assert.Equal(["reward 300", "close"], _events);
        _events.Clear();
        // The first round has already played an advertisement, so later counts are compared with
        // this one.
        var shows = ShowCount();

        Window.OnGetNewLevel(2, 200);
        Assert.False(Academy.Game.Services.AdManager.Instance!.IsRewardedReady());
        Window.OnRewardClick();
        _game.Host.RunFor(0.1);
        Assert.True(Window.IsWaitingForAd);
        Assert.True(WaitingIcon.SelfActive);
        Assert.False(RewardIcon.Enabled);
        Assert.Empty(_events);
        Assert.True(Window.IsOpen);

        // Declining ends the wait and pays the plain 200. Without it the window plays the
        // advertisement by itself once loaded and pays 2 * 200 = 400.
        if (noThanksMeanwhile)
        {
            Window.OnNoThanksClick();
            Assert.False(Window.IsWaitingForAd);
        }

        _game.Host.RunFor(1.5);
        Assert.Equal(["reward " + paid, "close"], _events);
        // The extra show tells the two paths apart: the retried advertisement loads in both, but
        // must not play after a refusal.
        Assert.Equal(noThanksMeanwhile ? shows : shows + 1, ShowCount());
        Assert.False(WaitingIcon.SelfActive);
        Assert.True(RewardIcon.Enabled);
        Assert.False(Window.IsOpen);
    }

    [Fact]
    public void A_level_up_soon_after_a_close_keeps_the_reopened_window_on_until_it_is_closed()
    {
        Window.OnGetNewLevel(1, 150);
        _game.Host.RunFor(1.0);
        Window.OnNoThanksClick();
        _game.Host.RunFor(0.5);
        Window.OnGetNewLevel(2, 200);
        // The first test finds the parts switched off 1.5 s after a close. By now 2 s have passed
        // since the close above, so a switch-off left over from it would show here.
        _game.Host.RunFor(1.5);

        Assert.True(NoThanks.SelfActive);
        Assert.True(Background.Enabled);
        Assert.False(_game.Control.IsPanelShown);

        Window.OnNoThanksClick();
        _game.Host.RunFor(1.5);
        Assert.True(_game.Control.IsPanelShown);
        Assert.True(_game.Director.IsActive);
    }

    [Fact]
    public void The_fading_graphics_always_return_to_their_authored_alpha()
    {
        // The star is authored part transparent, so a full alpha would be as wrong as a faint one.
        var images = WindowsHost.Part<Image[]>(Window, "_alphaImages");
        var texts = WindowsHost.Part<Text[]>(Window, "_alphaText");
        // Copied into an array before the first Show. A lazy query would read the colours again at
        // the comparison and match itself.
        var authored = images.Select(i => i.Color.A).Concat(texts.Select(t => t.Color.A)).ToArray();

        Window.Show();
        _game.Host.RunFor(0.3);
        // The second Show comes 0.3 s after the first, while the graphics may be part way through
        // their fade. Taking that alpha as the target would leave them fainter each time.
        Window.Show();
        _game.Host.RunFor(1.0);
        Window.Close();
        _game.Host.RunFor(1.5);
        Window.Show();
        _game.Host.RunFor(1.0);

        Assert.Equal(authored, images.Select(i => i.Color.A).Concat(texts.Select(t => t.Color.A)).ToArray());
    }

    /// <summary>
    /// Counts since the host was built, so a test with more than one round needs an earlier count
    /// to compare with.
    /// </summary>
    private int ShowCount() => _game.Ads.Calls.Count(c => c.StartsWith("Show Rewarded", StringComparison.Ordinal));

    private static int DataHolderMoney() => DataHolder.Instance!.MoneyValue;
}
