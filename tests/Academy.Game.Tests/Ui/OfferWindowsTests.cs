/*
 * Drives the money, goblin and transport offer windows through one set of tests, using their
 * shared base type RewardPlacementWindow. The constructor puts messenger rewards and the windows'
 * open and close events into one list, _heard, so their relative order can be checked. Most clicks
 * go through the press-animated button, which brings in the click gate; a few call the window
 * directly. Advertisement results are queued on the host before the click that needs them, and
 * ShowCount tells how many were really started.
 */
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Encounters;
using Academy.Game.Ui;
using Academy.TestSupport;
using VRAX.Core.Messenger;

namespace Academy.Game.Tests.Ui;

/// <summary>The shipped offer windows: opening and closing with the joystick, the advertisement and its reward message, and the click gate.</summary>
public sealed class OfferWindowsTests : IDisposable
{
    private readonly WindowsHost _game = new();
    private readonly List<string> _heard = [];

    public OfferWindowsTests()
    {
        foreach (var message in new[] { "GetMoney", "GetGoblin", "GetTransport" })
        {
            // The loop variable is new in each pass, so each listener records its own message and
            // not the last one.
            Messenger.AddListener(message, () => _heard.Add(message));
        }

        // These events belong to the window types, not to one window, so the label added here is
        // what tells the three kinds apart.
        MoneyPlacementUI.OnOpenWindow += () => _heard.Add("open Money");
        MoneyPlacementUI.OnCloseWindow += () => _heard.Add("close Money");
        GoblinPlacementUI.OnOpenWindow += () => _heard.Add("open Goblin");
        GoblinPlacementUI.OnCloseWindow += () => _heard.Add("close Goblin");
        TransportPlacementUI.OnOpenWindow += () => _heard.Add("open Transport");
        TransportPlacementUI.OnCloseWindow += () => _heard.Add("close Transport");
    }

    public void Dispose() => _game.Dispose();

    private RewardPlacement_EventsHandler Router => RewardPlacement_EventsHandler.Instance!;

    [Theory]
    [InlineData("Money")]
    [InlineData("Goblin")]
    [InlineData("Transport")]
    public void Showing_a_window_hides_the_joystick_and_its_close_button_closes_it_alone_and_shows_the_joystick_again(string kind)
    {
        var window = Window(kind);
        // Confirms that the joystick is shown before the window opens; without this the later
        // check that it is hidden would prove little.
        _game.Host.RunFor(0.1);
        Assert.True(_game.Control.IsPanelShown);

        window.Show();
        _game.Host.RunFor(0.5);
        Assert.True(window.IsOpen);
        Assert.All(Parts(window), p => Assert.True(p.SelfActive, p.Name));
        Assert.True(Part<Canvas>(window, "_canvas").Enabled);
        Assert.True(Part<UiRaycaster>(window, "_raycaster").Enabled);
        Assert.True(Part<Image>(window, "_background").Enabled);
        Assert.False(_game.Control.IsPanelShown);

        Click(Part<SceneObject>(window, "_closeButton"));
        // No time runs after the click, so the close, the hidden parts and the returning joystick
        // must all happen within it.
        Assert.False(window.IsOpen);
        Assert.All(Parts(window), p => Assert.False(p.SelfActive, p.Name));
        Assert.False(Part<Canvas>(window, "_canvas").Enabled);
        Assert.False(Part<Image>(window, "_background").Enabled);
        Assert.True(_game.Control.IsPanelShown);
        // The full list is compared, so an event from another window or a reward message sent by
        // the close button fails the test.
        Assert.Equal(["open " + kind, "close " + kind], _heard);
    }

    [Theory]
    [InlineData("Money", true)]
    [InlineData("Money", false)]
    [InlineData("Goblin", true)]
    [InlineData("Goblin", false)]
    [InlineData("Transport", true)]
    [InlineData("Transport", false)]
    public void A_watched_advertisement_sends_the_reward_message_before_the_window_closes_and_a_skipped_one_only_closes_it(string kind, bool watched)
    {
        var window = Window(kind);
        // Only the skipped case queues an outcome; with an empty queue the advertisement counts as
        // watched.
        if (!watched)
        {
            _game.Ads.RewardedScript.Shows.Enqueue(AdShowOutcome.ClosedEarly);
        }

        window.Show();
        // Drops the open event, leaving just what follows the reward click.
        _heard.Clear();
        Click(Part<SceneObject>(window, "_rewardButton"));
        _game.Host.RunFor(1.5);

        // The reward message must come before the close. Unlike the level-up window, an offer
        // window also closes after a skipped advertisement.
        Assert.Equal(watched ? ["Get" + kind, "close " + kind] : ["close " + kind], _heard);
        Assert.False(window.IsOpen);
        Assert.Equal(1, ShowCount());
        Assert.True(_game.Control.IsPanelShown);
    }

    [Fact]
    public void Two_reward_clicks_within_the_gate_start_one_advertisement()
    {
        var window = Window("Money");
        window.Show();
        var button = Part<SceneObject>(window, "_rewardButton");

        Click(button);
        // The second click comes 0.2 s after the first, inside the gate, and must be swallowed:
        // one show and one reward.
        _game.Host.RunFor(0.2);
        Click(button);
        _game.Host.RunFor(1.5);

        Assert.Equal(1, ShowCount());
        Assert.Equal(1, _heard.Count(h => h == "GetMoney"));
    }

