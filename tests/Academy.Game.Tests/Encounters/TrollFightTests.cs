/*
 * Follows the troll through a fight: hits, the timed attack, the chase, the hit flash and the way
 * back to sleep. Most tests start the fight with the player far away, so the troll cannot reach it
 * in the meantime, and then call the hit or the arrival directly. Results come from the events of
 * the health, view, mover and behaviour classes and from the troll's state. Health is set with
 * Init only after the fight has started, because the start restores the shipped value.
 */
using System.Numerics;
using Academy.Engine.Rendering;
using Academy.Game.Encounters;

namespace Academy.Game.Tests.Encounters;

/// <summary>The troll's fight on the shipped campus: its hit points, the attack's timing, the chase's reach, the hit flash and the walk back after the defeat.</summary>
public sealed class TrollFightTests : IDisposable
{
    private readonly TrollScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void Each_hit_takes_one_point_the_last_one_kills_once_and_hits_after_it_change_nothing()
    {
        var fractions = new List<float>();
        var deaths = 0;
        TrollHealth.OnChangeHealth += fractions.Add;
        TrollHealth.OnDie += () => deaths++;
        _s.StartFight();
        _s.Troll.Health!.Init(3);

        // Four hits on three points: the first three report 2/3, 1/3 and 0, and the fourth must
        // report neither a fraction nor a second death.
        for (var i = 0; i < 4; i++)
        {
            _s.Troll.GetDamage();
        }

        Assert.Equal([2f / 3f, 1f / 3f, 0f], fractions);
        Assert.Equal(1, deaths);
        Assert.False(_s.Troll.Health.IsAlive);
        Assert.Equal(TrollBehaviourStates.Die, _s.Troll.State);
    }

