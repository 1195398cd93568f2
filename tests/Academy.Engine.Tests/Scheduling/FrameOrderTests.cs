/*
 * Pins down the order of phases inside one frame by having probe components and routines write
 * tags to a shared CallLog and comparing the whole log as one string. Each test arranges its
 * objects, clears the log so that entries from the setup do not count, steps exactly one frame and
 * reads the text. A phase that moves, repeats or goes missing therefore changes the string.
 */
using System.Collections;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Scheduling;

public class FrameOrderTests
{
    [Fact]
    public void A_frame_runs_focus_start_physics_updates_calls_routines_delayed_destroys_late_calls_then_end_of_frame()
    {
        using var t = new TestHost();
        var log = new CallLog();
        t.Host.Step();

        // Set up between frames 1 and 2: frame 2 is the first to run a physics step.
        var obj = new SceneObject("Clock", t.Scene);
        // Inactive while Calls and Tag are set, so whatever the component logs once activated
        // already has its log and tag.
        obj.SetActive(false);
        var ordered = obj.Add<Ordered>();
        ordered.Calls = log;
        ordered.Tag = "o";
        obj.SetActive(true);
        ordered.CallLater(ordered.Named, 0f);
        // The first step runs here and stops at the null yield, so the routine phase of frame 2
        // logs o.Routine and the end of that same frame logs o.EndOfFrame.
        ordered.StartRoutine(ordered.Routine());
        var doomed = new SceneObject("Doomed", t.Scene).Add<Marker>();
        doomed.Calls = log;
        t.Host.Destroy(doomed.Owner, 0f);
        t.Host.SetFocus(false);

        log.Entries.Clear();
        t.Host.Step();

        Assert.Equal("o.Focus(False) o.Start o.Fixed o.Frame o.Call o.Routine x.Destroyed o.Late o.EndOfFrame", log.Text());
    }

    [Fact]
    public void Routines_step_after_every_component_update_and_before_every_late_call()
    {
        using var t = new TestHost().WithoutPhysicsSteps();
        var log = new CallLog();
        var a = Probes.Root(t.Scene, log, "A", "a").Get<Probe>()!;
        Probes.Root(t.Scene, log, "B", "b");
        a.StartRoutine(Tagged(log, "r"));
        t.Host.Step();

        log.Entries.Clear();
        t.Host.Step();

        Assert.Equal("a.Frame b.Frame r a.Late b.Late", log.Text());
    }

    /// <summary>
    /// Yields before it logs, so the step made inside StartRoutine leaves no entry.
    /// </summary>
    private static IEnumerator Tagged(CallLog log, string tag)
    {
        while (true)
        {
            yield return null;
            log.Add(tag);
        }
    }

    private sealed class Ordered : Probe
    {
        public void Named() => Calls?.Add(Tag + ".Call");

        public IEnumerator Routine()
        {
            yield return null;
            Calls?.Add(Tag + ".Routine");
            yield return WaitEndOfFrame.Instance;
            Calls?.Add(Tag + ".EndOfFrame");
        }
    }

    private sealed class Marker : Component
    {
        public CallLog? Calls { get; set; }

        protected override void OnDestroyed() => Calls?.Add("x.Destroyed");
    }
}
