/*
 * Sends agents across a room split by a wall with a door, and checks both the planned length and
 * the place where the walk ends. Closing the door or adding a crate changes the walkable area
 * while paths are in use. The counters PathSearches and PathCacheHits then show whether a path was
 * searched, reused or kept, which positions alone could not tell. Counts run on through a test, so
 * an expected value includes the earlier calls in it.
 */
using System.Numerics;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Navigation;

/// <summary>Paths on the walled room: around the wall, through the door, to the nearest reachable point, and their cache.</summary>
public class NavPathTests
{
    // The shortest way bends round the ends of the wall pieces, one agent radius (0.35) off them: at
    // (-0.5, 3.35) and (0.5, 3.35) under the door, at (-0.5, 4.65) and (0.5, 4.65) above it. A path on the
    // grid may be a little longer than that, never shorter.
    [Theory]
    [InlineData(-5f, -5f, -5f, 5f, 10f)]
    [InlineData(-5f, -5f, 5f, -5f, 19.97f)]
    [InlineData(-5f, 8f, 5f, 8f, 12.22f)]
    [InlineData(-9f, 4f, 9f, 4f, 18f)]
    public void A_path_keeps_clear_of_the_wall_and_goes_through_the_door(float x0, float z0, float x1, float z1, float shortest)
    {
        // In the second row the legs are sqrt(4.5² + 8.35²) = 9.49 to the door, 1 through it and
        // 9.49 away from it, 19.97 in all. The last row runs straight through the door and stays
        // at 18.
        using var room = new NavRoom();
        var agent = room.Agent(new Vector3(x0, 0f, z0));
        var goal = new Vector3(x1, 0f, z1);

        Assert.True(agent.SetDestination(goal));
        Assert.InRange(agent.RemainingDistance, shortest - 0.05f, shortest + 0.5f);

        var closest = float.MaxValue;
        room.WalkToEnd(agent, eachFrame: () => closest = MathF.Min(closest, room.DistanceToWalls(agent.Transform.Position)));

        Approx.Equal(goal, agent.Transform.Position, 0.1f);
        // The limit is below the radius of 0.35, leaving a tenth for the path to pass a corner a
        // little closer.
        Assert.True(closest > 0.25f, "the agent came within " + closest + " of the wall");
    }

    [Fact]
    public void An_unreachable_goal_gives_at_once_a_path_to_the_nearest_reachable_point()
    {
        using var room = new NavRoom();
        room.CloseDoor();
        var agent = room.Agent(new Vector3(-5f, 0f, -5f));

        Assert.True(agent.SetDestination(new Vector3(5f, 0f, -5f)));
        // A single search has to yield the substitute path, without a failed search for the goal
        // before it.
        Assert.Equal(1, room.Navigation.PathSearches);
        // From x = -5 to the near side of the wall at about -0.5 is 4.5 units.
        Assert.InRange(agent.RemainingDistance, 4.2f, 4.8f);

        room.WalkToEnd(agent);
        var end = agent.Transform.Position;
        Assert.InRange(end.X, -0.8f, -0.45f);
        Assert.Equal(-5f, end.Z, 0.2f);
    }

    [Fact]
    public void Removing_a_barrier_rebuilds_the_area_and_a_walking_agent_takes_the_new_way_to_its_goal()
    {
        using var room = new NavRoom();
        var barrier = room.CloseDoor();
        var agent = room.Agent(new Vector3(-5f, 0f, -5f));
        var goal = new Vector3(5f, 0f, -5f);
        Assert.True(agent.SetDestination(goal));
        room.Host.Host.Step(30);
        Assert.True(agent.HasPath);

        // No destination is set again, so the agent must have kept the goal it was asked for and
        // not just the nearest point it was heading to.
        barrier.Enabled = false;
        room.WalkToEnd(agent);

        Approx.Equal(goal, agent.Transform.Position, 0.1f);

        // Back in place, the barrier cuts the way again.
        barrier.Enabled = true;
        Assert.True(agent.SetDestination(new Vector3(-5f, 0f, -5f)));
        room.WalkToEnd(agent);
        // The agent now comes from the east, so it is stopped on the positive side of the wall.
        Assert.InRange(agent.Transform.Position.X, 0.45f, 0.8f);
    }

