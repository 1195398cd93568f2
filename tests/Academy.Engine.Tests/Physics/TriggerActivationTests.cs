/*
 * Checks that a trigger pair raises its enter and exit events correctly whatever starts or ends
 * the overlap. The theories name their cases by string: Arrange puts a body beside or inside the
 * zone without a live pair and returns the action that makes them overlap, while Switches returns
 * the off and on actions for one side. The tests run those actions between calls to Host.Step and
 * count what the probes on both sides recorded. In both helpers the last label of the theory falls
 * to the default branch, so a new label needs a case of its own or it silently repeats that one.
 */
using System.Numerics;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Physics;

/// <summary>
/// A pair that starts to overlap enters, whatever made it overlap; switching a side off drops the pair
/// without an exit, and switching it back on while still overlapping enters again.
/// </summary>
public class TriggerActivationTests
{
    /// <summary>
    /// Ten units clears the zone, whose faces lie 1 unit from the origin, by a wide margin.
    /// Negated, it also serves as the collider offset that brings a shape back to the origin.
    /// </summary>
    private static readonly Vector3 Far = new(10f, 0f, 0f);

    // One frame of 0.02 s is exactly one physics step, so Step() counts steps.
    private static TestHost NewHost() => new(frameTime: 0.02);

    [Theory]
    [InlineData("collider enabled")]
    [InlineData("object activated")]
    [InlineData("zone collider enabled")]
    [InlineData("zone object activated")]
    [InlineData("body moved in")]
    [InlineData("zone moved onto the body")]
    [InlineData("sphere radius grown")]
    [InlineData("zone size grown")]
    [InlineData("capsule height grown")]
    [InlineData("centre shifted")]
    [InlineData("scaled up from zero")]
    [InlineData("collider added")]
    [InlineData("static box parented under a body")]
    public void Whatever_makes_a_pair_overlap_enters_both_sides_at_the_next_step_and_only_once(string change)
    {
        using var t = NewHost();
        var zone = t.Zone("Zone", Vector3.Zero, new Vector3(2f));
        var (other, act) = Arrange(t, zone, change);
        // These steps prove that the arrangement alone makes no pair. Without them an enter raised
        // by the set-up could pass for one raised by the change.
        t.Host.Step(3);
        Assert.Empty(zone.Entered);
        Assert.Empty(other.Entered);

        act();
        t.Host.Step();
        // The collider is looked up after the change because in the "collider added" case the
        // object has none before it.
        Assert.Same(other.Get<Collider>(), Assert.Single(zone.Entered));
        Assert.Same(zone.Get<Collider>(), Assert.Single(other.Entered));

        // Ten more steps with the overlap unchanged must add nothing: an enter marks the start of
        // an overlap and is not repeated while it lasts.
        t.Host.Step(10);
        Assert.Single(zone.Entered);
        Assert.Single(other.Entered);
        Assert.Empty(zone.Exited);
        Assert.Empty(other.Exited);
    }

    /// <summary>
    /// The expected count of two enters is the first overlap plus the one after switching back on.
    /// No exit comes between them, so a listener that pairs enters with exits cannot rely on the
    /// two counts matching.
    /// </summary>
    [Theory]
    [InlineData("zone collider")]
    [InlineData("zone object")]
    [InlineData("body collider")]
    [InlineData("body object")]
    [InlineData("body's parent object")]
    [InlineData("body collider, off and on within one step")]
    public void Switching_a_side_off_raises_no_exit_and_back_on_under_the_body_enters_again(string side)
    {
        using var t = NewHost();
        var zone = t.Zone("Zone", Vector3.Zero, new Vector3(2f));
        var mover = t.Mover("Player", Vector3.Zero);
        // The mover hangs under a group in all cases, so that the "body's parent object" case can
        // switch it off through its parent without touching the mover itself.
        var group = t.Object("Group");
        mover.Transform.SetParent(group.Transform);
        var (off, on) = Switches(side, zone, mover, group);

        t.Host.Step(2);
        Assert.Single(zone.Entered);
        Assert.Single(mover.Entered);

        off();
        // In the "off and on within one step" case the collider is already on again here, so the
        // second enter comes during these five steps. In the other cases it comes in the single
        // step after on().
        t.Host.Step(5);
        on();
        t.Host.Step();
        Assert.Empty(zone.Exited);
        Assert.Empty(mover.Exited);
        Assert.Equal(2, zone.Entered.Count);
        Assert.Equal(2, mover.Entered.Count);

        // Real parting still raises an exit. The single exit belongs to the second overlap, which
        // shows that the dropped first pair left nothing behind to be reported late.
        mover.Transform.Position = Far;
        t.Host.Step(2);
        Assert.Single(zone.Exited);
        Assert.Single(mover.Exited);
    }

