/*
 * Checks when animation events reach the components beside an Animator, in what order, and what
 * happens when a handler throws, is missing or changes state. The constructor puts the animator
 * into Walk and adds an EventRecorder to the same object; tests then step the host and read the
 * recorder's entries. An entry reads tag, event name and frame number, as in "r.StepLeft@4".
 * Warnings and errors are read from the host's captured log.
 */
using Academy.Engine.Animation;
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Animation;

public sealed class AnimationEventTests : IDisposable
{
    private readonly TestHost _t = Rig.Host();
    private readonly Animator _animator;
    private readonly EventRecorder _ears;

    public AnimationEventTests()
    {
        _animator = Rig.Animator(_t, Controllers.Locomotion());
        _ears = _animator.Owner.Add<EventRecorder>();
        _animator.SetBool("Walk", true);
        // Play enters Walk before any step, so frame 1 already advances the state and fires the
        // event at time 0.
        _animator.Play("Walk");
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Events_fire_at_their_times_on_every_loop_in_time_order()
    {
        _t.Host.Step(32);

        // One loop is 16 frames; an event at 0 fires on entry and again at each loop's start.
        Assert.Equal(
            ["r.Begin@1", "r.StepLeft@4", "r.StepRight@12", "r.Begin@16", "r.StepLeft@20", "r.StepRight@28", "r.Begin@32"],
            _ears.Heard.Entries);
    }

    [Fact]
    public void A_frame_that_crosses_several_loops_fires_each_crossing_once_in_order()
    {
        // A normal frame covers 1/16 of the loop, so at speed 40 one frame covers 40/16 = 2.5
        // loops. That crosses Begin and StepLeft three times, but StepRight twice, as its third
        // crossing would lie at 2.75.
        _animator.Speed = 40f;

        _t.Host.Step();

        Assert.Equal(2.5f, _animator.NormalizedTime(0));
        Assert.Equal(
            ["Begin", "StepLeft", "StepRight", "Begin", "StepLeft", "StepRight", "Begin", "StepLeft"],
            _ears.Heard.Entries.Select(e => e[2..e.IndexOf('@', StringComparison.Ordinal)]));
    }

    [Fact]
    public void Every_component_of_the_animators_object_hears_the_event_and_a_failing_one_is_logged()
    {
        var thrower = _animator.Owner.Add<ThrowingRecorder>();
        var sleeper = _animator.Owner.Add<EventRecorder>();
        var child = new SceneObject("Hand", _animator.Owner).Add<EventRecorder>();
        // One shared list shows the order across components, not just within one.
        thrower.Heard = sleeper.Heard = child.Heard = _ears.Heard;
        (thrower.Tag, sleeper.Tag, child.Tag) = ("thrower", "sleeper", "child");
        sleeper.Enabled = false;

        _t.Host.Step(12);

        // Disabled components hear events, as they hear triggers; children do not.
        Assert.Equal(
            ["r.Begin@1", "thrower.Begin@1", "sleeper.Begin@1", "r.StepLeft@4", "thrower.StepLeft@4", "sleeper.StepLeft@4", "r.StepRight@12", "sleeper.StepRight@12"],
            _ears.Heard.Entries);
        // The thrower leaves no StepRight entry, yet the sleeper behind it still hears that event,
        // so an exception must not end the delivery.
        var error = Assert.Single(_t.LogLines.Texts(LogLevel.Error));
        Assert.StartsWith("Player (ThrowingRecorder) animation event StepRight: System.InvalidOperationException: bad foot", error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_event_nobody_handles_warns_once()
    {
        // Without the recorder no component handles the events. The 40 frames are 2.5 loops, so
        // each name comes up at least twice and one warning per name proves the repeats stay
        // silent.
        _t.Host.Destroy(_ears);

        _t.Host.Step(40);

        Assert.Equal(
            [
                "Player (Animator): no component has a method \"Begin\" for the animation event",
                "Player (Animator): no component has a method \"StepLeft\" for the animation event",
                "Player (Animator): no component has a method \"StepRight\" for the animation event",
            ],
            _t.LogLines.Texts(LogLevel.Warning));
    }

    [Fact]
    public void A_layer_that_weighs_nothing_fires_no_events()
    {
        _animator.Play("Punch");
        _t.Host.Step(16);
        // Walk keeps running on the base layer and fills the same list, hence the filter on the
        // "r.Punch" prefix.
        Assert.DoesNotContain(_ears.Heard.Entries, e => e.StartsWith("r.Punch", StringComparison.Ordinal));

        _animator.SetLayerWeight(_animator.GetLayerIndex("Bottom"), 0.5f);
        _t.Host.Step(8);

        Assert.Equal(["r.Punch@20"], _ears.Heard.Entries.Where(e => e.StartsWith("r.Punch", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_handler_that_switches_state_ends_the_old_states_events_for_that_frame()
    {
        _animator.Speed = 40f;
        _ears.WhenHeard = name =>
        {
            if (name == "StepLeft")
            {
                _animator.Play("Idle");
            }
        };

        _t.Host.Step();

        Assert.Equal(["r.Begin@1", "r.StepLeft@1"], _ears.Heard.Entries);
        // The time of 0 shows that the rest of the long frame is dropped rather than carried over
        // into Idle.
        Assert.Equal(("Idle", 0f), (_animator.CurrentStateName(0), _animator.NormalizedTime(0)));
    }
}
