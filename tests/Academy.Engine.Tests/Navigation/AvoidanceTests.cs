/*
 * Walks two agents through an open room and records, frame by frame, how near they come and how
 * far they stray sideways. Destinations are set before the run, which ends when no path is left or
 * after 600 frames. The crossing paths are timed to meet at the origin, so agents that ignored
 * each other would overlap there. One test switches avoidance off to show just that, which gives
 * the distance checks in the others their meaning.
 */
using System.Numerics;
using Academy.Engine.Navigation;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Navigation;

/// <summary>Agents in each other's way: the more important one (lower priority number) keeps its line.</summary>
public class AvoidanceTests
{
    /// <summary>
    /// With equal priorities the agent made first, East, is the one expected to keep its line.
    /// </summary>
    [Theory]
    [InlineData(10, 50, true)]
    [InlineData(50, 10, false)]
    [InlineData(30, 30, true)]
    public void Two_crossing_agents_never_overlap_and_the_more_important_one_walks_straight(int eastPriority, int northPriority, bool eastKeepsLine)
    {
        using var room = new NavRoom(withWall: false);
        var east = room.Agent(new Vector3(-5f, 0f, 0f), "East");
        var north = room.Agent(new Vector3(0f, 0f, -5f), "North");
        east.AvoidancePriority = eastPriority;
        north.AvoidancePriority = northPriority;
        east.SetDestination(new Vector3(5f, 0f, 0f));
        north.SetDestination(new Vector3(0f, 0f, 5f));

        var closest = float.MaxValue;
        var eastDrift = 0f;
        var northDrift = 0f;
        room.Host.Host.RunUntil(() =>
        {
            closest = MathF.Min(closest, Vector3.Distance(east.Transform.Position, north.Transform.Position));
            // East walks along x and North along z, so the other axis of each shows only sideways
            // movement.
            eastDrift = MathF.Max(eastDrift, MathF.Abs(east.Transform.Position.Z));
            northDrift = MathF.Max(northDrift, MathF.Abs(north.Transform.Position.X));
            return !east.HasPath && !north.HasPath;
        }, 600);

        Assert.True(closest >= east.Radius + north.Radius - 1e-3f, "the agents came within " + closest);
        // The favoured agent must not leave its line at all, hence the exact zero, while the other
        // has to step aside visibly.
        Assert.Equal(0f, eastKeepsLine ? eastDrift : northDrift);
        Assert.True((eastKeepsLine ? northDrift : eastDrift) > 0.1f);
        Approx.Equal(new Vector3(5f, 0f, 0f), east.Transform.Position, 0.1f);
        Approx.Equal(new Vector3(0f, 0f, 5f), north.Transform.Position, 0.1f);
    }

    [Fact]
    public void Agents_meeting_head_on_get_past_each_other()
    {
        using var room = new NavRoom(withWall: false);
        var east = room.Agent(new Vector3(-5f, 0f, 0f), "East");
        var west = room.Agent(new Vector3(5f, 0f, 0f), "West");
        east.SetDestination(new Vector3(5f, 0f, 0f));
        west.SetDestination(new Vector3(-5f, 0f, 0f));

        var closest = float.MaxValue;
        // The result is kept because two agents blocking each other for good would satisfy the
        // distance check alone. Only arrival within the frame limit proves that they got past.
        var arrived = room.Host.Host.RunUntil(() =>
        {
            closest = MathF.Min(closest, Vector3.Distance(east.Transform.Position, west.Transform.Position));
            return !east.HasPath && !west.HasPath;
        }, 600);

        Assert.True(arrived, "still walking: " + east.Transform.Position + ", " + west.Transform.Position);
        // 0.7 is twice the agent radius of 0.35, with a thousandth allowed for rounding.
        Assert.True(closest >= 0.7f - 1e-3f, "the agents came within " + closest);
    }

    [Fact]
    public void Without_avoidance_agents_walk_through_each_other()
    {
        using var room = new NavRoom(withWall: false);
        var east = room.Agent(new Vector3(-5f, 0f, 0f), "East");
        var north = room.Agent(new Vector3(0f, 0f, -5f), "North");
        east.AvoidanceQuality = AvoidanceQuality.None;
        north.AvoidanceQuality = AvoidanceQuality.None;
        east.SetDestination(new Vector3(5f, 0f, 0f));
        north.SetDestination(new Vector3(0f, 0f, 5f));

        var closest = float.MaxValue;
        room.Host.Host.RunUntil(() =>
        {
            closest = MathF.Min(closest, Vector3.Distance(east.Transform.Position, north.Transform.Position));
            return !east.HasPath && !north.HasPath;
        }, 600);

        // Both have 5 units to walk to the origin and set off together, so they meet there almost
        // exactly.
        Assert.True(closest < 0.1f, "the agents kept " + closest + " apart");
    }

    [Fact]
    public void A_walking_agent_goes_round_one_standing_in_its_way()
    {
        using var room = new NavRoom(withWall: false);
        var standing = room.Agent(new Vector3(0f, 0f, 0f), "Standing");
        // By priority alone the standing agent should give way, as 99 ranks below 0. It has no
        // destination, though, and must not be pushed, so the walker has to make the detour.
        standing.AvoidancePriority = 99;
        var walker = room.Agent(new Vector3(-5f, 0f, 0f), "Walker");
        walker.AvoidancePriority = 0;
        walker.SetDestination(new Vector3(5f, 0f, 0f));

        var closest = float.MaxValue;
        room.WalkToEnd(walker, eachFrame: () => closest = MathF.Min(closest, Vector3.Distance(walker.Transform.Position, standing.Transform.Position)));

        Assert.Equal(Vector3.Zero, standing.Transform.Position);
        Assert.True(closest >= 0.7f - 1e-3f, "the walker came within " + closest);
    }
}