    [Theory]
    [InlineData("body object")]
    [InlineData("body collider")]
    [InlineData("zone object")]
    public void Destroying_a_side_raises_no_exit_and_a_replacement_enters_afresh(string destroyed)
    {
        using var t = NewHost();
        var zone = t.Zone("Zone", Vector3.Zero, new Vector3(2f));
        var mover = t.Mover("Player", Vector3.Zero);
        t.Host.Step(2);

        // The destroyed side can no longer be asked, so the events are counted on the side that
        // remains.
        Probe survivor;
        Action replace;
        switch (destroyed)
        {
            case "body object":
                survivor = zone;
                t.Host.Destroy(mover.Owner);
                replace = () => t.Mover("Player 2", Vector3.Zero);
                break;
            case "body collider":
                survivor = zone;
                t.Host.Destroy(mover.Get<Collider>()!);
                // Here the body and its probe live on and just the collider is replaced, so the
                // zone must treat a new collider on the same object as a new pair.
                replace = () => mover.Owner.Add<SphereCollider>();
                break;
            default:
                survivor = mover;
                t.Host.Destroy(zone.Owner);
                replace = () => t.Zone("Zone 2", Vector3.Zero, new Vector3(2f));
                break;
        }

        t.Host.Step(5);
        Assert.Empty(survivor.Exited);
        // The pair must be gone from the physics bookkeeping as well, not merely silent.
        Assert.Equal(0, t.Host.Physics.OverlapCount);

        replace();
        t.Host.Step();
        // Two enters are the one before the destruction and the one for the replacement.
        Assert.Equal(2, survivor.Entered.Count);
        Assert.Empty(survivor.Exited);
    }

    [Fact]
    public void A_zone_that_turns_its_collider_off_in_its_own_enter_handler_hears_no_exit_and_enters_again_when_turned_back_on()
    {
        using var t = NewHost();
        // The zone is assembled by hand so that a ClosingZone receives its events.
        var zoneObject = t.Object("Zone");
        var box = zoneObject.Add<BoxCollider>();
        box.Size = new Vector3(2f);
        box.IsTrigger = true;
        var zone = zoneObject.Add<ClosingZone>();
        var mover = t.Mover("Player", Vector3.Zero);

        // The handler switches the box off at the first enter, so the other nine steps have no
        // live zone to report.
        t.Host.Step(10);
        Assert.Equal(1, zone.Enters);
        Assert.False(box.Enabled);

        box.Enabled = true;
        t.Host.Step(10);
        Assert.Equal(2, zone.Enters);

        // The body leaves while the box is off, so no pair exists to exit. Switching the box on
        // afterwards finds nothing inside, and the count stays at two.
        mover.Transform.Position = Far;
        t.Host.Step(5);
        box.Enabled = true;
        t.Host.Step(5);
        Assert.Equal(2, zone.Enters);
        Assert.Equal(0, zone.Exits);
        Assert.Empty(mover.Exited);
    }

    /// <summary>
    /// Returns the actions without running them; the caller decides how many steps pass between off
    /// and on.
    /// </summary>
    private static (Action Off, Action On) Switches(string side, Probe zone, Probe mover, SceneObject group)
    {
        var zoneCollider = zone.Get<Collider>()!;
        var moverCollider = mover.Get<Collider>()!;
        switch (side)
        {
            case "zone collider":
                return (() => zoneCollider.Enabled = false, () => zoneCollider.Enabled = true);
            case "zone object":
                return (() => zone.Owner.SetActive(false), () => zone.Owner.SetActive(true));
            case "body collider":
                return (() => moverCollider.Enabled = false, () => moverCollider.Enabled = true);
            case "body object":
                return (() => mover.Owner.SetActive(false), () => mover.Owner.SetActive(true));
            case "body's parent object":
                return (() => group.SetActive(false), () => group.SetActive(true));
            default:
                // Both switches happen inside the off action and the on action is empty, so no
                // step ever sees the collider disabled. The toggle must still count as a fresh
                // overlap.
                return (
                    () =>
                    {
                        moverCollider.Enabled = false;
                        moverCollider.Enabled = true;
                    },
                    () => { });
        }
    }

