/*
 * Covers the diamond exchanger in three parts: when it opens, how its ring opens the window, and
 * what the window does with money and gems. Opening depends on play time kept in the settings, so
 * some tests store a time before the game runs. Ring tests start from Opened and move a scripted
 * player, while window tests call Show and the click handlers directly. All hosts of one test
 * share the same temporary folder, which Dispose deletes.
 */
using System.Numerics;
using Academy.Engine.Scenes;
using Academy.Game.Encounters;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.State;

/// <summary>The diamond exchanger on the shipped campus: its opening time, the ring and the exchange window.</summary>
public sealed class ExchangerTests : IDisposable
{
    private readonly string _folder = CampusHost.NewFolder();

    public void Dispose() => CampusHost.DeleteFolder(_folder);

    /// <summary>
    /// A stored time of -1 means nothing is stored. The threshold is 60 s: 59 s is too short and 61
    /// s is enough. A stored 30 counts towards it, so 30 + 29 stays closed and 30 + 31 opens, and a
    /// stored 75 opens almost at once.
    /// </summary>
    [Theory]
    [InlineData(-1f, 59.0, false)]
    [InlineData(-1f, 61.0, true)]
    [InlineData(75f, 0.5, true)]
    [InlineData(30f, 29.0, false)]
    [InlineData(30f, 31.0, true)]
    public void It_opens_after_a_minute_of_play_counted_over_every_run(float stored, double seconds, bool open)
    {
        if (stored >= 0f)
        {
            // Scoped to this block, so the first host is disposed before the second one opens the
            // folder.
            using var first = new CampusHost(dataFolder: _folder);
            first.Host.Settings.SetFloat(Exchanger.ExchangeSaveName, stored);
        }

        using var campus = new CampusHost(dataFolder: _folder);
        campus.Host.RunFor(seconds);

        var exchanger = campus.ById("EXCHANGER").Get<Exchanger>()!;
        Assert.Equal(open, exchanger.IsOpen);
        // The play time is stored even when the exchanger has not opened yet; otherwise short runs
        // would never add up.
        Assert.True(campus.Host.Settings.HasKey(Exchanger.ExchangeSaveName));
    }

    [Fact]
    public void Without_the_enabled_flag_the_wait_is_a_thousand_times_longer()
    {
        using var campus = new CampusHost(dataFolder: _folder);
        var exchanger = campus.ById("EXCHANGER").Get<Exchanger>()!;
        Assert.Equal(60, exchanger.Threshold);
        // Threshold follows the flag at each read: 60 times 1000 gives 60,000.
        Fields.Set(exchanger, "_isEnabled", false);
        Assert.Equal(60_000, exchanger.Threshold);
    }

    [Fact]
    public void Standing_still_in_the_ring_opens_the_window_once_and_again_only_after_a_move_and_a_stop()
    {
        using var campus = Opened();
        // By default the scripted player may close the window itself; here the test has to decide
        // when it closes.
        var player = new ScriptedPlayer(campus.Host, campus.Input) { ClosesExchangeWindow = false };
        var window = Window(campus);
        var opens = 0;
        ExchangeDiamondUI.OnOpenPopup += () => opens++;

        player.Run(new StandUntil("open the exchange", TrollRoomPlaces.ExchangerRing, () => window.IsOpen, timeout: 20));
        window.Close();
        // The player is still standing in the ring for these two seconds, and the window must not
        // come back by itself.
        campus.Host.RunFor(2);
        Assert.Equal(1, opens);

        // The target is 0.8 from the centre with a tolerance of 0.3, so the player stops between
        // 0.5 and 1.1 away, still inside the ring. Moving and stopping there is enough to open the
        // window again.
        player.Run(new GoTo(TrollRoomPlaces.ExchangerRing + new Vector3(0.8f, 0f, 0f), within: 0.3f, name: "step aside in the ring"));
        player.Run(new WaitUntil("see the window again", () => window.IsOpen, timeout: 5));
        Assert.Equal(2, opens);
    }

    [Fact]
    public void A_player_who_leaves_the_ring_during_a_fight_gets_no_window_after_it()
    {
        using var campus = Opened();
        var player = new ScriptedPlayer(campus.Host, campus.Input) { ClosesExchangeWindow = false };
        var exchanger = campus.ById("EXCHANGER").Get<Exchanger>()!;
        var window = Window(campus);

        player.Run(new StandUntil("open the exchange", TrollRoomPlaces.ExchangerRing, () => window.IsOpen, timeout: 20));
        window.Close();

        // A bare troll object is enough to start a fight. The player leaves the ring while it
        // lasts, and the raised death event then ends it.
        new SceneObject("Troll", campus.Scene).Add<Troll>().StartChasingPlayer();
        player.Run(new GoTo(TrollRoomPlaces.ExchangerRing + new Vector3(4f, 0f, 0f), name: "run out of the ring"));
        TrollHealth.RaiseOnDie();
        player.Run(new GoTo(TrollRoomPlaces.FarFromExchanger, name: "walk on after the fight"));
        campus.Host.RunFor(3);

        // If the exchanger still believed the player was in the ring, the end of the fight could
        // bring the window up far away from it.
        Assert.False(exchanger.HasPlayer);
        Assert.False(window.IsOpen);
    }

