/*
 * Checks how routines start, step, wait and end by running them on a TestHost and counting steps
 * and disposals. StartRoutine makes the first step before it returns and each frame then adds one,
 * so a routine started between frames has made n + 1 steps after n frames; the expected counts
 * rest on that sum. Some tests use CountingRoutine, others the iterators further down, whose
 * finally blocks record disposal. The nested components start routines from inside frame
 * callbacks, where the order of phases matters.
 */
using System.Collections;
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Scheduling;

public class RoutineTests
{
    /// <summary>
    /// The point at which Starter calls StartRoutine; BetweenFrames means before the first frame,
    /// while the frame count is still 0.
    /// </summary>
    public enum Place
    {
        BetweenFrames,
        Frame,
        CallByName,
        Routine,
        LateFrame,
        EndOfFrame,
    }

    public enum Ending
    {
        Stop,
        StopAll,
        Complete,
        Throw,
        DeactivateSelf,
        DeactivateParent,
        DestroyObject,
        DestroyComponent,
    }

    /// <summary>
    /// Ways an owner can be unfit to start a routine, whether through its own state or that of its
    /// object or parent.
    /// </summary>
    public enum Refusal
    {
        InactiveSelf,
        InactiveParent,
        DestroyedComponent,
        DestroyedObject,
    }

    [Theory]
    [InlineData(Place.BetweenFrames, 0)]
    [InlineData(Place.Frame, 1)]
    [InlineData(Place.CallByName, 1)]
    [InlineData(Place.Routine, 1)]
    [InlineData(Place.LateFrame, 1)]
    [InlineData(Place.EndOfFrame, 1)]
    public void The_first_step_runs_inside_the_start_call_and_then_one_step_a_frame(Place place, long startFrame)
    {
        using var t = new TestHost();
        var starter = t.Add<Starter>();
        starter.Where = place;
        starter.Arm();

        t.Host.Step(5);

        Assert.Equal(startFrame, starter.StartedOn);
        // Read right after StartRoutine returned, so 1 proves that the first step ran inside the
        // call and not in a later phase.
        Assert.Equal(1, starter.StepsWhenStartReturned);
        // One entry for every frame from the start through frame 5: a start on frame 1 gives 1 to
        // 5, and a start on frame 0 gives 0 to 5. A routine stepped a second time in its starting
        // frame would repeat a number.
        Assert.Equal(Enumerable.Range((int)startFrame, 6 - (int)startFrame).Select(f => (long)f), starter.StepFrames);
    }

    [Fact]
    public void A_routine_that_ends_in_its_first_step_leaves_an_ended_handle()
    {
        using var t = new TestHost();
        var owner = t.Add<Probe>();
        var routine = new CountingRoutine { EndAt = 1 };

        var handle = owner.StartRoutine(routine);

        Assert.False(handle.IsRunning);
        // The single step ran inside StartRoutine, and disposal followed without any frame being
        // stepped.
        Assert.Equal((1, 1), (routine.Steps, routine.Disposals));
        Assert.Equal(0, t.Host.Routines.RunningCount);
    }

    [Theory]
    [InlineData(1f, 1f, "60 120 180")]
    [InlineData(0.5f, 1f, "120 240 360")]
    [InlineData(2f, 1f, "30 60 90")]
    [InlineData(1f, 0.4f, "24 48 72")]
    [InlineData(1f, 0.3f, "18 36 54")]
    [InlineData(1f, 0f, "1 2 3")]
    [InlineData(1f, -1f, "1 2 3")]
    [InlineData(0f, 0f, "1 2 3")]
    public void A_wait_counts_scaled_seconds_from_the_frame_it_was_yielded_in(float scale, float seconds, string resumedOn)
    {
        // A frame lasts 1/60 of a second before scaling. At scale 0.5 one second therefore takes
        // 120 frames, and at scale 1 a wait of 0.4 seconds takes 24. A zero or negative wait still
        // costs one frame, even at scale 0 where scaled time stands still.
        using var t = new TestHost();
        var owner = t.Add<Probe>();
        var frames = new List<long>();
        t.Host.Time.TimeScale = scale;

        // One WaitSeconds instance is yielded three times, so each yield has to count afresh from
        // its own frame.
        owner.StartRoutine(WaitThrice(t, new WaitSeconds(seconds), frames));
        t.Host.Step(400);

        Assert.Equal(resumedOn, string.Join(" ", frames));
    }

