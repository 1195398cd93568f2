/*
 * Checks which kinds of collider can form a trigger pair, and that pairs are found whatever the
 * number or size of the colliders. Build turns a description such as "kinematic trigger" into a
 * box with the matching body and a probe, all at the same place, so that the kinds alone decide
 * the result. The other tests use spacing and extreme sizes to put the search for candidates under
 * load, and compare OverlapCount or the probes' records with the pairs that geometry allows.
 */
using System.Numerics;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Physics;

/// <summary>Which overlapping colliders make a trigger pair, and that the broad phase finds them among many.</summary>
public class TriggerPairRulesTests
{
    /// <summary>
    /// Two static triggers fail for want of a moving side, and a kinematic and a dynamic solid fail
    /// for want of a trigger. Either side may supply either part: a static solid pairs with a
    /// kinematic trigger just as a static trigger does with a kinematic solid.
    /// </summary>
    [Theory]
    [InlineData("static trigger", "static trigger", false)]
    [InlineData("static trigger", "static solid", false)]
    [InlineData("static solid", "kinematic solid", false)]
    [InlineData("kinematic solid", "dynamic solid", false)]
    [InlineData("static trigger", "kinematic solid", true)]
    [InlineData("static trigger", "dynamic solid", true)]
    [InlineData("static solid", "kinematic trigger", true)]
    [InlineData("kinematic trigger", "kinematic trigger", true)]
    [InlineData("static trigger", "walking agent", true)]
    [InlineData("dynamic trigger", "static solid", true)]
    public void A_pair_needs_a_trigger_and_a_moving_side(string first, string second, bool counts)
    {
        using var t = new TestHost(frameTime: 0.02);
        var a = Build(t, "A", first);
        var b = Build(t, "B", second);
        t.Host.Step(3);

        Assert.Equal(counts ? 1 : 0, a.Entered.Count);
        Assert.Equal(counts ? 1 : 0, b.Entered.Count);
        Assert.Equal(counts ? 1 : 0, t.Host.Physics.OverlapCount);
    }

    /// <summary>
    /// The trigger of radius 2 encloses the player's own sphere and the body can move, so the pair
    /// meets the other conditions. It is ruled out because both colliders belong to the body on
    /// Player.
    /// </summary>
    [Fact]
    public void Colliders_of_one_body_never_pair_with_each_other()
    {
        using var t = new TestHost(frameTime: 0.02);
        var player = t.Object("Player");
        player.Add<Body>().Kinematic = true;
        player.Add<SphereCollider>();
        var reach = new SceneObject("Reach", player);
        var trigger = reach.Add<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 2f;
        var probe = PhysicsObjects.Watch(player);
        t.Host.Step(3);

        Assert.Empty(probe.Entered);
        Assert.Equal(0, t.Host.Physics.OverlapCount);
    }

    [Fact]
    public void Among_thousands_of_far_apart_colliders_only_the_overlapping_pair_is_reported()
    {
        using var t = new TestHost(frameTime: 0.02);
        var zones = new List<Probe>();
        for (var i = 0; i < 2000; i++)
        {
            // Zones stand 10 apart in 50 columns and 40 rows. The integer division i / 50 gives
            // the row, so zone 1234 is in column 34, row 24, at (340, 0, 240).
            zones.Add(t.Zone("Zone " + i, new Vector3(i % 50 * 10f, 0f, i / 50 * 10f), new Vector3(2f)));
        }

        for (var i = 0; i < 200; i++)
        {
            // Walkers stand midway between zones, 4 units from the nearest faces along both axes.
            // With radius 0.5 they touch none, yet they are moving bodies that have to be searched
            // for.
            t.Mover("Walker " + i, new Vector3(i % 20 * 10f + 5f, 0f, i / 20 * 10f + 5f), radius: 0.5f);
        }

        var player = t.Mover("Player", zones[1234].Transform.Position);
        t.Host.Step(2);

        Assert.Equal(1, t.Host.Physics.OverlapCount);
        Assert.Same(zones[1234].Get<Collider>(), Assert.Single(player.Entered));

        // Far across the grid, into cells the first query never touched.
        player.Transform.Position = zones[1999].Transform.Position;
        t.Host.Step();
        Assert.Same(zones[1234].Get<Collider>(), Assert.Single(player.Exited));
        Assert.Same(zones[1999].Get<Collider>(), player.Entered[^1]);
        Assert.Equal(1, t.Host.Physics.OverlapCount);
        Assert.Single(zones[1999].Entered);
        Assert.Empty(zones[0].Entered);
    }

    [Theory]
    [InlineData("huge static zone, small body")]
    [InlineData("huge moving trigger, small static box")]
    [InlineData("huge moving trigger, small body")]
    public void Colliders_too_big_for_the_grid_still_find_small_ones_at_their_far_edge(string setup)
    {
        using var t = new TestHost(frameTime: 0.02);
        // The faces lie at ±1000 along x and z, so the edge point at (990, 0, -990) is 10 units
        // inside a corner, far from the big collider's centre.
        var huge = new Vector3(2000f, 2f, 2000f);
        var edge = new Vector3(990f, 0f, -990f);
        Probe big;
        Probe small;
        switch (setup)
        {
            case "huge static zone, small body":
                big = t.Zone("Big", Vector3.Zero, huge);
                small = t.Mover("Small", edge);
                break;
            case "huge moving trigger, small static box":
                big = Build(t, "Big", "kinematic trigger");
                ((BoxCollider)big.Get<Collider>()!).Size = huge;
                small = Build(t, "Small", "static solid");
                small.Transform.Position = edge;
                break;
            default:
                big = Build(t, "Big", "kinematic trigger");
                ((BoxCollider)big.Get<Collider>()!).Size = huge;
                small = t.Mover("Small", edge);
                break;
        }

        t.Host.Step(2);
        Assert.Same(small.Get<Collider>(), Assert.Single(big.Entered));

        // This is 100 units beyond the face at x = 1000, so the pair must end even for a collider
        // of this size.
        small.Transform.Position = new Vector3(1100f, 0f, 0f);
        t.Host.Step();
        Assert.Same(small.Get<Collider>(), Assert.Single(big.Exited));
    }

    /// <summary>
    /// Reads the kind by its first and last words. A kind starting with "static" matches no branch
    /// and gets no body, and anything not ending in "trigger" is solid.
    /// </summary>
    private static Probe Build(TestHost t, string name, string kind)
    {
        var obj = t.Object(name);
        var box = obj.Add<BoxCollider>();
        box.IsTrigger = kind.EndsWith("trigger", StringComparison.Ordinal);
        if (kind.StartsWith("kinematic", StringComparison.Ordinal))
        {
            obj.Add<Body>().Kinematic = true;
        }
        else if (kind.StartsWith("dynamic", StringComparison.Ordinal))
        {
            // Without gravity the dynamic box stays where it was built, so it cannot fall out of
            // the overlap during the steps.
            obj.Add<Body>().UseGravity = false;
        }
        else if (kind == "walking agent")
        {
            // The agent has no Body; its IPhysicsActor component is what makes its collider count
            // as a moving side.
            obj.Add<Walker>();
        }

        return PhysicsObjects.Watch(obj);
    }

    /// <summary>Moves its object without a body, as a navigation agent does.</summary>
    private sealed class Walker : Component, IPhysicsActor
    {
    }
}
