/*
 * Plays the goblin game on the shipped campus and checks its runs, punches, coins and end. A
 * GoblinScene takes the offer that starts a game, moves the player and runs the clock; RunChecking
 * also calls a test's own check as it goes. The tests depend on the count of spawned coins, which
 * carries over from one game to the next within a scene. Times are game time, compared with a
 * small margin because things happen on whole frames.
 */
using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Game.Encounters;
using Academy.Game.Player;
using Academy.Game.State;

namespace Academy.Game.Tests.Encounters;

/// <summary>The goblin game on the shipped campus: the runs and pauses, the punches and their coins, and its end.</summary>
public sealed class GoblinGameTests : IDisposable
{
    private readonly GoblinScene _s = new();

    public GoblinGameTests() => _s.PlaceAt(GoblinScene.HallMiddle);

    public void Dispose() => _s.Dispose();

    [Fact]
    public void The_goblin_runs_to_a_new_move_point_within_reach_after_every_pause_and_the_game_ends_after_20_s()
    {
        var events = new List<(string, Transform, double)>();
        Goblin.OnStartGoblin += t => events.Add(("start", t, _s.Now));
        Goblin.OnFinishGoblin += t => events.Add(("finish", t, _s.Now));
        var points = _s.Manager.MovePoints;
        var targets = new List<Transform>();
        // Placed away from the hall's middle for this test, which watches the goblin's runs and
        // not the punches.
        _s.PlaceAt(new Vector3(-18f, 0f, -1f));
        _s.TakeNextOffer();
        Assert.True(_s.Goblin.CatchZone!.SelfActive);
        var start = _s.Goblin.Transform.Position;
        var moved = 0f;
        _s.RunChecking(19.9, () =>
        {
            // A target is noted only when it differs from the last one, so the list holds one
            // entry per run and not one per frame.
            if (_s.Goblin.CurrentTargetPoint is { } t && (targets.Count == 0 || targets[^1] != t))
            {
                targets.Add(t);
            }

            // The farthest distance from the start is kept, since the goblin may be back near it
            // when the game ends.
            moved = MathF.Max(moved, Vector3.Distance(start, _s.Goblin.Transform.Position));
        });

        Assert.True(_s.Goblin.IsActive);
        Assert.False(_s.Goblin.InteractionCircle!.SelfActive);
        Assert.True(targets.Count >= 3, "runs: " + targets.Count);
        Assert.All(targets, t => Assert.Contains(t, points));
        for (var i = 1; i < targets.Count; i++)
        {
            Assert.NotEqual(targets[i - 1], targets[i]);
            // Reach is measured between neighbouring targets, so the goblin crosses the hall in
            // several runs.
            Assert.True(Vector3.Distance(targets[i - 1].Position, targets[i].Position) <= _s.Manager.Config!.MaxDistanceBetweenMovePoints);
        }

        Assert.True(moved > 3f);
        // Takes the clock from 19.9 to 20.1 s, just past the end of the game.
        _s.Run(0.2);
        Assert.False(_s.Goblin.IsActive);
        Assert.False(_s.Goblin.CatchZone.SelfActive);
        // The circle comes back a little after the end and needs time to grow to its full scale.
        _s.Run(0.6);
        Assert.True(_s.Goblin.InteractionCircle.SelfActive);
        Assert.Equal(new Vector3(Goblin.CircleShownScale), _s.Goblin.InteractionCircle.Transform.LocalScale);
        Assert.Equal(["start", "finish"], events.Select(e => e.Item1));
        Assert.All(events, e => Assert.Same(_s.Goblin.Transform, e.Item2));
        Assert.InRange(events[1].Item3 - events[0].Item3, 19.95, 20.05);
        Assert.DoesNotContain(_s.Campus.LogLines.Lines, l => l.Level >= LogLevel.Error);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    public void Every_landed_punch_drops_the_territory_level_in_coins_and_a_game_with_fewer_than_10_ends_in_a_shower_of_10(int territoryLevel, int perPunch)
    {
        // The level is the number of coins per punch, so it is set before the game starts.
        _s.Campus.ById("MANAGERS").Get<TerritoryProgressManager>()!.TerritoryLevel = territoryLevel;
        var punches = 0;
        var punchingSeen = false;
        PunchEventAnimator.OnPunch += () => punches++;
        var animator = _s.Player.Get<Animator>()!;
        _s.TakeNextOffer();

        // The player keeps a step behind the goblin.
        _s.RunChecking(19.9, () =>
        {
            var g = _s.Goblin.Transform.Position;
            // Moved along with the goblin at 1.2 units, the player stays in punching range through
            // each run.
            _s.Player.Transform.Position = g + new Vector3(1.2f, 0f, 0f);
            if (_s.Goblin.IsPunching)
            {
                punchingSeen = true;
                Assert.True(animator.GetBool(PlayerAnimator.Punching));
            }
        });

        Assert.True(punchingSeen);
        Assert.InRange(punches, 20, 60);
        // Before the end only punches have dropped coins, so at level 0 the count must still be 0.
        Assert.Equal(punches * perPunch, _s.Goblin.SpawnedMoneyCount);
        _s.Run(0.2);
        var total = punches * perPunch;
        // At level 0 the total of 0 gets the shower of 10. At level 2 even 20 punches give 40
        // coins, so none is added.
        Assert.Equal(total < 10 ? total + 10 : total, _s.Goblin.SpawnedMoneyCount);
        Assert.False(animator.GetBool(PlayerAnimator.Punching));
        Assert.False(_s.Goblin.IsPunching);
    }

    [Fact]
    public void Hands_full_stop_the_punching_and_coins_drop_every_0_2_s_while_the_player_stays_close()
    {
        _s.Campus.ById("MANAGERS").Get<TerritoryProgressManager>()!.TerritoryLevel = 1;
        var punches = 0;
        PunchEventAnimator.OnPunch += () => punches++;
        _s.TakeNextOffer();
        _s.Run(0.5);
        // Raises the stack's own event instead of filling the hands, which is enough to forbid
        // punching.
        _s.Player.Get<PlayerStack>()!.RaiseFullStack();
        Assert.False(_s.Goblin.CanPunching);

        // Coins dropped in the first half second are taken off the count below.
        var before = _s.Goblin.SpawnedMoneyCount;
        // At 60 frames a second, 10 s is 600 frames: 600 / 13 is about 46 drops and 600 / 12 is
        // 50, which the range below widens by one each way.
        _s.RunChecking(10, () => _s.Player.Transform.Position = _s.Goblin.Transform.Position + new Vector3(1.2f, 0f, 0f));
        Assert.Equal(0, punches);
        Assert.False(_s.Goblin.IsPunching);
        // The cooldown restarts on the frame it ran out, so a step of 0.2 s takes 12 or 13 frames.
        Assert.InRange(_s.Goblin.SpawnedMoneyCount - before, 45, 51);

        _s.Player.Get<PlayerStack>()!.RaiseEmptyStack();
        Assert.True(_s.Goblin.CanPunching);
    }

    [Fact]
    public void The_shower_comes_only_while_fewer_than_10_coins_have_fallen_since_the_scene_loaded()
    {
        _s.TakeNextOffer();
        _s.Run(20.1);
        Assert.Equal(10, _s.Goblin.SpawnedMoneyCount);
        // The shower's coins are worth 1 each and still lie on the ground uncollected.
        Assert.Equal(10, _s.Campus.Host.FindAll<Money>().Count(m => m.Owner.ActiveInTree && m.Cost == 1 && !m.IsCollected));

        _s.TakeNextOffer(within: 61);
        _s.Run(20.1);
        Assert.False(_s.Goblin.IsActive);
        // The second game starts with the count at 10, which is no longer below 10, so it ends
        // without a shower.
        Assert.Equal(10, _s.Goblin.SpawnedMoneyCount);
    }

    [Fact]
    public void A_troll_fight_during_a_game_lets_it_run_to_its_end_and_the_next_offer_comes_60_s_after_the_defeat()
    {
        _s.TakeNextOffer();
        var takenAt = _s.Now;
        _s.Run(5);
        _s.StartFight();
        // The fight begins 5 s into the game, leaving 15 s, so 16 s is enough if the fight does
        // not prolong it.
        Assert.True(_s.RunUntil(() => !_s.Goblin.IsActive, 16));
        Assert.InRange(_s.Now - takenAt, 19.95, 20.05);

        _s.Run(5);
        _s.EndFight();
        var endedAt = _s.Now;
        Assert.True(_s.RunUntil(() => _s.Placement.IsShown, 61));
        // The 60 s run from the defeat and not from the end of the game, which came earlier.
        Assert.InRange(_s.Now - endedAt, 59.9, 60.1);
    }

    [Fact]
    public void A_goblin_given_a_single_move_point_says_so_and_stays_on_it()
    {
        // Each run needs a point other than the present one, and a list of one has none to offer.
        _s.Goblin.SetMovePoints([_s.Campus.ById("GOBLIN.MOVE3").Transform]);
        _s.Goblin.Activate();
        _s.Run(5);
        // The text is matched exactly, so changing the logged message means changing it here too.
        Assert.Contains(_s.Campus.LogLines.Lines, l => l.Level == LogLevel.Error && l.Text == "pointsCount <= 1");
        Assert.Same(_s.Campus.ById("GOBLIN.MOVE3").Transform, _s.Goblin.CurrentTargetPoint);
    }
}
