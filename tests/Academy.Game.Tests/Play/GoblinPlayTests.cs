/*
 * Runs the goblin offer through a scripted player, once in detail and once for half an hour of
 * game time. The constructor hooks the window's opening event, so a test never presses a button:
 * it queues an answer, walks the player onto the ring, and the handler takes the answer, starts
 * the game or not, and closes the window. The answer queue and the window counter are shared by
 * that handler and the tests, so an answer must be queued before its ring is filled.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Game.Encounters;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;
using Academy.Game.Ui;
using Bus = VRAX.Core.Messenger.Messenger;

namespace Academy.Game.Tests.Play;

/// <summary>
/// The goblin offer on the shipped campus, played through the joystick: the player walks onto the offer's ring,
/// answers the goblin window (a watched advertisement, or none), chases the goblin and picks up its coins.
/// </summary>
public sealed class GoblinPlayTests : IDisposable
{
    private readonly CampusHost _campus = new();
    private readonly ScriptedPlayer _player;
    private readonly GoblinPlacementManager _manager;
    private readonly Goblin _goblin;
    /// <summary>
    /// One entry per window opening, true for a watched advertisement.
    /// </summary>
    private readonly Queue<bool> _answers = new();
    private int _windowsOpened;

    public GoblinPlayTests()
    {
        _campus.Host.RunFor(0.2);
        _campus.ById("TH1").Get<Zone>()!.Level = 3;
        _player = new ScriptedPlayer(_campus.Host, _campus.Input);
        _manager = _campus.ById("GOBLIN_MANAGER").Get<GoblinPlacementManager>()!;
        _goblin = _manager.Goblin!;

        // The goblin window: each opening is answered with the next scripted advertisement.
        // The shipped one: a window left open holds the player still.
        var window = _campus.ById("OFFER.GOBLIN_WINDOW").Get<GoblinPlacementUI>()!;
        GoblinPlacementUI.OnOpenWindow += () =>
        {
            _windowsOpened++;
            // An empty queue leaves the value false, so an opening nobody scripted counts as
            // declined.
            if (_answers.TryDequeue(out var watched) && watched)
            {
                Bus.Broadcast(GoblinPlacement.GetGoblin);
            }

            // Closes on both answers, after the broadcast, so the player can move again whichever
            // way it went.
            window.Close();
        };
    }

    public void Dispose() => _campus.Dispose();

    [Fact]
    public void The_player_takes_the_offer_on_its_ring_punches_the_running_goblin_and_picks_up_what_it_dropped()
    {
        _campus.ById("MANAGERS").Get<TerritoryProgressManager>()!.TerritoryLevel = 1;
        var punches = 0;
        PunchEventAnimator.OnPunch += () => punches++;
        _answers.Enqueue(true);
        // Counted as picked up rather than from the money, which a pad crossed on the way takes.
        var picked = 0;
        Money.OnGetMoney += (value, _) => picked += value;

        _player.Run(new WaitUntil("see the goblin offer", () => _manager.Placement!.IsShown, timeout: 200));
        _player.Run(
            new StandUntil("fill the goblin's ring and start the game", _manager.Placement!.Transform.Position, () => _goblin.IsActive),
            new ChaseGoblin(_goblin));

        Assert.Equal(1, _windowsOpened);
        Assert.True(punches >= 5, "punches: " + punches);
        // Each punch must shake out at least one coin.
        Assert.True(_goblin.SpawnedMoneyCount >= punches);
        _player.Run(new CollectCoins(Encounters.GoblinScene.HallMiddle, 20f));
        _campus.Host.RunFor(1.5);
        // Leaves a little slack for coins not reached: with 12 dropped, the picked-up value must
        // be 10 or more.
        Assert.True(picked >= _goblin.SpawnedMoneyCount - 2, "picked up " + picked + " of " + _goblin.SpawnedMoneyCount);
        Assert.DoesNotContain(_campus.LogLines.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void Half_an_hour_of_offers_watched_and_declined_and_one_troll_fight_keeps_one_step_pending_and_logs_no_problem()
    {
        const double HalfAnHour = 30 * 60;
        var troll = _campus.ById("TROLL").Get<Troll>()!;
        var fightStarted = false;
        var fightOver = false;
        var games = 0;
        var mostPending = 0;
        Goblin.OnFinishGoblin += _ => games++;
        // Sampled on every frame and kept as a maximum, so a moment with two steps pending shows
        // up at the end even if it passed quickly.
        _player.OnFrame += () => mostPending = Math.Max(mostPending, _manager.PendingSteps);

        while (_player.Now < HalfAnHour)
        {
            // Tested between offers, so the fight starts at the first pass after 600 s and doesn't
            // cut into a running chase.
            if (!fightStarted && _player.Now > 600)
            {
                fightStarted = true;
                troll.StartChasingPlayer();
                // The end is a clock time, not a length: a fight begun at 605 s is held for 15 s,
                // one begun after 620 s for none. The longest hold stays under 20 s, inside the
                // timeout.
                _player.Run(new WaitUntil("hold out in the fight for 20 s", () => _player.Now > 620, timeout: 21));
                // Strikes until the troll is dead, so the test doesn't depend on how many hits
                // that takes.
                while (troll.Health!.IsAlive)
                {
                    troll.GetDamage();
                }

                fightOver = true;
                continue;
            }

            var left = HalfAnHour - _player.Now;
            // Reaching the half hour also ends the wait, so running out of time isn't reported as
            // a missing offer. At 1700 s, 100 s are left and the timeout is 101 s.
            _player.Run(new WaitUntil("see an offer", () => _manager.Placement!.IsShown || _player.Now >= HalfAnHour, timeout: left + 1));
            if (_player.Now >= HalfAnHour)
            {
                break;
            }

            // Every third offer is declined; the declined one is walked off and on again, then left to expire.
            var watched = _windowsOpened % 3 != 2;
            _answers.Enqueue(watched);
            // The counter is noted first because the window closes itself at once; a higher count
            // is the lasting sign that it opened.
            var opened = _windowsOpened;
            _player.Run(new StandUntil("fill the goblin's ring", _manager.Placement!.Transform.Position, () => _windowsOpened > opened));
            if (watched)
            {
                _player.Run(new ChaseGoblin(_goblin), new CollectCoins(Encounters.GoblinScene.HallMiddle, 20f));
            }
            else
            {
                _player.Run(
                    new GoTo(GoblinPlaces.Aside(_manager.Placement.Transform.Position), name: "off the ring"),
                    new WaitUntil("let the declined offer expire", () => !_manager.Placement.IsShown, timeout: 181));
            }
        }

        Assert.True(fightOver);
        Assert.True(games >= 5, "games: " + games);
        // Declined offers open a window without a game, so there must be more windows than
        // finished games.
        Assert.True(_windowsOpened > games, "windows: " + _windowsOpened);
        // Exactly 1 says both that a step was pending at some time and that two never were.
        Assert.Equal(1, mostPending);
        Assert.DoesNotContain(_campus.LogLines.Lines, l => l.Level >= LogLevel.Warning);
    }
}
