/*
 * Checks what trigger events say, whom they reach and in which order they come. Most tests place a
 * zone and a mover apart, move one of them by setting its position, and step the host so that
 * physics notices the change. Order is checked through one CallLog shared by all probes of a test,
 * since separate lists per probe could not show how calls interleave. TriggerEntries strips that
 * log down to enters and exits before it is compared.
 */
using System.Numerics;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Physics;

public class TriggerEventTests
{
    // One frame of 0.02 s is exactly one physics step, so Step() counts steps.
    private static TestHost NewHost() => new(frameTime: 0.02);

    [Fact]
    public void Walking_in_and_out_tells_both_sides_once_each_with_the_other_collider()
    {
        using var t = NewHost();
        var log = new CallLog();
        var zone = t.Zone("Zone", Vector3.Zero, new Vector3(2f), log);
        var mover = t.Mover("Player", new Vector3(10f, 0f, 0f), log: log);
        t.Host.Step(3);
        Assert.Empty(TriggerEntries(log));

        mover.Transform.Position = Vector3.Zero;
        // Twenty steps inside the zone must give one enter on each side, not one per step.
        t.Host.Step(20);
        mover.Transform.Position = new Vector3(10f, 0f, 0f);
        t.Host.Step(5);

        Assert.Equal(["Zone.Enter(Player)", "Player.Enter(Zone)", "Zone.Exit(Player)", "Player.Exit(Zone)"], TriggerEntries(log));
        Assert.Same(mover.Get<Collider>(), Assert.Single(zone.Entered));
        Assert.Same(mover.Get<Collider>(), Assert.Single(zone.Exited));
        Assert.Same(zone.Get<Collider>(), Assert.Single(mover.Entered));
        Assert.Same(zone.Get<Collider>(), Assert.Single(mover.Exited));
    }

    /// <summary>
    /// Here the side without a body does the moving. The zone passes from z = 30 to the origin and
    /// on to z = -30, so its stored place must follow its transform in both moves.
    /// </summary>
    [Fact]
    public void A_static_zone_moved_onto_a_body_and_away_again_enters_and_exits()
    {
        using var t = NewHost();
        var zone = t.Zone("Zone", new Vector3(0f, 0f, 30f), new Vector3(2f));
        var mover = t.Mover("Player", Vector3.Zero);
        t.Host.Step(2);

        zone.Transform.Position = Vector3.Zero;
        t.Host.Step(2);
        Assert.Single(zone.Entered);

        zone.Transform.Position = new Vector3(0f, 0f, -30f);
        t.Host.Step(2);
        Assert.Single(zone.Exited);
        Assert.Single(mover.Exited);
    }

    /// <summary>
    /// The player object has a body but no collider of its own, so it hears the events through its
    /// child. The zone, in turn, is told about the collider that touched it, and its entries
    /// therefore name Feet and not Player. The collider's own object is told before the body's
    /// object.
    /// </summary>
    [Fact]
    public void A_child_collider_reports_on_its_own_object_and_on_the_body_object()
    {
        using var t = NewHost();
        var log = new CallLog();
        t.Zone("Zone", Vector3.Zero, new Vector3(2f), log);
        var player = t.Object("Player");
        player.Transform.Position = new Vector3(10f, 0f, 0f);
        player.Add<Body>().Kinematic = true;
        PhysicsObjects.Watch(player, log);
        var feet = new SceneObject("Feet", player);
        feet.Add<SphereCollider>().Radius = 0.3f;
        PhysicsObjects.Watch(feet, log);

        player.Transform.Position = Vector3.Zero;
        t.Host.Step(3);
        player.Transform.Position = new Vector3(10f, 0f, 0f);
        t.Host.Step(3);

        Assert.Equal(
            ["Zone.Enter(Feet)", "Feet.Enter(Zone)", "Player.Enter(Zone)", "Zone.Exit(Feet)", "Feet.Exit(Zone)", "Player.Exit(Zone)"],
            TriggerEntries(log));
    }

