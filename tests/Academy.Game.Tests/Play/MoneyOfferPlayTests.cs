/*
 * Plays money offers for half an hour of game time, steering through one watched offer, one
 * declined, another watched, a troll fight, and then watched offers to the end. The two counters
 * in the test choose the branch of each pass, and the coin total fed by the money event lets offer
 * rewards be told apart from coins picked up on the way. The scripted advertisements must be in
 * place, and an early close queued, before the button is tapped. A frame hook checks throughout
 * how many placement steps are pending.
 */
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Game.Encounters;
using Academy.Game.Tests.Player;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;
using Academy.Game.Tests.Ui;
using Academy.Game.Ui;
using Academy.TestSupport;

namespace Academy.Game.Tests.Play;

/// <summary>Half an hour of money offers on the shipped campus, played through the joystick and the window's buttons.</summary>
public sealed class MoneyOfferPlayTests : IDisposable
{
    private const double PlayTime = 30 * 60;
    private readonly CampusHost _campus = new();
    private readonly ScriptedPlayer _player;
    private readonly MoneyPlacementManager _manager;
    private readonly MoneyPlacement[] _offers;
    private int _coins;

    public MoneyOfferPlayTests()
    {
        _campus.Host.RunFor(0.2);
        CampusAds.Add(_campus.Host);
        _player = new ScriptedPlayer(_campus.Host, _campus.Input);
        _manager = _campus.Host.FindFirst<MoneyPlacementManager>()!;
        _offers = [_campus.ById("MONEY_OFFER.BAG").Get<MoneyPlacement>()!, _campus.ById("MONEY_OFFER.CHEST").Get<MoneyPlacement>()!];
        Game.Player.Money.OnGetMoney += (value, _) => _coins += value;
    }

    public void Dispose() => _campus.Dispose();

    /// <summary>
    /// Null while neither offer stands; with one standing it is that one, bag or chest.
    /// </summary>
    private MoneyPlacement? Shown => _offers.FirstOrDefault(o => o.IsShown);

    [Fact]
    public void Offers_come_near_the_character_pay_each_watched_advertisement_once_keep_a_declined_one_and_stay_away_through_a_troll_fight()
    {
        var ads = (ScriptedAdMediation)_campus.Host.Platform.Ads;
        var window = MoneyPlacementUI.Instance!;
        // The button's first child carries the animator whose flags are read after the tap.
        var rewardFace = WindowsHost.Part<SceneObject>(window, "_rewardButton").Transform.Children[0].Owner;
        var mostPending = 0;
        _player.OnFrame += () => mostPending = Math.Max(mostPending, Pending());
        var (watched, declined) = (0, 0);

        while (_player.Now < PlayTime)
        {
            _player.Run(new WaitUntil("see a money offer", () => Shown is not null, timeout: 200));
            var offer = Shown!;
            // Checked before the player moves, since the nearest listed point is worked out from
            // where the character stands now.
            Assert.Equal(NearestListed(_player.Position), offer.Transform.Position);

            // The counters run (0,0) watch, (1,0) decline, (1,1) watch, (2,1) fight, (2,2) watch,
            // and from there each pass is a watch.
            if (watched == 2 && declined == 1)
            {
                FightTheTroll();
                // Nothing was declined here; the count is raised so that this branch isn't taken a
                // second time.
                declined++;
                continue;
            }

            var decline = watched == 1 && declined == 0;
            if (decline)
            {
                // Queued before the ring is filled, so the next rewarded show takes it and ends
                // without a reward.
                ads.RewardedScript.Shows.Enqueue(AdShowOutcome.ClosedEarly);
            }

            var money = _player.Money;
            var coins = _coins;
            // Read before the offer is taken, so the payment is held against the amount on offer
            // at that time.
            var reward = _manager.RewardCost;
            _player.Run(new FillRing(offer.InteractionZone!, "of the money offer"));
            Assert.True(window.IsOpen);
            _player.Run(new TapUntil(rewardFace, "take the money", () => !window.IsOpen));

            // The press went down and came up on the button: its face sank and rose again.
            Assert.Equal((false, true), (FaceBool(rewardFace, "Enter"), FaceBool(rewardFace, "Exit")));
            _player.Run(new WaitUntil("see the advertisement end", () => _campus.Host.FindFirst<Game.Services.AdManager>()!.IsAdShowing == false, timeout: 5));

            // Takes coins out of the change in balance: up 130 with 30 from coins leaves 100,
            // which must equal the reward, or 0 after a decline.
            Assert.Equal(decline ? 0 : reward, _player.Money - money - (_coins - coins));
            // A declined offer stays standing, and a paid one must be gone.
            Assert.Equal(decline, offer.IsShown);
            _ = decline ? declined++ : watched++;

            // Off the circle, so it can be filled again.
            _player.Run(new GoTo(offer.Transform.Position + new Vector3(offer.Transform.Position.X < 0f ? 3.5f : -3.5f, 0f, 0f), name: "out of the circle"));
        }

        Assert.True(watched >= 10, watched + " offers taken");
        Assert.Equal(1, mostPending);
        // Repeated messages are folded into one, so a failure lists each different problem once.
        Assert.Empty(_campus.LogLines.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.ToString()).Distinct());
    }

    // The offer hides as the troll breaks out; the next stands a minute after it is down.
    private void FightTheTroll()
    {
        var troll = _campus.ById("TROLL").Get<Troll>()!;
        troll.StartChasingPlayer();
        Assert.Null(Shown);
        Stand(90);
        Assert.Null(Shown);
        TrollHealth.RaiseOnDie();
        // The waits of 59.5 s and 1 s close in on the minute: no offer just before it, one by 60.5
        // s.
        Stand(59.5);
        Assert.Null(Shown);
        Stand(1);
        Assert.NotNull(Shown);
    }

    private void Stand(double seconds)
    {
        var end = _player.Now + seconds;
        _player.Run(new WaitUntil("stand for " + seconds + " s", () => _player.Now >= end, timeout: seconds + 1));
    }

    private static bool FaceBool(SceneObject face, string name) => face.Get<Engine.Animation.Animator>()!.GetBool(name);

    /// <summary>
    /// Reads the manager's list by field name, so renaming that field breaks this lookup at run
    /// time and not at compile time.
    /// </summary>
    private Vector3 NearestListed(Vector3 from) =>
        Fields.Get<Transform[]>(_manager, "_placementPoints1").Select(p => p.Position).MinBy(p => Vector3.Distance(p, from));

    /// <summary>
    /// Adds one for each of three kinds of waiting step, giving 0 to 3; the test allows no more
    /// than one at a time.
    /// </summary>
    private int Pending() => (_manager.IsShowPending ? 1 : 0)
        + (_manager.IsCallPending(nameof(MoneyPlacementManager.CheckInitialCondition)) ? 1 : 0)
        + (_manager.IsCallPending(nameof(MoneyPlacementManager.RepeatlyCheckZone)) ? 1 : 0);
}