    [Fact]
    public void A_window_closed_while_waiting_for_an_advertisement_only_gets_its_icons_back_once_one_is_ready()
    {
        // The first watch uses the advertisement up and both reloads after it fail: the next one comes with the retry.
        _game.Ads.RewardedScript.Loads.Enqueue(AdLoadOutcome.LoadFailed);
        _game.Ads.RewardedScript.Loads.Enqueue(AdLoadOutcome.LoadFailed);
        var window = Window("Transport");
        window.Show();
        // Calls the window directly, so the button's click gate plays no part in either round.
        window.OnRewardClick();
        _game.Host.RunFor(1.5);
        // The first round has played one advertisement; the final count must still equal this.
        var shows = ShowCount();

        window.Show();
        window.OnRewardClick();
        _game.Host.RunFor(0.1);
        Assert.True(window.IsWaitingForAd);
        Assert.True(Part<SceneObject>(window, "_waitingAdIcon").SelfActive);
        Assert.False(Part<Image>(window, "_rewardIcon").Enabled);

        Click(Part<SceneObject>(window, "_closeButton"));
        Assert.False(window.IsWaitingForAd);
        // Long enough for the retried load to arrive. The window must then restore its icons, but
        // neither play the advertisement nor open again.
        _game.Host.RunFor(4);

        Assert.True(Game.Services.AdManager.Instance!.IsRewardedReady());
        Assert.Equal(shows, ShowCount());
        Assert.False(Part<SceneObject>(window, "_waitingAdIcon").SelfActive);
        Assert.True(Part<Image>(window, "_rewardIcon").Enabled);
        Assert.False(window.IsOpen);
    }

    [Fact]
    public void The_money_and_ride_windows_show_their_reward_and_the_offered_kind()
    {
        var money = MoneyPlacementUI.Instance!;
        money.OnTotalStepChanged(250);
        money.EnableRewardTypeIcon(MoneyPlacementType.Chest);
        // None must leave the icon chosen before it, so the chest is still the one shown below.
        money.EnableRewardTypeIcon(MoneyPlacementType.None);
        Assert.Equal("+250", money.RewardText);
        Assert.Equal((false, true), (Part<SceneObject>(money, "_bagView").SelfActive, Part<SceneObject>(money, "_chestView").SelfActive));

        var ride = TransportPlacementUI.Instance!;
        ride.OnTransprtSpeedChanged(50f);
        Assert.Equal("+50%", ride.SpeedText);
        // Whole numbers are shown without decimals and fractions keep theirs: 50 gives +50% and
        // 12.5 gives +12.5%.
        ride.OnTransprtSpeedChanged(12.5f);
        ride.EnableRewardTypeIcon(TransportType.Bus);
        Assert.Equal("+12.5%", ride.SpeedText);
        Assert.Equal((false, true), (Part<SceneObject>(ride, "_broomView").SelfActive, Part<SceneObject>(ride, "_busView").SelfActive));
    }

    /// <summary>
    /// The two types remove a duplicate differently. A second window destroys just its own
    /// component, at once, and leaves its object; a second router takes the whole object with it.
    /// The window is therefore added and checked first.
    /// </summary>
    [Fact]
    public void A_second_window_or_router_goes_and_the_first_stays_the_instance()
    {
        var first = MoneyPlacementUI.Instance!;
        var router = Router;
        var copy = new SceneObject("Copy", _game.Host.Scenes.Active);
        var window = copy.Add<MoneyPlacementUI>();
        Assert.True(window.IsDestroyed);
        Assert.False(copy.IsDestroyed);
        copy.Add<RewardPlacement_EventsHandler>();
        _game.Host.RunFor(0.1);

        Assert.True(copy.IsDestroyed);
        Assert.Same(first, MoneyPlacementUI.Instance);
        Assert.Same(router, RewardPlacement_EventsHandler.Instance);
    }

    /// <summary>
    /// Any text other than Money or Goblin gives the transport window, so a new kind needs its own
    /// case here.
    /// </summary>
    private static RewardPlacementWindow Window(string kind) => kind switch
    {
        "Money" => MoneyPlacementUI.Instance!,
        "Goblin" => GoblinPlacementUI.Instance!,
        _ => TransportPlacementUI.Instance!,
    };

    private static T Part<T>(RewardPlacementWindow window, string field) => WindowsHost.Part<T>(window, field);

    /// <summary>
    /// The parts that switch on and off with the window. The fourth has a different field name in
    /// each window type, so PanelOf picks it.
    /// </summary>
    private static SceneObject[] Parts(RewardPlacementWindow window) =>
        [Part<SceneObject>(window, "_root"), Part<SceneObject>(window, "_rewardButton"), Part<SceneObject>(window, "_closeButton"), PanelOf(window)];

    private static SceneObject PanelOf(RewardPlacementWindow window) => window switch
    {
        MoneyPlacementUI => Part<SceneObject>(window, "_rewardPanel"),
        GoblinPlacementUI => Part<SceneObject>(window, "_goblinPanel"),
        _ => Part<SceneObject>(window, "_transportPanel"),
    };

    // The press-animated button's click, as the pointer gives it.
    private static void Click(SceneObject button) => button.Get<PointerButton_RewardPlacement>()!.OnPointerClick();

    /// <summary>
    /// Counts every rewarded show since the host was built, whichever window started it.
    /// </summary>
    private int ShowCount() => _game.Ads.Calls.Count(c => c.StartsWith("Show Rewarded", StringComparison.Ordinal));
}