    /// <summary>
    /// Exits come first, then enters, and within each group pairs sort by the zone's id and then
    /// the mover's. M1 and M2 swap zones while M3 joins ZoneA, so the exits are A-M2 and B-M1, and
    /// the enters A-M1, A-M3 and B-M2.
    /// </summary>
    [Fact]
    public void Each_step_raises_every_exit_before_any_enter_with_pairs_in_collider_id_order()
    {
        using var t = NewHost();
        var log = new CallLog();

        // Ids follow creation order; the places are deliberately in another order.
        var zoneA = t.Zone("ZoneA", new Vector3(40f, 0f, 0f), new Vector3(2f), log);
        var zoneB = t.Zone("ZoneB", Vector3.Zero, new Vector3(2f), log);
        var m1 = t.Mover("M1", zoneB.Transform.Position, log: log);
        var m2 = t.Mover("M2", zoneA.Transform.Position, log: log);
        var m3 = t.Mover("M3", new Vector3(-40f, 0f, 0f), log: log);
        t.Host.Step(2);
        // Drops the enters of the starting positions, leaving the log to the one step under test.
        log.Entries.Clear();

        m1.Transform.Position = zoneA.Transform.Position;
        m2.Transform.Position = zoneB.Transform.Position;
        m3.Transform.Position = zoneA.Transform.Position;
        // A single step must carry all five changes; spread over several steps, the order between
        // them would prove nothing.
        t.Host.Step();

        Assert.Equal(
            [
                "ZoneA.Exit(M2)", "M2.Exit(ZoneA)",
                "ZoneB.Exit(M1)", "M1.Exit(ZoneB)",
                "ZoneA.Enter(M1)", "M1.Enter(ZoneA)",
                "ZoneA.Enter(M3)", "M3.Enter(ZoneA)",
                "ZoneB.Enter(M2)", "M2.Enter(ZoneB)",
            ],
            TriggerEntries(log));
    }

    [Fact]
    public void Disabled_components_still_hear_trigger_events()
    {
        using var t = NewHost();
        var zone = t.Zone("Zone", Vector3.Zero, new Vector3(2f));
        var mover = t.Mover("Player", new Vector3(10f, 0f, 0f));
        // This disables the probes, not their colliders, so the pair still forms and the events
        // must reach components that are switched off.
        zone.Enabled = false;
        mover.Enabled = false;

        mover.Transform.Position = Vector3.Zero;
        t.Host.Step(2);
        mover.Transform.Position = new Vector3(10f, 0f, 0f);
        t.Host.Step(2);

        Assert.Single(zone.Entered);
        Assert.Single(zone.Exited);
        Assert.Single(mover.Entered);
        Assert.Single(mover.Exited);
    }

    /// <summary>
    /// Both movers reach the zone in the same step, and First, created earlier, is reported first.
    /// Its enter handler destroys Second, whose own enter was due in that step and must now be
    /// dropped for both sides. One overlap remains, the one with First.
    /// </summary>
    [Fact]
    public void A_collider_destroyed_by_an_earlier_handler_of_the_step_hears_nothing_more()
    {
        using var t = NewHost();
        var zoneObject = t.Object("Zone");
        var box = zoneObject.Add<BoxCollider>();
        box.Size = new Vector3(2f);
        box.IsTrigger = true;
        var remover = zoneObject.Add<RemoveOnEnter>();
        var first = t.Mover("First", new Vector3(10f, 0f, 0f));
        var second = t.Mover("Second", new Vector3(10f, 0f, 0f));
        remover.Victim = second.Owner;

        // Both moves come before the step, so both pairs begin in it.
        first.Transform.Position = Vector3.Zero;
        second.Transform.Position = Vector3.Zero;
        t.Host.Step(3);

        Assert.Equal(["First"], remover.Heard);
        Assert.Single(first.Entered);
        Assert.Empty(second.Entered);
        Assert.True(second.Owner.IsDestroyed);
        Assert.Equal(1, t.Host.Physics.OverlapCount);
    }

    /// <summary>
    /// The probes write other calls to the same log, such as lifecycle calls, which would break an
    /// exact comparison. The dot and bracket in the search text match the form
    /// "Zone.Enter(Player)".
    /// </summary>
    private static List<string> TriggerEntries(CallLog log) =>
        log.Entries.Where(e => e.Contains(".Enter(", StringComparison.Ordinal) || e.Contains(".Exit(", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Destroys the victim during event delivery and records the names it heard, so a test can see
    /// whether delivery went on to the destroyed object.
    /// </summary>
    private sealed class RemoveOnEnter : Component
    {
        public SceneObject? Victim { get; set; }

        public List<string> Heard { get; } = [];

        protected override void OnTriggerEntered(Collider other)
        {
            Heard.Add(other.Owner.Name);
            if (Victim is { } victim)
            {
                Host.Destroy(victim);
            }
        }
    }
}
