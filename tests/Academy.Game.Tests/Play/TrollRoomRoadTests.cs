/*
 * Plays the whole way to an open troll room on one campus, then starts a second campus on the same
 * data folder to see what was kept. Each stage pays for the next: money buys gems, gems pay the
 * pad, the pad lets the troll out, and beating it sets the flag that the reload checks. Handlers
 * on OnFrame and OnTrollHit record states, blows and the lowest purse during the fight, because
 * the asserts come after those moments have passed.
 */
using Academy.Engine.Diagnostics;
using Academy.Game.Agents;
using Academy.Game.Encounters;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;

namespace Academy.Game.Tests.Play;

/// <summary>From a new game to the open troll room, played through the exchanger's ring, its window and the gem pad, then a restart.</summary>
public sealed class TrollRoomRoadTests : IDisposable
{
    private readonly string _folder = CampusHost.NewFolder();

    public void Dispose() => CampusHost.DeleteFolder(_folder);

    [Fact]
    public void A_new_game_trades_money_for_gems_pays_the_troll_pad_beats_the_troll_and_a_reload_two_seconds_later_keeps_the_open_room()
    {
        using (var campus = new CampusHost(dataFolder: _folder))
        {
            var host = campus.Host;
            host.RunFor(0.3);
            var holder = DataHolder.Instance!;
            var room = campus.ById("TROLLROOM").Get<TrollRoom>()!;
            var window = campus.ById("EXCHANGE_UI").Get<ExchangeDiamondUI>()!;
            var exchanger = campus.ById("EXCHANGER").Get<Exchanger>()!;
            // The script has to leave the exchange window open here, since the test itself taps
            // its buttons.
            var player = new ScriptedPlayer(host, campus.Input) { ClosesExchangeWindow = false };
            var price = room.Config.OpenPrice;
            // Sets the purse to exactly 100 money per gem of the price, whatever it held before.
            // With a price of 5 it would be 500, and five taps would end at no money and 5 gems.
            holder.AddMoney(price * 100 - holder.MoneyValue);

            // The gem lock's tip pops up on approach; the exchanger opens after a minute of play.
            player.Run(new StandUntil("read the gem lock", TrollRoomPlaces.TrollPad, () => campus.ById("TROLLROOM.LOCK").FindAllInChildren<Engine.Rendering.WorldText>().Any(t => t.Text.StartsWith("YOU NEED", StringComparison.Ordinal))));
            player.Run(new WaitUntil("see the exchanger open", () => exchanger.IsOpen, timeout: 70));

            // Standing in its ring opens the window; each tap on the button buys a gem.
            player.Run(new StandUntil("open the exchange", TrollRoomPlaces.ExchangerRing, () => window.IsOpen, timeout: 20));
            var button = ScriptedPlayer.Descendant(window.Owner, "Exchange Button")!;
            for (var i = 0; i < price; i++)
            {
                Assert.True(player.Tap(button), "the exchange button took no tap");
                // Lets the host run between taps, so that each purchase is handled before the next
                // press.
                host.RunFor(0.2);
            }

            Assert.Equal((0, price), (holder.MoneyValue, holder.DiamondsValue));
            Assert.True(player.Tap(ScriptedPlayer.Descendant(window.Owner, "Close Button")!));
            Assert.False(window.IsOpen);
            // From here on the player has no more use for the window, so the script may close it
            // by itself again.
            player.ClosesExchangeWindow = true;

            // The lock gives way to the gem pad; paying it lets the troll out.
            var pad = campus.ById("PAD.TROLLROOM").Get<UpgradeZone>()!;
            Assert.True(pad.IsActive);
            player.Run(new PayPad(pad, "of the troll room"));
            Assert.True(room.IsOpen);
            // The pad takes the full price, which was all the gems the player had.
            Assert.Equal(0, holder.DiamondsValue);

            // The troll walks to its door, smashes it and comes out after the player, who casts while standing.
            var troll = campus.ById("TROLL").Get<Troll>()!;
            var fighter = player.Player.Get<PlayerFighter>()!;
            // The exchange left the purse empty, so the fight begins with exactly 200, the sum
            // that must be back after the coins are collected.
            holder.AddMoney(200);
            var states = new List<TrollBehaviourStates>();
            var blows = 0;
            // The lowest sum has to be tracked by the frame, because coins picked up again would
            // hide the loss from a later look at the purse.
            var leastMoney = player.Money;
            TrollView.OnTrollHit += _ => blows++;
            player.OnFrame += () =>
            {
                leastMoney = Math.Min(leastMoney, player.Money);
                // Adds a state when it differs from the last one stored, so the list holds the
                // changes in order and a state can appear again later.
                if (states.Count == 0 || states[^1] != troll.State)
                {
                    states.Add(troll.State);
                }
            };
            player.Run(new WaitUntil("see the troll break out", () => troll.State == TrollBehaviourStates.ChasingPlayer, timeout: 15));
            // The troll must enter the chase at full health, so the defeat below is the work of
            // this fight.
            Assert.Equal(troll.Health!.TotalHealth, troll.Health.CurrentHealth);
            player.Run(new GoTo(CampusPlaces.GreatHall, name: "the great hall"));

            // Standing off, the blow falls short; walking into its swing takes one.
            var hitPoint = Ui.Fields.Get<Engine.Rendering.ParticleSystem>(troll.View!, "_hitFx").Transform;
            // The target is read anew as the goal runs, so the player follows the moving point of
            // impact and does not walk to where it once was.
            player.Run(new FollowUntil("walk into the troll's blow", () => hitPoint.Position, () => fighter.IsHitted, timeout: 30));
            player.Run(new WaitUntil("defeat the troll", () => !troll.Health.IsAlive, timeout: 120,
                state: () => troll.State + " health " + troll.Health.CurrentHealth + " at " + troll.Transform.Position));
            // Distinct keeps first appearances in order, so this proves that the door was broken
            // before the chase began. A run of BreakTheDoor, ChasingPlayer, Attack, ChasingPlayer
            // comes down to the expected two.
            Assert.Equal(
                [TrollBehaviourStates.BreakTheDoor, TrollBehaviourStates.ChasingPlayer],
                states.Where(x => x is TrollBehaviourStates.BreakTheDoor or TrollBehaviourStates.ChasingPlayer).Distinct());
            Assert.Contains(TrollBehaviourStates.Attack, states);
            Assert.True(blows > 0);
            Assert.True(leastMoney < 200, "the blows took no money");
            // The player must be on its feet before it can walk round and gather the coins.
            player.Run(new WaitUntil("get up", () => !fighter.IsHitted, timeout: 3), new CollectCoins(player.Position, 20f));
            host.RunFor(1.5);
            Assert.Equal(200, player.Money);
            player.Run(new WaitUntil("see the troll asleep", () => troll.State == TrollBehaviourStates.Sleep, timeout: 60));
            Assert.True(room.TrollData.TrollWasDefeated);
            host.RunFor(2);
            Assert.DoesNotContain(campus.LogLines.Lines, l => l.Level >= LogLevel.Error);
        }

        // Starts after the first campus has been disposed at the end of its block, so it has
        // nothing but the folder to learn from.
        using var again = new CampusHost(dataFolder: _folder);
        again.Host.RunFor(0.5);
        var reloaded = again.ById("TROLLROOM").Get<TrollRoom>()!;
        Assert.Equal((true, true, true), (reloaded.IsOpen, reloaded.TrollData.IsPlayerExchangeDiamonds, reloaded.TrollData.TrollWasDefeated));
        Assert.False(again.ById("TROLLROOM.LOCK").Get<LockedZoneDiamonds>()!.IsActive);
        Assert.False(again.ById("PAD.TROLLROOM").Get<UpgradeZone>()!.IsActive);
        // With nobody enrolled yet, the reopened room offers all three of its places.
        Assert.Equal(3, again.ById("STUDENTS").Get<QueueHandler>()!.FreeCount(UniversityClassTypes.TrollRoom));
        // Instance is read again, as the holder fetched earlier belongs to the first campus. The
        // spent gems must not come back.
        Assert.Equal(0, DataHolder.Instance!.DiamondsValue);
    }
}
