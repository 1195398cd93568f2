using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Game.Agents;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;
using Academy.Game.Ui;
using Academy.TestSupport;

namespace Academy.Game.Tests.Play;

/// <summary>The main road from a fresh save, played by the scripted player through the joystick and the screen, then a restart.</summary>
public sealed class MainRoadTests : IDisposable
{
    private const int StartMoney = 50;
    private const double EarnTimeout = 30 * 60;

    private readonly string _folder = CampusHost.NewFolder();
    private int _coins;
    private int _levelRewards;
    private int _spent;

    public void Dispose() => CampusHost.DeleteFolder(_folder);

    [Fact]
    public void Enrol_teach_collect_open_the_second_class_upgrade_the_first_plainly_then_rewarded_hire_the_cashier_and_a_restart_keeps_it_all()
    {
        int money;
        int seats;
        using (var campus = Start())
        {
            var host = campus.Host;
            Money.OnGetMoney += (value, _) => _coins += value;
            NewLevelUI.OnGetMoneyReward += value => _levelRewards += value;
            UpgradeZone.OnResourceSpend += (value, type) => _spent += type == ResourceType.Beans ? value : 0;
            var player = new ScriptedPlayer(host, campus.Input);
            var th1 = Room(campus, "TH1");
            var th2 = Room(campus, "TH2");
            var desk = campus.ById("CASHIER").Get<CashierZone>()!;
            var ring = CampusPlaces.RingAt(host, CampusPlaces.DeskRing)!;

            // Each student is paid 8 in two coins, all of them where the character walks.
            var (taken, outOfReach) = EnrolAndTeach(campus, player);
            Assert.Equal((3 * 8, 0), (taken, outOfReach));
            Assert.Equal(StartMoney + 15 + taken, player.Money - _levelRewards);

            // THEORY 2 opens for 60 and seats four more.
            PayInFull(player, CampusPlaces.Theory2Pad, 60);
            Assert.True(th2.IsOpen);

            // THEORY 1: 120 and a plain card, then 600 and the rewarded card; each take raises the level and the factor.
            PayInFull(player, CampusPlaces.Theory1Pad, 120);
            player.Run(new TakeSkin(1));
            player.Run(new WaitUntil("see the upgrade finish", () => th1.Level == 2 && ControlShown(player), timeout: 10));
            Assert.Equal((1, 2), (th1.TheoryRecord.ChoosenSkin, th1.TheoryRecord.Koef));

            PayInFull(player, CampusPlaces.Theory1Pad, 600);
            var ads = (ScriptedAdMediation)host.Platform.Ads;
            var rewardedShows = ads.Calls.Count(c => c.StartsWith("Show Rewarded", StringComparison.Ordinal));
            player.Run(new TakeSkin(2));
            player.Run(new WaitUntil("see the upgrade finish", () => th1.Level == 3 && ControlShown(player), timeout: 10));
            Assert.Equal((5, 4), (th1.TheoryRecord.ChoosenSkin, th1.TheoryRecord.Koef));
            Assert.Equal(rewardedShows + 1, ads.Calls.Count(c => c.StartsWith("Show Rewarded", StringComparison.Ordinal)));

            // The desk's pad hires the cashier, who fills the desk ring alone from then on.
            PayInFull(player, CampusPlaces.DeskPad, 250);
            Assert.Equal(1, desk.Level);
            player.Run(new GoTo(CampusPlaces.GreatHall, name: "the great hall"));
            var fills = 0;
            ring.OnFinishTimer += _ => fills++;
            player.Run(new WaitUntil("see the cashier fill the desk ring", () => fills > 0, timeout: 60));

            // Every coin, level reward and payment is in the money, and nothing else is.
            Assert.Equal(StartMoney + _coins + _levelRewards - _spent, player.Money);
            Assert.DoesNotContain(campus.LogLines.Lines, l => l.Level >= LogLevel.Error);
            money = player.Money;
            seats = campus.ById("STUDENTS").Get<QueueHandler>()!.TotalSpaceOverall;

            // The window closes: the game saves.
            host.SetFocus(false);
            host.Step();
        }

        using (var campus = Start())
        {
            var th1 = Room(campus, "TH1");
            var th2 = Room(campus, "TH2");
            var queues = campus.ById("STUDENTS").Get<QueueHandler>()!;
            Assert.Equal(money, DataHolder.Instance!.MoneyValue);
            Assert.Equal((3, 5, 4), (th1.Level, th1.TheoryRecord.ChoosenSkin, th1.TheoryRecord.Koef));
            Assert.Equal((true, 1, 0), (th2.IsOpen, th2.Level, th2.TheoryRecord.ChoosenSkin));
            var desk = campus.ById("CASHIER").Get<CashierZone>()!;
            Assert.Equal((1, 900), (desk.Level, desk.CashierData.CurrentPriceToUpgrade));
            Assert.Equal(1500, CampusPlaces.PadAt(campus.Host, CampusPlaces.Theory1Pad)!.Price);
            Assert.Equal((7, seats), (th1.Sits.Count + th2.Sits.Count, queues.TotalSpaceOverall));
            Assert.Equal(5, th1.Get<TheoryClassView>()!.ShownSkin);
        }
    }