    [Fact]
    public void Stopping_with_a_null_or_ended_handle_does_nothing()
    {
        using var t = new TestHost();
        var owner = t.Add<Probe>();
        var ended = owner.StartRoutine(new CountingRoutine { EndAt = 1 });
        var running = new CountingRoutine();
        owner.StartRoutine(running);

        owner.StopRoutine(null);
        owner.StopRoutine(ended);
        t.Host.Routines.Stop(ended);
        t.Host.Step(3);

        // One step in the start call plus three frames makes 4, so neither the null nor the ended
        // handle touched the other routine of the same owner.
        Assert.Equal((4, 0), (running.Steps, running.Disposals));
        Assert.Empty(t.LogLines.Lines);
    }

    [Fact]
    public void A_stopped_routine_writes_nothing_more_and_its_pending_wait_never_ends()
    {
        using var t = new TestHost();
        var owner = t.Add<Probe>();
        var frames = new List<long>();
        var handle = owner.StartRoutine(WaitThrice(t, new WaitSeconds(1f), frames));
        t.Host.Step(30);

        owner.StopRoutine(handle);
        // The repeated stop is deliberate: by now the handle has ended, and stopping it again must
        // be harmless.
        owner.StopRoutine(handle);
        t.Host.Step(200);

        Assert.False(handle.IsRunning);
        Assert.Empty(frames);
    }

    [Fact]
    public void A_routine_stopped_during_the_routine_phase_does_not_run_later_in_that_phase()
    {
        using var t = new TestHost();
        var first = t.Add<Probe>("First");
        var second = t.Add<Probe>("Second");
        var victim = new CountingRoutine();
        RoutineHandle? victimHandle = null;
        // The lambda reads victimHandle only when it runs, in frame 1, by which time the next line
        // has assigned it. This routine has to start before the victim, because due routines step
        // in start order and the stop must come first.
        first.StartRoutine(StopOnSecondStep(() => second.StopRoutine(victimHandle)));
        victimHandle = second.StartRoutine(victim);

        t.Host.Step(3);

        // Only the step made inside StartRoutine counts; the victim was due in frame 1 but was
        // stopped earlier in that phase.
        Assert.Equal(1, victim.Steps);
        Assert.Equal(1, victim.Disposals);
    }

    [Fact]
    public void Due_routines_step_in_global_start_order_so_the_later_started_writer_wins()
    {
        using var t = new TestHost();
        var a = t.Add<Probe>("A");
        var b = t.Add<Probe>("B");
        var log = new CallLog();
        var value = "";
        b.StartRoutine(Writer("b1", log, v => value = v));
        a.StartRoutine(Writer("a1", log, v => value = v));
        b.StartRoutine(Writer("b2", log, v => value = v));

        t.Host.Step(2);

        // Start order decides, not the owner: b's two routines stay on either side of a's. The
        // starting steps log nothing, so two frames give two rounds of three.
        Assert.Equal("b1 a1 b2 b1 a1 b2", log.Text());
        Assert.Equal("b2", value);
    }

    [Fact]
    public void Equal_waits_started_in_one_frame_end_together_in_start_order()
    {
        using var t = new TestHost();
        var a = t.Add<Probe>("A");
        var b = t.Add<Probe>("B");
        var log = new CallLog();
        var frames = new List<long>();
        b.StartRoutine(WaitThenLog(t, 1f, log, "b", frames));
        a.StartRoutine(WaitThenLog(t, 1f, log, "a", frames));

        t.Host.Step(60);

        // b started first although A was created first, so start order also settles ties between
        // waits that end on the same frame.
        Assert.Equal("b a", log.Text());
        Assert.Equal([60L, 60L], frames);
    }