    /// <summary>
    /// Returns the probe on the body side and the change that makes it overlap the zone. The change
    /// is deferred so that the caller can first step the scene and see no events.
    /// </summary>
    private static (Probe Other, Action Change) Arrange(TestHost t, Probe zone, string change)
    {
        var zoneCollider = (BoxCollider)zone.Get<Collider>()!;
        switch (change)
        {
            case "collider enabled":
            {
                var mover = t.Mover("Player", Vector3.Zero);
                var collider = mover.Get<Collider>()!;
                collider.Enabled = false;
                return (mover, () => collider.Enabled = true);
            }

            case "object activated":
            {
                var mover = t.Mover("Player", Vector3.Zero);
                mover.Owner.SetActive(false);
                return (mover, () => mover.Owner.SetActive(true));
            }

            case "zone collider enabled":
                zoneCollider.Enabled = false;
                return (t.Mover("Player", Vector3.Zero), () => zoneCollider.Enabled = true);

            case "zone object activated":
                zone.Owner.SetActive(false);
                return (t.Mover("Player", Vector3.Zero), () => zone.Owner.SetActive(true));

            case "body moved in":
            {
                var mover = t.Mover("Player", Far);
                return (mover, () => mover.Transform.Position = Vector3.Zero);
            }

            case "zone moved onto the body":
                zone.Transform.Position = new Vector3(0f, 0f, 30f);
                return (t.Mover("Player", Vector3.Zero), () => zone.Transform.Position = Vector3.Zero);

            case "sphere radius grown":
            {
                // The sphere's centre stays 1 unit from the zone's face.
                var mover = t.Mover("Player", new Vector3(2f, 0f, 0f));
                // A radius of 1.5 from x = 2 reaches x = 0.5, which is 0.5 inside the face at x =
                // 1.
                return (mover, () => ((SphereCollider)mover.Get<Collider>()!).Radius = 1.5f);
            }

            case "zone size grown":
                // With size 0.2 the face is at x = 0.1, short of a sphere reaching from 1.2 down
                // to 0.7. At size 2 the face moves to x = 1 and overlaps it by 0.3.
                zoneCollider.Size = new Vector3(0.2f);
                return (t.Mover("Player", new Vector3(1.2f, 0f, 0f)), () => zoneCollider.Size = new Vector3(2f));

            case "capsule height grown":
            {
                var obj = t.Object("Player");
                obj.Transform.Position = new Vector3(0f, 3f, 0f);
                obj.Add<Body>().Kinematic = true;
                var capsule = obj.Add<CapsuleCollider>();
                capsule.Radius = 0.3f;
                capsule.Height = 1f;
                // Half of height 5 is 2.5, so from y = 3 the capsule reaches down to at least y =
                // 0.5, below the zone's top at y = 1. At height 1 it stays above y = 2.
                return (PhysicsObjects.Watch(obj), () => capsule.Height = 5f);
            }

            case "centre shifted":
            {
                var mover = t.Mover("Player", Far);
                // The object stays at x = 10 while its collider moves to the origin, so the pair
                // must follow the shape and not the object's position.
                return (mover, () => mover.Get<Collider>()!.Center = -Far);
            }

            case "scaled up from zero":
            {
                // At full size the sphere reaches 0.1 into the zone; at scale zero it is a point outside.
                var mover = t.Mover("Player", new Vector3(1.4f, 0f, 0f));
                mover.Transform.LocalScale = Vector3.Zero;
                return (mover, () => mover.Transform.LocalScale = Vector3.One);
            }

            case "collider added":
            {
                var obj = t.Object("Player");
                obj.Add<Body>().Kinematic = true;
                // The probe is attached before any collider exists and must still hear about the
                // one added later.
                return (PhysicsObjects.Watch(obj), () => obj.Add<SphereCollider>());
            }

            default:
            {
                // A static solid in a static zone is no pair until a body carries it.
                var crate = t.Object("Crate");
                crate.Add<BoxCollider>();
                var carrier = t.Object("Carrier");
                carrier.Add<Body>().Kinematic = true;
                return (PhysicsObjects.Watch(crate), () => crate.Transform.SetParent(carrier.Transform));
            }
        }
    }

    /// <summary>
    /// Switches its own collider off while the enter event is being delivered, which tests a change
    /// to the pair from inside a handler.
    /// </summary>
    private sealed class ClosingZone : Component
    {
        public int Enters { get; private set; }

        public int Exits { get; private set; }

        protected override void OnTriggerEntered(Collider other)
        {
            Enters++;
            Get<Collider>()!.Enabled = false;
        }

        protected override void OnTriggerExited(Collider other) => Exits++;
    }
}