    /// <summary>
    /// From 250, two presses leave 50 and the button goes off, since 50 cannot pay for another gem.
    /// From 350 they leave 150 and the button stays on. With 50 a press changes nothing.
    /// </summary>
    [Theory]
    [InlineData(250, 2, 50, 2, false)]
    [InlineData(350, 2, 150, 2, true)]
    [InlineData(50, 1, 50, 0, false)]
    public void Each_press_turns_a_hundred_money_into_a_gem_while_the_money_lasts(int money, int presses, int moneyAfter, int gems, bool buttonOn)
    {
        using var campus = new CampusHost(dataFolder: _folder);
        campus.Host.RunFor(0.3);
        var holder = DataHolder.Instance!;
        // Adding the difference sets the balance exactly, whatever the game starts with: with 50
        // held and 250 wanted, 200 is added.
        holder.AddMoney(money - holder.MoneyValue);
        var window = Window(campus);
        // Starts at -1, so a close that reports zero gems can be told from no report at all.
        var reported = -1;
        ExchangeDiamondUI.OnCloseWindow += g => reported = g;

        window.Show();
        for (var i = 0; i < presses; i++)
        {
            window.OnExchangeClick();
        }

        Assert.Equal((moneyAfter, gems, buttonOn), (holder.MoneyValue, holder.DiamondsValue, window.CanExchange));
        window.Close();
        Assert.Equal(gems, reported);
    }

    /// <summary>
    /// The button was on when the window opened, but the money drops from 150 to 50 behind its
    /// back. The click therefore has to test the current balance, not the state the button was in.
    /// </summary>
    [Fact]
    public void Money_lost_while_the_window_is_open_buys_nothing_on_credit()
    {
        using var campus = new CampusHost(dataFolder: _folder);
        campus.Host.RunFor(0.3);
        var holder = DataHolder.Instance!;
        holder.AddMoney(150 - holder.MoneyValue);
        var window = Window(campus);
        window.Show();
        Assert.True(window.CanExchange);

        holder.RemoveResource(100, ResourceType.Beans);
        window.OnExchangeClick();

        Assert.Equal((50, 0, false), (holder.MoneyValue, holder.DiamondsValue, window.CanExchange));
    }

    /// <summary>
    /// The reward handler is called directly, so no advertisement is needed. A watched one gives 2
    /// gems, which also count in the window's own total; an unwatched one gives none.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void A_watched_advertisement_adds_free_gems_and_takes_no_money(bool watched, int gems)
    {
        using var campus = new CampusHost(dataFolder: _folder);
        campus.Host.RunFor(0.3);
        var holder = DataHolder.Instance!;
        var money = holder.MoneyValue;
        var window = Window(campus);
        window.Show();

        window.OnGetRVReward(watched);

        Assert.Equal((money, gems, gems), (holder.MoneyValue, holder.DiamondsValue, window.DiamondCount));
    }

    [Fact]
    public void The_window_hides_the_joystick_while_it_is_open()
    {
        using var campus = new CampusHost(dataFolder: _folder);
        campus.Host.RunFor(0.3);
        var player = campus.ById("PLAYER").Get<Game.Player.Player>()!;
        var window = Window(campus);

        window.Show();
        // The joystick panel is checked after a short run, which gives the interface time to
        // follow the window.
        campus.Host.RunFor(0.1);
        Assert.False(player.ControlUI!.IsPanelShown);
        window.Close();
        campus.Host.RunFor(0.1);
        Assert.True(player.ControlUI!.IsPanelShown);
    }

    private static ExchangeDiamondUI Window(CampusHost campus) => campus.ById("EXCHANGE_UI").Get<ExchangeDiamondUI>()!;

    /// <summary>
    /// Returns a campus whose exchanger is already open: 600 stored seconds are far above the
    /// threshold of 60. The value is set before the first frame runs. The caller must dispose the
    /// campus.
    /// </summary>
    private CampusHost Opened()
    {
        var campus = new CampusHost(dataFolder: _folder);
        campus.Host.Settings.SetFloat(Exchanger.ExchangeSaveName, 600f);
        campus.Host.RunFor(1.5);
        return campus;
    }
}
