/*
 * Checks which callbacks follow when something changes in the middle of a frame. The first test
 * steps one frame, arms a Trigger that makes a single change in a chosen phase of frame 2, and
 * compares the calls logged after that change, then those of frame 3. The second test lets one of
 * two probes alter the other, or itself be altered, from a frame callback and compares the whole
 * frame. The order of entries in the CallLog is the result, so the log is cleared after setup and,
 * in the first test, between frames.
 */
using System.Collections;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Lifecycle;

/// <summary>Objects created, activated, enabled, disabled or destroyed while a frame runs.</summary>
public class MidFrameChangeTests
{
    public enum Change
    {
        Create,
        Activate,
        Destroy,
    }

    /// <summary>
    /// Start, FixedStep, Frame and LateFrame are reached through the trigger's own callbacks;
    /// CallByName, Routine and EndOfFrame need Arm to schedule them beforehand.
    /// </summary>
    public enum Phase
    {
        Start,
        FixedStep,
        Frame,
        CallByName,
        Routine,
        LateFrame,
        EndOfFrame,
    }

    /// <summary>
    /// Later and earlier refer to creation order: probe a is made first and runs first, so it
    /// changes b in the first four cases, while b changes a in DisableEarlier.
    /// </summary>
    public enum Neighbour
    {
        DisableLater,
        EnableLater,
        DeactivateLater,
        DestroyLater,
        DisableEarlier,
    }

    private const string Created = "n.Create n.Enabled";
    /// <summary>
    /// One whole frame of a probe that has not started yet. It shows up in frame 2 only if the
    /// change comes in the start phase; after a later phase it moves whole to frame 3, so the start
    /// call still precedes the first physics step.
    /// </summary>
    private const string FirstFrame = "n.Start n.Fixed n.Frame n.Late";
    private const string Gone = "n.Disabled n.Destroyed";

    /// <summary>
    /// The change is made in frame 2 (the first with a physics step); the first column is what follows it
    /// in that frame, the second is frame 3.
    /// </summary>
    [Theory]
    [InlineData(Change.Create, Phase.Start, Created + " " + FirstFrame, "n.Fixed n.Frame n.Late")]
    [InlineData(Change.Create, Phase.FixedStep, Created, FirstFrame)]
    [InlineData(Change.Create, Phase.Frame, Created, FirstFrame)]
    [InlineData(Change.Create, Phase.CallByName, Created, FirstFrame)]
    [InlineData(Change.Create, Phase.Routine, Created, FirstFrame)]
    [InlineData(Change.Create, Phase.LateFrame, Created, FirstFrame)]
    [InlineData(Change.Create, Phase.EndOfFrame, Created, FirstFrame)]
    [InlineData(Change.Activate, Phase.Start, Created + " " + FirstFrame, "n.Fixed n.Frame n.Late")]
    [InlineData(Change.Activate, Phase.FixedStep, Created, FirstFrame)]
    [InlineData(Change.Activate, Phase.Frame, Created, FirstFrame)]
    [InlineData(Change.Activate, Phase.CallByName, Created, FirstFrame)]
    [InlineData(Change.Activate, Phase.Routine, Created, FirstFrame)]
    [InlineData(Change.Activate, Phase.LateFrame, Created, FirstFrame)]
    [InlineData(Change.Activate, Phase.EndOfFrame, Created, FirstFrame)]
    [InlineData(Change.Destroy, Phase.Start, Gone, "")]
    [InlineData(Change.Destroy, Phase.FixedStep, Gone, "")]
    [InlineData(Change.Destroy, Phase.Frame, Gone, "")]
    [InlineData(Change.Destroy, Phase.CallByName, Gone, "")]
    [InlineData(Change.Destroy, Phase.Routine, Gone, "")]
    [InlineData(Change.Destroy, Phase.LateFrame, Gone, "")]
    [InlineData(Change.Destroy, Phase.EndOfFrame, Gone, "")]
    public void A_change_inside_a_phase_gives_first_calls_next_frame_and_nothing_more_once_destroyed(Change change, Phase phase, string restOfFrame, string nextFrame)
    {
        using var t = new TestHost();
        var log = new CallLog();
        // Uses up frame 1 before the trigger exists, so the trigger's start call and the first
        // physics step both fall in frame 2.
        t.Host.Step();

        // The trigger is older than the target, so in every phase it runs first.
        var trigger = t.Add<Trigger>("Trigger");
        trigger.When = phase;
        // Create has no target yet, because its probe is made inside Act.
        var target = change switch
        {
            Change.Activate => Probes.InactiveRoot(t.Scene, log, "Target", "n"),
            Change.Destroy => Probes.Root(t.Scene, log, "Target", "n"),
            _ => null,
        };
        trigger.Act = () =>
        {
            log.Add("act");
            switch (change)
            {
                case Change.Create: Probes.Root(t.Scene, log, "Target", "n"); break;
                case Change.Activate: target!.SetActive(true); break;
                case Change.Destroy: t.Host.Destroy(target!); break;
            }
        };
        trigger.Arm();
        // Drops what setup logged, such as the create and enable calls of a target that is to be
        // destroyed.
        log.Entries.Clear();

        t.Host.Step();
        // Entries before the marker come from before the change, such as n.Start and n.Fixed of a
        // target destroyed in the frame phase; Skip(act + 1) drops them together with the marker.
        var act = log.Entries.IndexOf("act");
        Assert.True(act >= 0, "the change was not made in frame 2");
        Assert.Equal(restOfFrame, string.Join(" ", log.Entries.Skip(act + 1)));

        log.Entries.Clear();
        t.Host.Step();
        Assert.Equal(nextFrame, log.Text());
    }

