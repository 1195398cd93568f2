/*
 * Checks how objects and components are torn down: the order of disable and destroy calls, what
 * reads as gone and when, and what happens to routines, pending calls and delayed destroys. Most
 * tests build probes that share a CallLog, step once so they start, clear the log, destroy
 * something and compare the text that follows. Outside a phase the teardown calls are logged
 * before Destroy returns; inside one they wait for the phase to end.
 */
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Lifecycle;

public class TeardownTests
{
    public enum Holder
    {
        Active,
        Inactive,
        InactiveParent,
    }

    [Fact]
    public void Destroying_a_subtree_runs_every_disable_then_every_destroy()
    {
        using var t = new TestHost().WithoutPhysicsSteps();
        var log = new CallLog();
        // Built inactive, so the probes stay silent until the whole tree is in place and x can be
        // disabled before it wakes.
        var root = Probes.InactiveRoot(t.Scene, log, "Root", "r1", "r2", "x");
        root.Components[2].Enabled = false;
        Probes.Add(new SceneObject("Child", root), log, "c");
        var asleep = new SceneObject("Asleep", root);
        // Inactive in its own right, so activating the root does not wake it and z never gets a
        // create call.
        asleep.SetActive(false);
        Probes.Add(asleep, log, "z");
        root.SetActive(true);
        t.Host.Step();

        log.Entries.Clear();
        t.Host.Destroy(root);

        // The disabled component was created, so it hears its destruction; the never-activated one hears nothing.
        Assert.Equal("r1.Disabled r2.Disabled c.Disabled r1.Destroyed r2.Destroyed x.Destroyed c.Destroyed", log.Text());
        Assert.False(root.IsAlive());
        Assert.False(asleep.IsAlive());
        Assert.Empty(t.Scene.Roots);
    }

    [Fact]
    public void Objects_destroyed_during_a_phase_read_as_gone_at_once_and_are_torn_down_together_at_its_end()
    {
        using var t = new TestHost().WithoutPhysicsSteps();
        var log = new CallLog();
        var a = Probes.Root(t.Scene, log, "A", "a").Get<Probe>()!;
        var b = Probes.Root(t.Scene, log, "B", "b");
        var c = Probes.Root(t.Scene, log, "C", "c");
        t.Host.Step();

        // Filled inside the callback, because by the time the step returns the teardown has run.
        // The expected text means that b and c already read as dead while b.Destroyed is not yet
        // logged.
        var seenAtCall = "";
        a.WhenFrame = _ =>
        {
            t.Host.Destroy(b);
            t.Host.Destroy(c);
            seenAtCall = b.IsAlive() + " " + c.IsAlive() + " " + log.Entries.Contains("b.Destroyed");
            a.WhenFrame = null;
        };
        log.Entries.Clear();
        t.Host.Step();

        Assert.Equal("False False False", seenAtCall);
        // Both disables come before both destroys, as in a single teardown; two separate ones
        // would give b.Disabled b.Destroyed c.Disabled c.Destroyed. Neither object gets its frame
        // call, although both were active when the phase began.
        Assert.Equal("a.Frame b.Disabled c.Disabled b.Destroyed c.Destroyed a.Late", log.Text());
    }

    [Fact]
    public void Destroying_one_component_leaves_the_rest_of_its_object_running()
    {
        using var t = new TestHost().WithoutPhysicsSteps();
        var log = new CallLog();
        var obj = Probes.Root(t.Scene, log, "Object", "a", "b");
        t.Host.Step();

        log.Entries.Clear();
        t.Host.Destroy(obj.Components[0]);
        t.Host.Step();

        Assert.Equal("a.Disabled a.Destroyed b.Frame b.Late", log.Text());
        Assert.True(obj.IsAlive());
        Assert.Single(obj.Components);
    }

    [Fact]
    public void An_object_destroyed_before_its_first_frame_gets_no_start_no_update_and_loses_its_routines_and_calls()
    {
        using var t = new TestHost().WithoutPhysicsSteps();
        var log = new CallLog();
        var obj = Probes.Root(t.Scene, log, "Doomed", "d");
        var busy = obj.Add<Busy>();
        var routine = new CountingRoutine();
        var handle = busy.StartRoutine(routine);
        busy.CallLater(busy.Tick, 0f);
        busy.CallRepeating(busy.Tick, 0.1f, 0.1f);

        // No step has run yet, so start and frame calls are still due. The 30 frames that follow
        // last half a second, long enough for the 0.1 second repeat to fire if it had survived.
        t.Host.Destroy(obj);
        t.Host.Step(30);

        Assert.Equal("d.Create d.Enabled d.Disabled d.Destroyed", log.Text());
        Assert.Equal(0, busy.Starts + busy.Frames + busy.Ticks);
        Assert.False(handle.IsRunning);
        // The one step is the part StartRoutine runs at once; the one disposal comes from
        // destroying the owner.
        Assert.Equal((1, 1), (routine.Steps, routine.Disposals));
        Assert.False(busy.IsAnyCallPending());
    }

    [Theory]
    [InlineData(Holder.Active)]
    [InlineData(Holder.Inactive)]
    [InlineData(Holder.InactiveParent)]
    public void A_delayed_destroy_counts_scaled_seconds_and_fires_while_the_object_is_inactive(Holder holder)
    {
        using var t = new TestHost().WithoutPhysicsSteps();
        var log = new CallLog();
        var parent = new SceneObject("Parent", t.Scene);
        var obj = Probes.Child(parent, log, "Timed", "p");
        t.Host.Step();
        // Inactive switches off the object itself, while InactiveParent leaves its own flag on and
        // makes it inactive through the hierarchy.
        if (holder == Holder.Inactive)
        {
            obj.SetActive(false);
        }
        else if (holder == Holder.InactiveParent)
        {
            parent.SetActive(false);
        }

        t.Host.Time.TimeScale = 0.5f;
        t.Host.Destroy(obj, 1f);
        // At half speed one scaled second takes 120 frames of 1/60 second, so after 119 the object
        // must still be alive and the next step must destroy it.
        t.Host.Step(119);
        Assert.True(obj.IsAlive());

        // In the inactive cases p.Disabled was logged when the object was switched off and is
        // dropped here, so only p.Destroyed is left to expect.
        log.Entries.Clear();
        t.Host.Step();
        Assert.False(obj.IsAlive());
        // Delayed destroys fire in the scheduler, after the frame's updates and before its late calls.
        Assert.Equal(holder == Holder.Active ? "p.Frame p.Disabled p.Destroyed" : "p.Destroyed", log.Text());
        Assert.True(parent.IsAlive());
    }

    /// <summary>
    /// Counts its calls in properties instead of the CallLog, so the expected log text holds the
    /// probe's entries only.
    /// </summary>
    private sealed class Busy : Component
    {
        public int Starts { get; private set; }

        public int Frames { get; private set; }

        public int Ticks { get; private set; }

        public void Tick() => Ticks++;

        protected override void OnStart() => Starts++;

        protected override void OnFrame() => Frames++;
    }
}