    [Fact]
    public void Stopping_all_routines_of_a_component_leaves_other_components_routines_running()
    {
        using var t = new TestHost();
        var a = t.Add<Probe>("A");
        var b = t.Add<Probe>("B");
        var a1 = new CountingRoutine();
        var a2 = new CountingRoutine();
        var b1 = new CountingRoutine();
        a.StartRoutine(a1);
        a.StartRoutine(a2);
        b.StartRoutine(b1);

        a.StopAllRoutines();
        t.Host.Step(2);

        // Both were stopped before any frame, so they keep the one step of their start call, while
        // b1 gains two more.
        Assert.Equal((1, 1, 1, 1), (a1.Steps, a1.Disposals, a2.Steps, a2.Disposals));
        Assert.Equal((3, 0), (b1.Steps, b1.Disposals));
    }

    [Theory]
    [InlineData(false, Ending.Stop)]
    [InlineData(false, Ending.StopAll)]
    [InlineData(false, Ending.Complete)]
    [InlineData(false, Ending.Throw)]
    [InlineData(false, Ending.DeactivateSelf)]
    [InlineData(false, Ending.DeactivateParent)]
    [InlineData(false, Ending.DestroyObject)]
    [InlineData(false, Ending.DestroyComponent)]
    [InlineData(true, Ending.Stop)]
    [InlineData(true, Ending.StopAll)]
    [InlineData(true, Ending.Complete)]
    [InlineData(true, Ending.Throw)]
    [InlineData(true, Ending.DeactivateSelf)]
    [InlineData(true, Ending.DeactivateParent)]
    [InlineData(true, Ending.DestroyObject)]
    [InlineData(true, Ending.DestroyComponent)]
    public void However_a_routine_ends_it_is_disposed_once_and_never_stepped_again(bool iterator, Ending ending)
    {
        using var t = new TestHost();
        var parent = new SceneObject("Parent", t.Scene);
        var owner = new SceneObject("Owner", parent).Add<Probe>();
        // Step 3 falls in frame 2, as step 1 runs inside StartRoutine. Zero means that the routine
        // never ends or throws by itself, because the step count starts at 1.
        var endAt = ending == Ending.Complete ? 3 : 0;
        var throwAt = ending == Ending.Throw ? 3 : 0;
        var tally = new Tally();
        var handwritten = new CountingRoutine { EndAt = endAt, ThrowAt = throwAt };
        var handle = owner.StartRoutine(iterator ? Guarded(endAt, throwAt, tally) : handwritten);

        t.Host.Step(2);
        // Complete and Throw need no case: those routines have already ended by themselves during
        // the second frame. Every ending thus leaves three steps behind.
        switch (ending)
        {
            case Ending.Stop: owner.StopRoutine(handle); break;
            case Ending.StopAll: owner.StopAllRoutines(); break;
            case Ending.DeactivateSelf: owner.Owner.SetActive(false); break;
            case Ending.DeactivateParent: parent.SetActive(false); break;
            case Ending.DestroyObject: t.Host.Destroy(owner.Owner); break;
            case Ending.DestroyComponent: t.Host.Destroy(owner); break;
        }

        // Five more frames give a routine that is wrongly kept alive the chance to step again or
        // be disposed twice.
        t.Host.Step(5);
        Assert.False(handle.IsRunning);
        Assert.Equal((3, 1), iterator ? (tally.Steps, tally.Finished) : (handwritten.Steps, handwritten.Disposals));
        Assert.Equal(ending == Ending.Throw ? 1 : 0, t.LogLines.Count(LogLevel.Error));
    }

    [Fact]
    public void A_routine_that_throws_on_its_second_step_is_logged_once_and_ended_while_the_frame_goes_on()
    {
        using var t = new TestHost().WithoutPhysicsSteps();
        var log = new CallLog();
        var thrower = t.Add<Probe>("Thrower");
        var failing = new CountingRoutine { ThrowAt = 2 };
        thrower.StartRoutine(failing);
        // Started after the failing routine, so in frame 1 it is stepped after the exception and
        // shows that the rest of the phase still runs.
        var other = Probes.Root(t.Scene, log, "Other", "o").Get<Probe>()!;
        other.StartRoutine(Tagged(log, "o.Routine"));

        log.Entries.Clear();
        t.Host.Step();
        Assert.Equal("o.Start o.Frame o.Routine o.Late", log.Text());

        t.Host.Step(5);
        Assert.Equal((2, 1), (failing.Steps, failing.Disposals));
        var error = Assert.Single(t.LogLines.Texts(LogLevel.Error));
        Assert.StartsWith("Thrower (Probe) routine CountingRoutine: System.InvalidOperationException: step 2 failed", error, StringComparison.Ordinal);
        // One frame before and five after the log check make six, with no frame lost to the
        // exception.
        Assert.Equal(6, other.Frames);
        Assert.Equal(6, log.Entries.Count(e => e == "o.Routine"));
    }