    [Fact]
    public void A_fight_starts_at_the_shipped_health_whatever_the_last_one_left()
    {
        var starts = new List<Troll>();
        Troll.OnStartFight += starts.Add;
        _s.StartFight();
        _s.Troll.GetDamage();
        // Started again without a death in between, so the refill has to come from the start
        // itself.
        _s.Troll.StartChasingPlayer();

        Assert.Equal([_s.Troll, _s.Troll], starts);
        Assert.Equal(TrollBehaviourStates.ChasingPlayer, _s.Troll.State);
        Assert.True(_s.Troll.Health!.IsAlive);
        Assert.Equal(_s.Troll.Health.TotalHealth, _s.Troll.Health.CurrentHealth);
        // With a total of 1 the single hit above would kill, and the test would no longer show a
        // wounded troll being refilled.
        Assert.True(_s.Troll.Health.TotalHealth > 1);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0.5)]
    public void The_blow_lands_at_0_9_s_and_the_attack_ends_at_4_s_unless_the_troll_dies_first(double? dieAt)
    {
        // NaN stands for an event that never came, which is the expected outcome when the troll
        // dies first.
        var (hitAt, finishAt) = (double.NaN, double.NaN);
        TrollView.OnTrollHit += _ => hitAt = _s.Now;
        TrollView.OnTrollFinishAttack += () => finishAt = _s.Now;
        _s.StartFight();
        // Called directly instead of waiting for the walk, so the start time taken next is the
        // moment the attack begins.
        _s.Troll.OnReachPlayer();
        var start = _s.Now;
        Assert.Equal(TrollBehaviourStates.Attack, _s.Troll.State);

        if (dieAt is { } at)
        {
            _s.Run(at);
            // One point left makes the next hit the last, 0.5 s into the attack and so before the
            // blow due at 0.9 s.
            _s.Troll.Health!.Init(1);
            _s.Troll.GetDamage();
        }

        _s.Run(5);

        if (dieAt is null)
        {
            // The tolerance of 0.02 s is a little more than one frame of 1/60 s, since the event
            // can only come on a frame.
            Assert.Equal(TrollView.DelayToHit, hitAt - start, 0.02);
            Assert.Equal(TrollView.DelayToFinishHit, finishAt - start, 0.02);
        }
        else
        {
            Assert.True(double.IsNaN(hitAt) && double.IsNaN(finishAt), "the dead troll still struck at " + hitAt + " or finished at " + finishAt);
            Assert.NotEqual(TrollBehaviourStates.ChasingPlayer, _s.Troll.State);
        }
    }

    [Fact]
    public void The_chase_stops_within_the_squared_stopping_distance_of_the_player_and_turns_into_an_attack()
    {
        var reachedAt = float.NaN;
        // The distance is taken inside the event, at the moment of arrival, so later movement
        // cannot change it.
        TrollMover.OnReachPlayer += () => reachedAt = Vector3.Distance(_s.TrollPosition, _s.Player.Transform.Position);
        _s.PlaceAt(new Vector3(-10f, 0f, 16f));
        _s.OpenCell(false);
        _s.Troll.StartChasingPlayer();

        Assert.True(_s.RunUntil(() => _s.Troll.State == TrollBehaviourStates.Attack, 10), "the troll never reached the player; it stands at " + _s.TrollPosition);

        // The threshold of 20 is squared: the troll stops about 4.5 units short, not 20.
        Assert.InRange(reachedAt, 3.5f, MathF.Sqrt(20f));
        Assert.False(_s.Troll.Mover!.IsMoving);
    }

    [Fact]
    public void Two_last_hits_close_together_leave_the_defeated_troll_in_its_calm_look()
    {
        var meshes = new[] { "Model/Body", "Model/Cloth", "Model/Bat" }.Select(path => _s.Troll.Owner.FindChild(path)!.Get<MeshRenderer>()!).ToArray();
        _s.StartFight();
        _s.Troll.View!.SetFightMaterial();
        // Two points: the first hit starts a flash on a living troll and the second, 0.2 s later,
        // kills it.
        _s.Troll.Health!.Init(2);

        _s.Troll.GetDamage();
        _s.Run(0.05);
        Assert.All(meshes, m => Assert.Equal("Troll Hit", m.Material.Name));
        _s.Run(0.15);
        _s.Troll.GetDamage();
        _s.Run(1);

        // If the second hit took the flash material for the normal one, the meshes would end on
        // "Troll Hit" instead of their own three materials.
        Assert.Equal(["Troll", "Troll Cloth", "Troll Bat"], meshes.Select(m => m.Material.Name));
    }

    [Fact]
    public void After_the_defeat_the_troll_lies_then_walks_back_and_sleeps_on_its_place()
    {
        var states = new List<TrollBehaviourStates>();
        TrollBehaviour.OnChangeBehaviour += states.Add;
        _s.StartFight();
        _s.Run(1);
        _s.Troll.Health!.Init(1);
        _s.Troll.GetDamage();
        var defeatedAt = _s.TrollPosition;

        // Still within the lying time, so neither the state nor the place may have changed.
        _s.Run(1);
        Assert.Equal(TrollBehaviourStates.Die, _s.Troll.State);
        Assert.Equal(defeatedAt, _s.TrollPosition);
        Assert.True(_s.RunUntil(() => _s.Troll.State == TrollBehaviourStates.Sleep, 30), "the troll did not get back to sleep; it is " + _s.Troll.State);
        // The state turns to Sleep before the rest is checked; this gives the place, the animation
        // and the particles time to settle.
        _s.Run(1.5);

        // The full list is compared, so a state that is skipped, repeated or out of order fails.
        Assert.Equal([TrollBehaviourStates.ChasingPlayer, TrollBehaviourStates.Die, TrollBehaviourStates.GoBackToRoom, TrollBehaviourStates.Sleep], states);
        Assert.True(Vector3.Distance(_s.Point("TROLL.SLEEP"), _s.TrollPosition) < 0.01f, "the troll sleeps at " + _s.TrollPosition);
        Assert.Equal(2f, _s.Troll.Mover!.StoppingDistance, 3);
        Assert.True(_s.Animator.GetBool(TrollAnimator.SleepState));
        Assert.True(_s.Troll.Owner.FindChild("Sleep")!.Get<ParticleSystem>()!.IsPlaying);
    }
}