    [Fact]
    public void A_walking_agent_searches_again_only_when_a_new_solid_blocks_its_way()
    {
        using var room = new NavRoom();
        var agent = room.Agent(new Vector3(-5f, 0f, -5f));
        agent.SetDestination(new Vector3(5f, 0f, -5f));
        room.Host.Host.Step(30);

        // This corner is far from the route. The walkable area changes, but the path stays clear
        // and the count must remain 1.
        room.Box("Crate", new Vector3(-8f, 0.5f, 8f), Vector3.One);
        room.Host.Host.Step(30);
        Assert.Equal(1, room.Navigation.PathSearches);

        room.CloseDoor();
        room.WalkToEnd(agent);
        Assert.Equal(2, room.Navigation.PathSearches);
        // The door closed while the agent was still west of the wall, so the second search can
        // only lead it up to the near side.
        Assert.InRange(agent.Transform.Position.X, -0.8f, -0.45f);
    }

    [Fact]
    public void A_destination_inside_a_wall_or_off_the_floor_ends_on_the_walkable_ground_nearest_to_it()
    {
        using var room = new NavRoom();
        var agent = room.Agent(new Vector3(-5f, 0f, -5f));

        Assert.True(agent.SetDestination(new Vector3(0f, 0f, -5f)));
        room.WalkToEnd(agent);
        Assert.InRange(agent.Transform.Position.X, -0.8f, -0.45f);

        Assert.True(agent.SetDestination(new Vector3(-5f, 0f, -30f)));
        room.WalkToEnd(agent);
        // The goal lies 20 units beyond the floor, and the agent stops at its edge with x
        // unchanged.
        Approx.Equal(new Vector3(-5f, 0f, -9.875f), agent.Transform.Position, 0.2f);
    }

    [Fact]
    public void Paths_between_the_same_cells_are_searched_once_and_reused_until_the_area_changes()
    {
        using var room = new NavRoom();
        var first = room.Agent(new Vector3(-5.0f, 0f, -5.0f), "First");
        // Only 0.05 away from the first agent in x and z, as are the two goals, so start and goal
        // fall into the same cells.
        var second = room.Agent(new Vector3(-4.95f, 0f, -4.95f), "Second");
        var nav = room.Navigation;

        first.SetDestination(new Vector3(5f, 0f, -5f));
        second.SetDestination(new Vector3(5.05f, 0f, -4.95f));
        Assert.Equal((1, 1), (nav.PathSearches, nav.PathCacheHits));
        Assert.Equal(first.RemainingDistance, second.RemainingDistance, 0.2f);
        // Without a path the second agent stays in its start cell while the first one walks, so
        // its last request below again asks for the same pair of cells.
        second.ClearPath();

        // A new destination in the goal cell keeps the path it has and only moves its end.
        var before = first.RemainingDistance;
        first.SetDestination(new Vector3(5.1f, 0f, -5f));
        Assert.Equal((1, 1), (nav.PathSearches, nav.PathCacheHits));
        Assert.NotEqual(before, first.RemainingDistance);
        room.WalkToEnd(first);
        Approx.Equal(new Vector3(5.1f, 0f, -5f), first.Transform.Position, 0.1f);

        // Any new static solid rebuilds the area, and the paths planned on the old one are forgotten.
        room.Box("Crate", new Vector3(-8f, 0.5f, 8f), Vector3.One);
        second.SetDestination(new Vector3(5.05f, 0f, -4.95f));
        // Start and goal cells are those of the cached path, so only the rebuilt area explains a
        // second search in place of another hit.
        Assert.Equal((2, 1), (nav.PathSearches, nav.PathCacheHits));
    }

    [Fact]
    public void Low_solids_are_stepped_over_and_high_ones_walked_under()
    {
        using var room = new NavRoom(withWall: false);
        // Rug and beam are 20 units deep, so there is no way round them. The rug is 0.08 high, and
        // the underside of the beam is at 2.5 - 0.25 = 2.25.
        room.Box("Rug", new Vector3(0f, 0.04f, 0f), new Vector3(4f, 0.08f, 20f));
        room.Box("Beam", new Vector3(3f, 2.5f, 0f), new Vector3(1f, 0.5f, 20f));
        var agent = room.Agent(new Vector3(-5f, 0f, 0f));

        Assert.True(agent.SetDestination(new Vector3(5f, 0f, 0f)));
        // Exactly the straight distance, so neither solid may bend the path.
        Assert.Equal(10f, agent.RemainingDistance, 0.01f);
    }
}
