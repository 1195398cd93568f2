/*
 * Tests DoAfterSeconds, which builds a routine that a component starts with StartRoutine and that
 * runs an action after some seconds of game time. Time moves only when a test calls Host.Step, at
 * 60 frames per second, so the expected frame numbers are exact. The tests cover the timing, what
 * is logged when a waiting routine is dropped or its action throws, and the reuse of pooled
 * routine objects.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Game.Tests.Support;
using VRAX.Core;

namespace Academy.Game.Tests.Core;

public sealed class ComponentExtensionsTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-2f, 1)]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    public void The_action_runs_once_on_the_first_frame_after_its_seconds_of_game_time_never_inside_the_start(float seconds, int frame)
    {
        var holder = _t.Add<Holder>();
        var runs = new List<long>();

        // The expected frame is seconds times 60, so 0.5 gives frame 30. Zero and negative waits
        // still take one frame and run on frame 1.
        holder.StartRoutine(holder.DoAfterSeconds(() => runs.Add(_t.Host.Time.FrameCount), seconds));
        Assert.Empty(runs);

        // The 60 extra frames would expose a second run.
        _t.Host.Step(frame + 60);
        Assert.Equal([frame], runs);
        Assert.Empty(_t.LogLines.Lines);
    }

    [Fact]
    public void The_wait_runs_on_scaled_time_so_a_scale_of_0_holds_it()
    {
        var holder = _t.Add<Holder>();
        var runs = new List<long>();
        _t.Host.Time.TimeScale = 0f;

        holder.StartRoutine(holder.DoAfterSeconds(() => runs.Add(_t.Host.Time.FrameCount), 0.5f));
        _t.Host.Step(120);
        Assert.Empty(runs);

        // 0.5 s of game time at twice real speed is 15 frames of 1/60 s.
        _t.Host.Time.TimeScale = 2f;
        _t.Host.Step(30);
        // Frames go on counting while the scale is 0, so the action runs on frame 120 + 15 = 135.
        Assert.Equal([135L], runs);
    }

    [Theory]
    [InlineData("routine stopped", false)]
    [InlineData("object deactivated", false)]
    [InlineData("component destroyed", false)]
    [InlineData("object destroyed", false)]
    [InlineData("routine stopped", true)]
    [InlineData("object deactivated", true)]
    public void A_routine_dropped_while_it_waits_never_runs_its_action_and_logs_that_it_could_not(string drop, bool named)
    {
        var holder = _t.Add<Holder>("Troll");
        var ran = false;
        // The optional name matters only for the warning, where it is put in front of the text.
        var routine = named ? holder.DoAfterSeconds(() => ran = true, 1f, "TrollView") : holder.DoAfterSeconds(() => ran = true, 1f);
        var handle = holder.StartRoutine(routine);
        _t.Host.Step(10);

        switch (drop)
        {
            case "routine stopped": holder.StopRoutine(handle); break;
            case "object deactivated": holder.Owner.SetActive(false); break;
            case "component destroyed": _t.Host.Destroy(holder); break;
            default: _t.Host.Destroy(holder.Owner); break;
        }

        _t.Host.Step(120);
        // Reactivating the object must not revive a routine that was dropped when it was
        // deactivated.
        holder.Owner.SetActive(true);
        _t.Host.Step(120);

        Assert.False(ran);
        // Comparing the whole list also proves that one drop gives one warning, not one per frame.
        Assert.Equal([named ? "TrollView action cant start" : "action cant start"], _t.Logged(LogLevel.Warning));
    }

    [Fact]
    public void An_action_that_throws_ends_only_its_own_routine_and_is_logged_as_an_error_not_as_unstarted()
    {
        var holder = _t.Add<Holder>();
        var ran = false;

        holder.StartRoutine(holder.DoAfterSeconds(() => throw new InvalidOperationException("door jammed"), 0f));
        // This routine is due at 0.1 s, about frame 6, well after the other one has thrown on
        // frame 1, so it shows that the failure does not spread.
        holder.StartRoutine(holder.DoAfterSeconds(() => ran = true, 0.1f));
        _t.Host.Step(30);

        Assert.True(ran);
        Assert.Empty(_t.Logged(LogLevel.Warning));
        Assert.Contains(_t.Logged(LogLevel.Error), line => line.Contains("door jammed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_delayed_call_taken_again_from_the_pool_keeps_nothing_of_its_earlier_use()
    {
        var holder = _t.Add<Holder>("Troll");
        var earlier = 0;
        var routine = holder.DoAfterSeconds(() => earlier++, 0f, "TrollView");
        holder.StartRoutine(routine);
        _t.Host.Step(2);

        // Taken again by a plain wait and dropped while it waits: there is no caller to report for.
        var again = VRAX.Core.ZeltLibrary.WaitFor(1f, () => earlier += 10);
        // The finished routine went back to the pool and comes out again as the same object, so a
        // reference kept after the run may stand for somebody else's wait.
        Assert.Same(routine, again);
        var handle = holder.StartRoutine(again);
        _t.Host.Step(10);
        holder.StopRoutine(handle);
        _t.Host.Step(120);

        // The first action ran once and the second, which would add 10, was dropped before its
        // second was over.
        Assert.Equal(1, earlier);
        // A caller or name left over from the first use would show up here as a "TrollView action
        // cant start" warning.
        Assert.Empty(_t.LogLines.Lines);
    }

    /// <summary>
    /// An empty component that gives the routines something to run on.
    /// </summary>
    private sealed class Holder : Component
    {
    }
}