    // The students face the board, and a throw ahead at 8 to 12 units a second reaches the north wall 6.5 units
    // away: the coins must drop back in front of it, or through its door, not come to rest on its top.
    [Fact]
    public void The_whole_pay_of_a_lesson_lands_where_the_player_can_walk_over_it()
    {
        using var campus = Start();
        var player = new ScriptedPlayer(campus.Host, campus.Input);

        var (taken, outOfReach) = EnrolAndTeach(campus, player);

        Assert.Equal((3 * 8, 0), (taken, outOfReach));
    }

    /// <summary>
    /// Enrols the first class's three students at the desk ring (each pays 2 + 3 onto the heap), collects the heap,
    /// teaches the full class at its two desk rings and collects the pay; returns the pay taken and the pay lying
    /// where the character cannot reach it.
    /// </summary>
    private static (int Taken, int OutOfReach) EnrolAndTeach(CampusHost campus, ScriptedPlayer player)
    {
        var host = campus.Host;
        var th1 = Room(campus, "TH1");
        var enrolled = 0;
        CashierZone.OnEnrollStudent += n => enrolled += n;
        var ring = CampusPlaces.RingAt(host, CampusPlaces.DeskRing)!;
        for (var i = 0; i < th1.Sits.Count; i++)
        {
            player.Run(new StandUntil("see the desk ring light", CampusPlaces.BesideDesk, () => ring.IsActive, timeout: 60), new FillRing(ring, "of the desk"));
        }

        Assert.Equal(3, enrolled);
        player.Run(new CollectCoins(CampusPlaces.CoinHeap, 3f, timeout: 20));
        Assert.Equal(StartMoney + 15, player.Money);

        var rings = th1.InteractionZones;
        Assert.Equal(2, rings.Count);
        player.Run(new WaitUntil("see the first class's desks light", () => rings.All(r => r.IsActive), timeout: 60));
        var taken = 0;
        Money.OnGetMoney += (value, fromDesk) => taken += fromDesk ? 0 : value;
        player.Run(new FillRing(rings[0], "of the first desk"), new FillRing(rings[1], "of the second desk"));
        player.Run(new CollectCoins(CampusPlaces.EntranceHall, CampusRound.CoinReach, timeout: 60));
        var outOfReach = host.FindAll<Money>().Where(c => !c.IsCollected).Sum(c => c.Cost);
        return (taken, outOfReach);
    }

    /// <summary>Earns what the pad asks, then stands on it until it is paid.</summary>
    private static void PayInFull(ScriptedPlayer player, Vector3 spot, int price)
    {
        var pad = CampusPlaces.PadAt(player.Host, spot) ?? throw new PlayStepFailed("no pad stands at " + spot);
        player.Run(new WaitUntil("see the pad at " + spot + " offered for " + price, () => pad.IsActive && pad.Price == price, timeout: 10,
            state: () => "it asks " + pad.Price + (pad.IsActive ? "" : " and is not offered")));
        CampusRound.EarnUntil(player, price, EarnTimeout);
        var pay = new PayPad(pad, "at " + spot);
        player.Run(pay);
        Assert.True(pay.Paid, "the pad at " + spot + " still asks " + pad.Price);
    }

    private static bool ControlShown(ScriptedPlayer player) => player.Player.ControlUI?.IsPanelShown ?? false;

    private static TheoryClass Room(CampusHost campus, string id) => campus.ById(id).Get<TheoryClass>()!;

    /// <summary>The campus on the test's folder, run past its load-all, with the advertisement manager the start-up scene keeps.</summary>
    private CampusHost Start()
    {
        var campus = new CampusHost(dataFolder: _folder);
        CampusAds.Add(campus.Host);
        campus.Host.RunFor(0.2);
        return campus;
    }
}