    [Theory]
    [InlineData(Refusal.InactiveSelf)]
    [InlineData(Refusal.InactiveParent)]
    [InlineData(Refusal.DestroyedComponent)]
    [InlineData(Refusal.DestroyedObject)]
    public void Starting_on_an_inactive_or_destroyed_owner_logs_an_error_and_runs_nothing(Refusal refusal)
    {
        using var t = new TestHost();
        var parent = new SceneObject("Parent", t.Scene);
        var owner = new SceneObject("Owner", parent).Add<Probe>();
        switch (refusal)
        {
            case Refusal.InactiveSelf: owner.Owner.SetActive(false); break;
            case Refusal.InactiveParent: parent.SetActive(false); break;
            case Refusal.DestroyedComponent: t.Host.Destroy(owner); break;
            case Refusal.DestroyedObject: t.Host.Destroy(owner.Owner); break;
        }

        var routine = new CountingRoutine();
        // A refused start still returns a handle, one that is not running, and leaves the routine
        // without even its first step.
        var handle = owner.StartRoutine(routine);
        t.Host.Step(3);

        Assert.False(handle.IsRunning);
        Assert.Equal(0, routine.Steps);
        Assert.Equal(0, t.Host.Routines.RunningCount);
        Assert.Equal(
            "Routine CountingRoutine could not start on Owner (Probe): its object is inactive or destroyed",
            Assert.Single(t.LogLines.Texts(LogLevel.Error)));
    }

    [Fact]
    public void A_routine_that_destroys_its_own_object_finishes_its_step_before_it_is_disposed()
    {
        using var t = new TestHost();
        var owner = t.Object().Add<Probe>();
        var events = new List<string>();
        owner.StartRoutine(DestroyOwnObject(owner, events));

        t.Host.Step();

        Assert.Equal(["step 1", "destroy asked", "rest of step 2", "disposed"], events);
    }

    [Fact]
    public void A_routine_stopped_by_one_it_started_finishes_its_step_before_it_is_disposed()
    {
        using var t = new TestHost();
        var owner = t.Add<Probe>();
        var events = new List<string>();
        // Assigned up front because the lambda below captures it before StartRoutine has returned
        // the real handle.
        RoutineHandle outer = default;

        outer = owner.StartRoutine(StartOneThatStopsMe(owner, () => owner.StopRoutine(outer), events));
        t.Host.Step();

        Assert.Equal(["inner stops outer", "rest of outer step", "outer disposed"], events);
        Assert.False(outer.IsRunning);
    }

    [Theory]
    [InlineData(Ending.Complete)]
    [InlineData(Ending.Stop)]
    [InlineData(Ending.DestroyComponent)]
    public void A_handle_kept_after_its_routine_ended_neither_runs_nor_stops_the_routines_that_reuse_its_slot(Ending ending)
    {
        using var t = new TestHost();
        var old = t.Add<Probe>("Old");
        var owner = t.Add<Probe>("New");
        // ToList makes the lazy query start the four routines once, here; enumerating the query
        // again would start more. With EndAt 2 they end in frame 1, and with 0 they run until
        // stopped or destroyed.
        var stale = Enumerable.Range(0, 4).Select(_ => old.StartRoutine(new CountingRoutine { EndAt = ending == Ending.Complete ? 2 : 0 })).ToList();
        switch (ending)
        {
            case Ending.Stop: stale.ForEach(h => old.StopRoutine(h)); break;
            case Ending.DestroyComponent: t.Host.Destroy(old); break;
        }

        // Two frames: the ended routines leave the running list and their slots are free.
        t.Host.Step(2);
        var fresh = Enumerable.Range(0, 4).Select(_ => new CountingRoutine()).ToList();
        // The list is built before the stale handles are used, so the new routines already hold
        // their slots when the old handles are stopped.
        var handles = fresh.Select(owner.StartRoutine).ToList();
        foreach (var h in stale)
        {
            // Tried through the component and through the scheduler, since both accept a handle
            // and neither may mistake it for the slot's new routine.
            owner.StopRoutine(h);
            t.Host.Routines.Stop(h);
        }

        t.Host.Step(2);

        Assert.All(stale, h => Assert.False(h.IsRunning));
        Assert.All(handles, h => Assert.True(h.IsRunning));
        // One step at the start and two frames make 3, with no disposal caused by a stale handle.
        Assert.All(fresh, r => Assert.Equal((3, 0), (r.Steps, r.Disposals)));
        Assert.Equal(4, t.Host.Routines.RunningCount);
    }

