/*
 * Drives a single agent through a room without its wall, so that paths are straight and distances,
 * times and angles can be worked out by hand. NavRoom supplies the agent and WalkToEnd, which runs
 * until the walk is over and returns the number of frames. Frames are converted to time at 60 per
 * second. State is changed between steps, and the checks that follow show whether it took effect
 * at once or only after more frames.
 */
using System.Numerics;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Navigation;

/// <summary>How an agent walks its path: distance left, speeding up and braking, stopping, time scale and turning.</summary>
public class NavAgentMotionTests
{
    [Fact]
    public void The_remaining_distance_is_the_path_length_as_soon_as_the_destination_is_set_and_0_without_a_path()
    {
        using var room = new NavRoom(withWall: false);
        var agent = room.Agent(new Vector3(-2f, 0f, 1f));
        Assert.Equal(0f, agent.RemainingDistance);

        Assert.True(agent.SetDestination(new Vector3(3f, 0f, 1f)));
        Assert.True(agent.HasPath);
        // No frame has run since the call, so the 5 units from x = -2 to x = 3 must be known
        // without waiting for an update.
        Assert.Equal(5f, agent.RemainingDistance, 1e-3f);

        room.Host.Host.Step(30);
        Assert.InRange(agent.RemainingDistance, 0.2f, 4.9f);

        room.WalkToEnd(agent);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    // Over 10 units: with braking the walk takes d/v + v/a (or 2·sqrt(d/a) when top speed is never reached);
    // without, d/v + v/2a, and the stop at the end is sudden.
    [Theory]
    [InlineData(3.5f, 8f, true, 3.29f)]
    [InlineData(5f, 2f, true, 4.47f)]
    [InlineData(2f, 100f, true, 5.02f)]
    [InlineData(3.5f, 8f, false, 3.08f)]
    public void An_agent_speeds_up_and_brakes_within_its_limits_and_stops_on_its_goal_without_overshoot(float speed, float acceleration, bool braking, float seconds)
    {
        // For the first row 10/3.5 + 3.5/8 is 3.29 s. In the second the speed would peak at
        // sqrt(10 * 2) = 4.47, below the limit of 5, so the other formula gives 2 * sqrt(10/2) =
        // 4.47 s. Without braking, 10/3.5 + 3.5/16 is 3.08 s.
        using var room = new NavRoom(withWall: false);
        var agent = room.Agent(new Vector3(-5f, 0f, 0f));
        agent.Speed = speed;
        agent.Acceleration = acceleration;
        agent.Braking = braking;
        var goal = new Vector3(5f, 0f, 0f);
        agent.SetDestination(goal);

        var furthest = float.MinValue;
        var lastSpeed = 0f;
        var fastest = 0f;
        var sharpestRise = 0f;
        var frames = room.WalkToEnd(agent, eachFrame: () =>
        {
            // The walk runs along positive x, so the largest x is enough to reveal an overshoot,
            // even one that is corrected later.
            furthest = MathF.Max(furthest, agent.Transform.Position.X);
            var now = agent.Velocity.Length();
            fastest = MathF.Max(fastest, now);
            // The change over one frame times 60 is the acceleration. Slowing down gives negative
            // values, which Max ignores, so this limit covers speeding up only.
            sharpestRise = MathF.Max(sharpestRise, (now - lastSpeed) * 60f);

            lastSpeed = now;
        });

        Approx.Equal(goal, agent.Transform.Position, 0.1f);
        Assert.True(furthest <= goal.X + 1e-4f, "overshot to " + furthest);
        Assert.True(fastest <= speed + 1e-4f, "walked at " + fastest);
        Assert.True(sharpestRise <= acceleration * 1.001f, "sped up at " + sharpestRise + " u/s²");
        // The tolerance of 0.1 s is six frames.
        Assert.Equal(seconds, frames / 60f, 0.1f);
    }

    [Fact]
    public void Stopping_holds_the_agent_and_keeps_its_path_and_clearing_the_flag_walks_on()
    {
        using var room = new NavRoom(withWall: false);
        var agent = room.Agent(new Vector3(-5f, 0f, 0f));
        var goal = new Vector3(5f, 0f, 0f);
        agent.SetDestination(goal);
        room.Host.Host.Step(60);

        agent.Stopped = true;
        // Taken right after the flag is set, in mid-walk. The exact comparison below means that
        // the agent may not coast to a halt.
        var held = agent.Transform.Position;
        var left = agent.RemainingDistance;
        room.Host.Host.Step(60);
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath);
        Assert.Equal(left, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.Stopped = false;
        room.WalkToEnd(agent);
        Approx.Equal(goal, agent.Transform.Position, 0.1f);
    }

    [Fact]
    public void Clearing_the_path_stops_the_agent_where_it_is()
    {
        using var room = new NavRoom(withWall: false);
        var agent = room.Agent(new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        room.Host.Host.Step(30);

        agent.ClearPath();
        // As with stopping, the position is taken before the next frame, so a single further step
        // would fail the test.
        var at = agent.Transform.Position;
        room.Host.Host.Step(30);

        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(at, agent.Transform.Position);
    }

    [Fact]
    public void At_time_scale_0_agents_hold_but_still_get_their_paths()
    {
        using var room = new NavRoom(withWall: false);
        var agent = room.Agent(new Vector3(-5f, 0f, 0f));
        room.Host.Host.Time.TimeScale = 0f;
        room.Host.Host.Step();

        // Time already stands still here, so finding the path cannot depend on scaled time
        // passing.
        Assert.True(agent.SetDestination(new Vector3(5f, 0f, 0f)));
        room.Host.Host.Step(120);
        Assert.Equal(new Vector3(-5f, 0f, 0f), agent.Transform.Position);
        Assert.Equal(10f, agent.RemainingDistance, 1e-3f);

        room.Host.Host.Time.TimeScale = 1f;
        room.Host.Host.Step(30);
        Assert.True(agent.Transform.Position.X > -5f);
    }

    [Fact]
    public void The_agent_turns_toward_its_way_at_its_turn_speed()
    {
        using var room = new NavRoom(withWall: false);
        var agent = room.Agent(new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));

        room.Host.Host.Step(15);
        // The agent starts at yaw 0 and its way along x lies at yaw 90. After 15 frames, a quarter
        // of a second, 30 degrees means a default turn speed of 120 degrees per second.
        Assert.Equal(30f, NavRoom.Yaw(agent.Owner), 2f);

        // At that speed a further second would allow 120 degrees, but only 60 are left, so this
        // also shows that the turn ends at 90 and does not swing past.
        room.Host.Host.Step(60);
        Assert.Equal(90f, NavRoom.Yaw(agent.Owner), 0.01f);

        agent.TurnSpeed = 360f;
        agent.SetDestination(new Vector3(-5f, 0f, 0f));
        // Turning back from 90 to -90 is 180 degrees, exactly what 360 degrees per second covers
        // in 30 frames.
        room.Host.Host.Step(30);
        Assert.Equal(-90f, NavRoom.Yaw(agent.Owner), 0.01f);
    }
}
