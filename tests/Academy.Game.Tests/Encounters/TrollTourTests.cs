/*
 * Plays the troll's scripted walks in a simulated scene and checks their order, timing and end
 * positions. xUnit builds a new instance for each test, so each one gets its own TrollScene and
 * disposes it afterwards. A test places the player, attaches handlers where it needs event times,
 * triggers a walk on the troll and lets the scene run until a condition holds or a limit in
 * seconds passes. Event times come from the scene's clock, so the delays are measured in simulated
 * time.
 */
using System.Numerics;
using Academy.Engine.Rendering;
using Academy.Game.Encounters;

namespace Academy.Game.Tests.Encounters;

/// <summary>The troll's walks on its own: out to the cell door and into the fight, the smashing tour after it wakes, and the footprints it leaves.</summary>
public sealed class TrollTourTests : IDisposable
{
    private readonly TrollScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void Sent_to_its_door_the_troll_walks_there_hits_it_and_starts_the_fight_a_second_after_the_blow()
    {
        // NaN means "not raised yet". The wait below polls fightAt for it, and a signal that never
        // came would turn the differences into NaN and fail the delay checks.
        var (readyAt, signalAt, fightAt) = (double.NaN, double.NaN, double.NaN);
        TrollMover.OnTrollReadyToBreakDoor += () => readyAt = _s.Now;
        TrollAnimator.OnBreakDoorSignal += () => signalAt = _s.Now;
        Troll.OnStartFight += _ => fightAt = _s.Now;
        _s.PlaceAt(TrollScene.FarAway);

        _s.Troll.GoToBreakTheDoor();
        Assert.True(_s.RunUntil(() => !double.IsNaN(fightAt), 15), "no fight started; the troll is " + _s.Troll.State + " at " + _s.TrollPosition);

        // The limit is squared: 20 means about 4.5 units from the door point. It leaves room for
        // the steps the troll may already have taken towards the player.
        Assert.True(Vector3.DistanceSquared(_s.Point("TROLL.DOOR_POINT"), _s.Troll.Transform.Position) < 20f);
        Assert.True(_s.Animator.GetBool(TrollAnimator.HitTheDoorState));
        // The tolerance of 0.02 s is slightly more than one frame at 60 frames a second, as events
        // can only land on frame boundaries.
        Assert.Equal(TrollAnimator.BreakDoorSignalDelay, signalAt - readyAt, 0.02);
        Assert.Equal(Troll.ChaseAfterDoorDelay, fightAt - signalAt, 0.02);
        Assert.Equal(TrollBehaviourStates.ChasingPlayer, _s.Troll.State);
        Assert.Equal(_s.Troll.Health!.TotalHealth, _s.Troll.Health.CurrentHealth);
        Assert.True(_s.Troll.Mover!.IsMoving);
    }

    [Fact]
    public void A_fight_resumed_without_the_door_stops_the_patrol_of_a_player_standing_in_the_room()
    {
        var player = _s.Cell.Transform.Position + new Vector3(6f, 0f, -2f);
        _s.PlaceAt(player);
        // The patrol has to be running first; otherwise IsDisabled below would not show that the
        // chase stopped it.
        Assert.True(_s.Patrol.IsActivated);
        _s.OpenCell(false);

        _s.Troll.StartChasingPlayer();

        Assert.True(_s.RunUntil(() => _s.Troll.State == TrollBehaviourStates.Attack, 10), "the troll never reached the player; it stands at " + _s.TrollPosition);
        Assert.True(_s.Patrol.IsDisabled);
        Assert.True(Vector3.DistanceSquared(player, _s.TrollPosition) < 20f);
    }

    [Fact]
    public void A_load_of_a_defeated_troll_puts_it_to_sleep_and_its_patrol_never_runs_again()
    {
        // The load comes before the player steps in. In the test above a placement near the cell
        // activates the patrol at once, so two quiet seconds here show that the load switched it
        // off.
        _s.Troll.OnLoadDefeated();
        _s.PlaceAt(_s.Cell.Transform.Position + new Vector3(6f, 0f, 0f));
        _s.Run(2);

        Assert.Equal(TrollBehaviourStates.Sleep, _s.Troll.State);
        Assert.True(_s.Patrol.IsDisabled);
        Assert.False(_s.Patrol.IsActivated);
        Assert.True(Vector3.Distance(_s.Point("TROLL.SLEEP"), _s.TrollPosition) < 0.01f);
    }