    [Fact]
    public void A_routine_stopped_while_it_waits_for_the_end_of_the_frame_leaves_no_extra_step_to_the_routine_that_reuses_its_slot()
    {
        using var t = new TestHost();
        var reuser = t.Add<SlotReuser>();

        t.Host.Step(3);

        // One entry for each frame. An end-of-frame wait left over from the stopped routine would
        // step the new one again and add a line.
        Assert.Equal(["second 1", "second 2", "second 3"], reuser.Steps);
    }

    [Fact]
    public void A_disabled_component_on_an_active_object_can_start_routines()
    {
        using var t = new TestHost();
        var owner = t.Add<Probe>();
        owner.Enabled = false;
        var routine = new CountingRoutine();

        var handle = owner.StartRoutine(routine);
        t.Host.Step(2);

        Assert.True(handle.IsRunning);
        // One step in the start call and two in the frames, so being disabled neither blocks nor
        // slows the routine.
        Assert.Equal(3, routine.Steps);
        Assert.Empty(t.LogLines.Lines);
    }

    /// <summary>
    /// Records the frame of each resumption; a wait begins in the same step that ended the one
    /// before, so the frames are evenly spaced.
    /// </summary>
    private static IEnumerator WaitThrice(TestHost t, WaitSeconds wait, List<long> resumedOn)
    {
        for (var i = 0; i < 3; i++)
        {
            yield return wait;
            resumedOn.Add(t.Host.Time.FrameCount);
        }
    }

    private static IEnumerator WaitThenLog(TestHost t, float seconds, CallLog log, string tag, List<long> frames)
    {
        yield return new WaitSeconds(seconds);
        log.Add(tag);
        frames.Add(t.Host.Time.FrameCount);
    }

    private static IEnumerator StopOnSecondStep(Action stop)
    {
        yield return null;
        stop();
    }

    /// <summary>
    /// The first step only yields, so name and value are written from the routine phase and never
    /// from the start call.
    /// </summary>
    private static IEnumerator Writer(string name, CallLog log, Action<string> write)
    {
        while (true)
        {
            yield return null;
            log.Add(name);
            write(name);
        }
    }

    private static IEnumerator Tagged(CallLog log, string tag)
    {
        while (true)
        {
            yield return null;
            log.Add(tag);
        }
    }

    /// <summary>
    /// Counts a step on entry, then throws, ends or yields. The finally block runs on completion,
    /// on an exception and on disposal at a yield, so Finished covers every ending. C# runs it only
    /// once for an iterator, however often Dispose is called.
    /// </summary>
    private static IEnumerator Guarded(int endAt, int throwAt, Tally tally)
    {
        try
        {
            while (true)
            {
                tally.Steps++;
                if (tally.Steps == throwAt)
                {
                    throw new InvalidOperationException("step failed");
                }

                if (tally.Steps == endAt)
                {
                    yield break;
                }

                yield return null;
            }
        }
        finally
        {
            tally.Finished++;
        }
    }

    private static IEnumerator DestroyOwnObject(Component owner, List<string> events)
    {
        try
        {
            events.Add("step 1");
            yield return null;
            // Runs while this iterator is in the middle of a step, so disposal has to wait until
            // the next yield hands control back.
            owner.Host.Destroy(owner.Owner);
            events.Add("destroy asked");
            events.Add("rest of step 2");
            yield return null;
            events.Add("never reached");
        }
        finally
        {
            events.Add("disposed");
        }
    }