    /// <summary>
    /// Inside one phase the components run over a snapshot: those disabled meanwhile are skipped, those
    /// enabled meanwhile join from the next phase on.
    /// </summary>
    [Theory]
    [InlineData(Neighbour.DisableLater, "a.Frame b.Disabled a.Late")]
    [InlineData(Neighbour.EnableLater, "a.Frame b.Enabled a.Late b.Late")]
    [InlineData(Neighbour.DeactivateLater, "a.Frame b.Disabled a.Late")]
    [InlineData(Neighbour.DestroyLater, "a.Frame b.Disabled b.Destroyed a.Late")]
    [InlineData(Neighbour.DisableEarlier, "a.Frame b.Frame a.Disabled b.Late")]
    public void Components_changed_during_a_phase_follow_the_snapshot_of_that_phase(Neighbour neighbour, string frame)
    {
        using var t = new TestHost().WithoutPhysicsSteps();
        var log = new CallLog();
        var a = Probes.Root(t.Scene, log, "A", "a").Get<Probe>()!;
        var b = Probes.Root(t.Scene, log, "B", "b").Get<Probe>()!;
        t.Host.Step();
        // b has already started in the step above, so enabling it again logs b.Enabled and b.Late
        // but no second start.
        if (neighbour == Neighbour.EnableLater)
        {
            b.Enabled = false;
        }

        log.Entries.Clear();
        // WhenFrame runs after its probe has logged its own Frame entry, which is why a.Frame
        // stands before b.Disabled. It is set only after the first step, so the change falls in
        // the recorded frame.
        Action<Probe> change = neighbour switch
        {
            Neighbour.DisableLater => _ => b.Enabled = false,
            Neighbour.EnableLater => _ => b.Enabled = true,
            Neighbour.DeactivateLater => _ => b.Owner.SetActive(false),
            Neighbour.DestroyLater => _ => t.Host.Destroy(b.Owner),
            _ => _ => a.Enabled = false,
        };
        (neighbour == Neighbour.DisableEarlier ? b : a).WhenFrame = change;

        t.Host.Step();
        Assert.Equal(frame, log.Text());
    }

    private sealed class Trigger : Component
    {
        private bool _fired;

        public Phase When { get; set; }

        public Action? Act { get; set; }

        /// <summary>Schedules the phases the trigger cannot reach through its own callbacks.</summary>
        public void Arm()
        {
            switch (When)
            {
                case Phase.CallByName:
                    // A zero delay still waits for the next step, so Fire does not run inside Arm,
                    // where its marker would be cleared from the log.
                    CallLater(Fire, 0f);
                    break;
                case Phase.Routine:
                    StartRoutine(FireLater(atEndOfFrame: false));
                    break;
                case Phase.EndOfFrame:
                    StartRoutine(FireLater(atEndOfFrame: true));
                    break;
            }
        }

        public void Fire()
        {
            // Callbacks such as OnFrame come again in frame 3; without the flag the change would
            // be repeated, adding a second target in the Create case.
            if (!_fired)
            {
                _fired = true;
                Act?.Invoke();
            }
        }

        protected override void OnStart() => FireIn(Phase.Start);

        protected override void OnFixedStep() => FireIn(Phase.FixedStep);

        protected override void OnFrame() => FireIn(Phase.Frame);

        protected override void OnLateFrame() => FireIn(Phase.LateFrame);

        private void FireIn(Phase phase)
        {
            if (When == phase)
            {
                Fire();
            }
        }

        private IEnumerator FireLater(bool atEndOfFrame)
        {
            // StartRoutine runs the body up to its first yield at once, so this yield moves Fire
            // out of Arm and into frame 2. The end-of-frame wait then finishes within that same
            // frame.
            yield return null;
            if (atEndOfFrame)
            {
                yield return WaitEndOfFrame.Instance;
            }

            Fire();
        }
    }
}
