/*
 * Exercises one Mover on a bare walker placed on the campus floor. The constructor adds the agent
 * and the mover, hooks up recorders for arrivals, starts and stops, and steps once so the walker
 * is ready before a test begins. Tests then set a target, start the walk and run the host until an
 * arrival is recorded. Targets are plain transforms, which a test can move during the walk.
 */
using System.Numerics;
using Academy.Engine.Navigation;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.Tests.Support;

namespace Academy.Game.Tests.Agents;

/// <summary>The navigation mover on the shipped campus: its refresh beat, arrival report and late start.</summary>
public sealed class MoverTests : IDisposable
{
    private static readonly Vector3 Start = new(0f, 0f, -10f);

    private readonly CampusHost _campus = new();
    private readonly Mover _mover;
    /// <summary>
    /// Entries may be null, because a walk that ends without a target still reports an arrival.
    /// </summary>
    private readonly List<Transform?> _arrivals = [];
    private int _moves;
    private int _stays;

    public MoverTests()
    {
        var obj = new SceneObject("Walker", _campus.Scene);
        obj.Transform.Position = Start;
        obj.Add<NavAgent>();
        _mover = obj.Add<Mover>();
        _mover.OnReachTarget += _arrivals.Add;
        _mover.OnMove += () => _moves++;
        _mover.OnStay += () => _stays++;
        _campus.Host.Step();
    }

    public void Dispose() => _campus.Dispose();

    [Fact]
    public void A_walk_without_a_target_ends_at_the_next_refresh_with_an_empty_arrival()
    {
        _mover.StartMoving();
        // The start event and the enabled agent are checked before any frame runs, so StartMoving
        // must do both at once.
        Assert.Equal(1, _moves);
        Assert.True(_mover.Agent.Enabled);

        _campus.Host.RunFor(Mover.UpdateTime + 0.05);

        Assert.Equal([null], _arrivals);
        Assert.False(_mover.IsMoving);
        Assert.False(_mover.Agent.Enabled);
        Assert.Equal(1, _stays);
    }

    [Fact]
    public void A_target_set_in_the_frame_of_the_start_is_walked_to_and_reported_once()
    {
        var target = Point(new Vector3(4f, 0f, -12f));
        // Starting before the target is set works because a missing target ends the walk only at
        // the next refresh, not in this frame.
        _mover.StartMoving();
        _mover.SetTarget(target);

        Assert.True(_campus.Host.RunUntil(() => _arrivals.Count > 0, 10 * 60));
        // Two more seconds would bring out a second report of the same arrival.
        _campus.Host.RunFor(2);

        Assert.Equal([target], _arrivals);
        // Distance is held against a squared length, so a value of 0.25 would mean half a unit.
        Assert.True(Vector3.DistanceSquared(target.Position, _mover.Transform.Position) <= _mover.Distance);
        Assert.False(_mover.Agent.Enabled);
    }

    [Fact]
    public void A_moving_target_is_followed_to_where_it_went()
    {
        var target = Point(new Vector3(-4f, 0f, -10f));
        _mover.SetTarget(target);
        _mover.StartMoving();
        _campus.Host.RunFor(0.5);
        // The same transform is moved without another SetTarget, so the mover has to read its
        // position again while walking.
        target.Position = new Vector3(4f, 0f, -6f);

        Assert.True(_campus.Host.RunUntil(() => _arrivals.Count > 0, 10 * 60));
        Assert.True(Vector3.DistanceSquared(new Vector3(4f, 0f, -6f), _mover.Transform.Position) <= 1f, "stopped at " + _mover.Transform.Position);
    }

    [Fact]
    public void A_delayed_start_walks_only_after_its_delay()
    {
        _mover.SetTarget(Point(new Vector3(0f, 0f, -6f)));
        _mover.StartMovingDelayed(1f);

        // The two runs bracket the one-second delay: nothing has moved at 0.9 seconds, and the
        // walk is on by 1.1.
        _campus.Host.RunFor(0.9);
        Assert.False(_mover.IsMoving);
        Assert.Equal(Start, _mover.Transform.Position);

        _campus.Host.RunFor(0.2);
        Assert.True(_mover.IsMoving);
        Assert.True(_campus.Host.RunUntil(() => _arrivals.Count > 0, 10 * 60));
    }

    [Fact]
    public void Speed_changes_reach_the_agent_and_the_default_is_the_speed_it_was_created_with()
    {
        // The speed is read before SetSpeed, since the default must survive that call unchanged.
        var speed = _mover.Agent.Speed;
        _mover.SetSpeed(9f);
        Assert.Equal(9f, _mover.Agent.Speed);
        _mover.SetSpeedToDefault();
        Assert.Equal(speed, _mover.Agent.Speed);
    }

    private Transform Point(Vector3 at)
    {
        var obj = new SceneObject("Target", _campus.Scene);
        obj.Transform.Position = at;
        return obj.Transform;
    }
}