    private static IEnumerator StartOneThatStopsMe(Component owner, Action stopMe, List<string> events)
    {
        try
        {
            // Lets the outer StartRoutine return first, so that the caller's handle is assigned
            // before the inner routine uses it to stop this one.
            yield return null;
            // The inner routine runs its first step inside this call, so this routine is stopped
            // while its own step is still under way.
            owner.StartRoutine(Stopper(stopMe, events));
            events.Add("rest of outer step");
            yield return null;
            events.Add("never reached");
        }
        finally
        {
            events.Add("outer disposed");
        }
    }

    private static IEnumerator Stopper(Action stop, List<string> events)
    {
        events.Add("inner stops outer");
        stop();
        yield break;
    }

    private sealed class Tally
    {
        public int Steps { get; set; }

        public int Finished { get; set; }
    }

    /// <summary>
    /// In the first frame, starts and stops a routine that waits for the end of the frame, then starts another
    /// after the routine phase, when the first one's slot is free again.
    /// </summary>
    private sealed class SlotReuser : Component
    {
        public List<string> Steps { get; } = [];

        protected override void OnFrame()
        {
            if (Time.FrameCount == 1)
            {
                // The start call runs the routine up to its end-of-frame wait, and the stop then
                // ends it with that wait still pending.
                StopRoutine(StartRoutine(AtEndOfFrame("first")));
            }
        }

        protected override void OnLateFrame()
        {
            if (Time.FrameCount == 1)
            {
                // Late calls come before the end of the frame, so this wait is met in frame 1 and
                // the first entry is "second 1".
                StartRoutine(AtEndOfFrame("second"));
            }
        }

        private IEnumerator AtEndOfFrame(string name)
        {
            yield return WaitEndOfFrame.Instance;
            while (true)
            {
                Steps.Add(name + " " + Time.FrameCount);
                yield return null;
            }
        }
    }

    /// <summary>Starts a step-recording routine from the place under test, the first time it is reached.</summary>
    private sealed class Starter : Component
    {
        public Place Where { get; set; }

        /// <summary>
        /// Minus one means not started; 0 would not do, because it is the frame count of a start
        /// between frames.
        /// </summary>
        public long StartedOn { get; private set; } = -1;

        public int StepsWhenStartReturned { get; private set; }

        public List<long> StepFrames { get; } = [];

        /// <summary>
        /// Called once before the first frame. Frame and LateFrame need no case, since the
        /// callbacks below look at Where themselves.
        /// </summary>
        public void Arm()
        {
            switch (Where)
            {
                case Place.BetweenFrames: Begin(); break;
                case Place.CallByName: CallLater(Begin, 0f); break;
                case Place.Routine: StartRoutine(BeginLater(atEndOfFrame: false)); break;
                case Place.EndOfFrame: StartRoutine(BeginLater(atEndOfFrame: true)); break;
            }
        }

        public void Begin()
        {
            // The frame callbacks come here on every frame, so only the first call may start the
            // recording.
            if (StartedOn >= 0)
            {
                return;
            }

            StartedOn = Time.FrameCount;
            StartRoutine(Record());
            StepsWhenStartReturned = StepFrames.Count;
        }

        protected override void OnFrame()
        {
            if (Where == Place.Frame)
            {
                Begin();
            }
        }

        protected override void OnLateFrame()
        {
            if (Where == Place.LateFrame)
            {
                Begin();
            }
        }

        private IEnumerator BeginLater(bool atEndOfFrame)
        {
            // Arm runs the first step at frame 0, so this yield moves the start into the routine
            // phase of frame 1.
            yield return null;
            if (atEndOfFrame)
            {
                yield return WaitEndOfFrame.Instance;
            }

            Begin();
        }

        private IEnumerator Record()
        {
            while (true)
            {
                // Recorded before the yield, so the entry for the first step exists by the time
                // StartRoutine returns.
                StepFrames.Add(Time.FrameCount);
                yield return null;
            }
        }
    }
}