    [Fact]
    public void The_smashing_tour_stops_at_both_objects_for_3_s_then_lies_down_again_and_the_next_tour_starts_over()
    {
        var events = new List<(string What, double At)>();
        TrollMover.OnReachSmashingPoint += n => events.Add(("smash " + n, _s.Now));
        TrollMover.OnReachSleepPointAfterSmashing += () => events.Add(("back", _s.Now));
        _s.PlaceAt(TrollScene.FarAway);
        _s.OpenCell(true);
        _s.Troll.OnLoadDefeated();
        _s.Run(1.5);

        _s.Troll.AwakeAndSmashRoom();
        Assert.False(_s.Animator.GetBool(TrollAnimator.CastSleepState));
        Assert.True(_s.RunUntil(() => events.Count == 3, 40), "the tour stopped after " + string.Join(", ", events));
        _s.Run(1.5);

        Assert.Equal(["smash 0", "smash 1", "back"], events.Select(e => e.What));
        // The gap covers the stay at the first object plus the walk to the second, so 3 s is a
        // lower bound and not an exact value.
        Assert.True(events[1].At - events[0].At > 3, "the troll left the first object before its 3 s");
        Assert.True(Vector3.Distance(_s.Point("TROLL.SLEEP"), _s.TrollPosition) < 0.01f, "the troll lies at " + _s.TrollPosition);
        Assert.False(_s.Troll.Mover!.IsMoving);
        // Lying down again does not end the tour's state; the troll only counts as asleep once
        // OnFinishCastSleep is called below.
        Assert.Equal(TrollBehaviourStates.SmashRoom, _s.Troll.State);

        _s.Troll.OnStartCastSleep();
        Assert.True(_s.Animator.GetBool(TrollAnimator.CastSleepState));
        _s.Troll.OnFinishCastSleep();
        Assert.Equal(TrollBehaviourStates.Sleep, _s.Troll.State);
        Assert.False(_s.Animator.GetBool(TrollAnimator.CastSleepState));
        _s.Run(1.5);
        // The first tour left three entries, so without the clearing the wait for a count of 1
        // could never succeed.
        events.Clear();
        _s.Troll.AwakeAndSmashRoom();
        Assert.True(_s.RunUntil(() => events.Count == 1, 20));
        Assert.Equal("smash 0", events[0].What);
    }

    [Fact]
    public void Footprints_fall_only_while_the_troll_walks_and_the_left_one_is_mirrored()
    {
        var spawner = _s.Troll.Get<TrollFootstepSpawner>()!;
        spawner.SpawnFootstepFX(rightFoot: true);
        _s.Campus.Host.Step();
        Assert.Empty(Footprints());

        _s.StartFight();
        spawner.SpawnFootstepFX(rightFoot: true);
        spawner.SpawnFootstepFX(rightFoot: false);
        // A single step keeps the count at the two prints asked for by hand, before the walk adds
        // its own.
        _s.Campus.Host.Step();
        var prints = Footprints();

        Assert.Equal(2, prints.Count);
        Assert.True(prints[0].LocalScale.X > 0f);
        Assert.Equal(-prints[0].LocalScale.X, prints[1].LocalScale.X);

        // The walk's own steps leave prints; a troll that stands leaves none, and the old ones go after 3 s.
        _s.Run(2);
        Assert.True(Footprints().Count > 2);
        // With one point of health a single hit is enough to end the walk. The 3.1 s after it
        // outlast the 3 s life of a print left just before the hit.
        _s.Troll.Health!.Init(1);
        _s.Troll.GetDamage();
        _s.Run(3.1);
        Assert.Empty(Footprints());
    }

    /// <summary>
    /// Searches the scene afresh on each call and counts only active, enabled renderers, so a print
    /// that was switched off drops out even if its object still exists.
    /// </summary>
    private List<Engine.Scenes.Transform> Footprints() =>
        _s.Campus.Host.FindAll<MeshRenderer>().Where(m => m.IsActiveAndEnabled && m.Owner.Name == "TrollFootprint")
            .Select(m => m.Transform).ToList();
}
