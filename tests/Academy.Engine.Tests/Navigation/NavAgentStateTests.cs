/*
 * Follows an agent through the changes that can separate it from its path or from the ground:
 * being disabled, warped, moved from outside or placed where nothing is walkable. The tests change
 * that state between steps, then run further frames to catch an agent that pulls its object back.
 * Refused calls are judged by their return value and by the number of warnings in the host's log.
 * The last test adds colliders to show that a walking agent also sets off triggers.
 */
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Engine.Navigation;
using Academy.Engine.Physics;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Navigation;

/// <summary>Enabling, disabling and warping agents, agents off the walkable area, and agents in trigger pairs.</summary>
public class NavAgentStateTests
{
    [Fact]
    public void Warp_moves_a_disabled_agent_and_enabling_it_does_not_snap_it_back()
    {
        using var room = new NavRoom();
        var agent = room.Agent(new Vector3(-5f, 0f, -5f));
        agent.SetDestination(new Vector3(-5f, 0f, 5f));
        room.Host.Host.Step(10);
        agent.Enabled = false;

        // The target floats half a unit above the floor, and the warp sets the object down at y =
        // 0 even though the agent is disabled.
        Assert.True(agent.Warp(new Vector3(6f, 0.5f, 6f)));
        Assert.Equal(new Vector3(6f, 0f, 6f), agent.Transform.Position);

        agent.Enabled = true;
        // An agent that remembered its old place or path would move the object during these
        // frames.
        room.Host.Host.Step(10);
        Assert.Equal(new Vector3(6f, 0f, 6f), agent.Transform.Position);
        Assert.True(agent.IsOnMesh);
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void A_point_that_is_not_a_number_is_refused_for_warping_and_walking_with_a_warning()
    {
        using var room = new NavRoom();
        var agent = room.Agent(new Vector3(-5f, 0f, -5f));
        var nan = new Vector3(float.NaN, 0f, 1f);

        Assert.False(agent.Warp(nan));
        Assert.False(agent.SetDestination(new Vector3(2f, 0f, float.PositiveInfinity)));
        Assert.False(agent.SetDestination(nan));
        room.Host.Host.Step(5);

        Assert.Equal(new Vector3(-5f, 0f, -5f), agent.Transform.Position);
        Assert.False(agent.HasPath);
        // One warning for each refused call: the warp and the two destinations. An infinite
        // coordinate is refused just like NaN.
        Assert.Equal(3, room.Host.LogLines.Count(LogLevel.Warning));
    }

    [Fact]
    public void Warp_far_from_any_walkable_ground_puts_the_object_on_the_point_itself_and_returns_false()
    {
        using var room = new NavRoom();
        var agent = room.Agent(new Vector3(-5f, 0f, -5f));

        // False reports that there is no ground in reach, yet the object has still been moved, so
        // a caller cannot take false to mean that nothing happened.
        Assert.False(agent.Warp(new Vector3(40f, 3f, 0f)));
        Assert.Equal(new Vector3(40f, 3f, 0f), agent.Transform.Position);
        Assert.False(agent.IsOnMesh);

        Assert.True(agent.Warp(new Vector3(0f, 0f, -5f)));
        // The point lies in the middle of the wall, so either side is equally near and only the
        // distance from the wall is checked.
        Assert.InRange(MathF.Abs(agent.Transform.Position.X), 0.45f, 0.8f);
        Assert.True(agent.IsOnMesh);
    }

    [Fact]
    public void A_disabled_agent_never_moves_its_object_and_refuses_a_destination_with_a_warning()
    {
        using var room = new NavRoom();
        var agent = room.Agent(new Vector3(-5f, 0f, -5f));
        agent.SetDestination(new Vector3(-5f, 0f, 5f));
        room.Host.Host.Step(10);
        agent.Enabled = false;

        // Something else carries the object now, off the floor even.
        var carried = new Vector3(-3f, 1.2f, 30f);
        agent.Transform.Position = carried;
        room.Host.Host.Step(30);
        Assert.Equal(carried, agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.False(agent.IsOnMesh);

        Assert.False(agent.SetDestination(new Vector3(5f, 0f, 5f)));
        // The warning has to name the object and its component, so that the log shows which agent
        // refused.
        Assert.Single(room.Host.LogLines.Texts(LogLevel.Warning), w => w.Contains("Agent (NavAgent)", StringComparison.Ordinal));
        room.Host.Host.Step(30);
        Assert.Equal(carried, agent.Transform.Position);
    }

    /// <summary>
    /// The first three points have ground within 2 units: x = 10.8 is about 0.9 beyond the last
    /// walkable spot at 9.875. The last two do not: x = 13 is more than 3 away, and y = 2.5 is too
    /// high.
    /// </summary>
    [Theory]
    [InlineData(10.8f, 0.5f, 0f, true, 9.875f, 0f, 0f)]
    [InlineData(-3f, 1.5f, 2f, true, -3f, 0f, 2f)]
    [InlineData(0.1f, 0f, -5f, true, 0.625f, 0f, -5f)]
    [InlineData(13f, 0f, 0f, false, 13f, 0f, 0f)]
    [InlineData(2f, 2.5f, 2f, false, 2f, 2.5f, 2f)]
    public void Enabling_puts_the_agent_on_the_walkable_ground_within_2_units_or_leaves_it_off_with_one_warning(
        float x, float y, float z, bool onMesh, float ex, float ey, float ez)
    {
        using var room = new NavRoom();
        // Created disabled, so that placing it does not yet look for ground and the search happens
        // when Enabled is set.
        var agent = room.Agent(new Vector3(x, y, z), enabled: false);
        agent.Enabled = true;
        room.Host.Host.Step(5);

        Assert.Equal(onMesh, agent.IsOnMesh);
        Approx.Equal(new Vector3(ex, ey, ez), agent.Transform.Position, 0.13f);
        var warnings = room.Host.LogLines.Count(LogLevel.Warning);
        Assert.Equal(onMesh ? 0 : 1, warnings);

        Assert.Equal(onMesh, agent.SetDestination(new Vector3(-5f, 0f, -5f)));
        // Off the ground, the refused destination adds a second warning to the one from enabling.
        Assert.Equal(onMesh ? 0 : 2, room.Host.LogLines.Count(LogLevel.Warning));
    }

    [Fact]
    public void An_object_moved_while_its_agent_walks_is_picked_up_where_it_was_put_and_walks_on_from_there()
    {
        using var room = new NavRoom();
        var agent = room.Agent(new Vector3(-5f, 0f, -5f));
        var goal = new Vector3(-5f, 0f, 5f);
        agent.SetDestination(goal);
        room.Host.Host.Step(10);

        agent.Transform.Position = new Vector3(6f, 0f, -6f);
        room.Host.Host.Step();
        // The allowance of 0.2 covers the one frame of walking that follows the move.
        Assert.True(Vector3.Distance(new Vector3(6f, 0f, -6f), agent.Transform.Position) < 0.2f);

        // The new place is on the other side of the wall, so the old path is of no use and the
        // agent needs one through the door.
        room.WalkToEnd(agent);
        Approx.Equal(goal, agent.Transform.Position, 0.1f);
    }

    [Fact]
    public void An_agents_trigger_walks_into_a_static_zone_that_has_no_body()
    {
        using var room = new NavRoom(withWall: false);
        var zone = room.Host.Zone("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var agent = room.Agent(new Vector3(-5f, 0f, 0f));
        var reach = agent.Owner.Add<SphereCollider>();
        reach.IsTrigger = true;
        // Raised to the height of the zone's centre. The zone reaches from x = -1 to 1, so with a
        // radius of 0.4 the two touch between x = -1.4 and 1.4, well inside the walk.
        reach.Center = new Vector3(0f, 1f, 0f);
        reach.Radius = 0.4f;
        var walker = PhysicsObjects.Watch(agent.Owner);

        agent.SetDestination(new Vector3(5f, 0f, 0f));
        room.WalkToEnd(agent);
        room.Host.Host.Step(5);

        // Exactly one entry and one exit, so the contact may not flicker while the agent moves
        // through. The agent's own object is told of the entry as well.
        Assert.Same(reach, Assert.Single(zone.Entered));
        Assert.Same(reach, Assert.Single(zone.Exited));
        Assert.Single(walker.Entered);
    }
}
