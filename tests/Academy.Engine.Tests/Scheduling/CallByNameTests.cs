/*
 * Checks the scheduling of component methods by name: delayed and repeating calls, cancelling, and
 * the frame and order in which due calls run. Tests put Caller components on a TestHost, schedule
 * their methods and step whole frames. They then compare Fired, the frame numbers a Caller
 * collects, or a CallLog that components share to show their relative order. Expected frames rest
 * on the host's 1/60-s step, so a delay of 1 s falls due on frame 60. Deferrer serves the
 * zero-delay test by scheduling from different points of a frame.
 */
using System.Collections;
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Scheduling;

public class CallByNameTests
{
    /// <summary>
    /// Kinds of delegate that scheduling must refuse. The test's switch treats an unlisted member
    /// as RepeatingLambda, so a new one needs its own arm.
    /// </summary>
    public enum Rejected
    {
        Lambda,
        LambdaOnThis,
        LocalFunction,
        AnotherComponentsMethod,
        StaticMethod,
        RepeatingLambda,
    }

    /// <summary>
    /// Where Deferrer schedules from. A new member needs a branch in Arm, OnFrame or OnLateFrame;
    /// without one nothing is scheduled and ScheduledOn stays at -1.
    /// </summary>
    public enum Place
    {
        BetweenFrames,
        Frame,
        CallByName,
        Routine,
        LateFrame,
    }

    [Theory]
    [InlineData(Rejected.Lambda)]
    [InlineData(Rejected.LambdaOnThis)]
    [InlineData(Rejected.LocalFunction)]
    [InlineData(Rejected.AnotherComponentsMethod)]
    [InlineData(Rejected.StaticMethod)]
    [InlineData(Rejected.RepeatingLambda)]
    public void Only_named_methods_of_the_scheduling_component_are_accepted(Rejected rejected)
    {
        using var t = new TestHost();
        var caller = t.Add<Caller>("Caller");
        var other = t.Add<Caller>("Other");
        Action schedule = rejected switch
        {
            Rejected.Lambda => () => caller.CallLater(() => { }, 1f),
            Rejected.LambdaOnThis => caller.ScheduleLambdaOnThis,
            Rejected.LocalFunction => caller.ScheduleLocalFunction,
            Rejected.AnotherComponentsMethod => () => caller.CallLater(other.Tick, 1f),
            Rejected.StaticMethod => () => caller.CallLater(Caller.DoNothing, 1f),
            _ => () => caller.CallRepeating(() => { }, 1f, 1f),
        };

        // The refusal comes from the scheduling call itself. Two seconds of frames then show that
        // no call was kept despite the exception.
        Assert.Throws<ArgumentException>(schedule);
        t.Host.Step(120);

        Assert.False(caller.IsAnyCallPending());
        Assert.Empty(caller.Fired);
        Assert.Empty(other.Fired);
    }

    [Theory]
    [InlineData(Place.BetweenFrames, 0f)]
    [InlineData(Place.BetweenFrames, -1f)]
    [InlineData(Place.Frame, 0f)]
    [InlineData(Place.Frame, -1f)]
    [InlineData(Place.CallByName, 0f)]
    [InlineData(Place.CallByName, -1f)]
    [InlineData(Place.Routine, 0f)]
    [InlineData(Place.LateFrame, 0f)]
    public void A_delay_of_zero_or_less_runs_the_call_in_the_next_frame(Place place, float delay)
    {
        using var t = new TestHost();
        var deferrer = t.Add<Deferrer>();
        deferrer.Where = place;
        deferrer.Delay = delay;
        deferrer.Arm();

        t.Host.Step(5);

        Assert.True(deferrer.ScheduledOn >= 0);
        // Exactly one frame later, even when scheduled while due calls are running: for
        // CallByName, ScheduleNow runs in frame 1 and Run in frame 2, not in frame 1 as well.
        Assert.Equal([deferrer.ScheduledOn + 1], deferrer.RanOn);
    }

    /// <summary>At 1/60 s a frame, round beats must land on whole frames however long the game runs.</summary>
    [Theory]
    [InlineData(false, 20f, 5f, 1800, 1200, 300)]
    [InlineData(false, 0.4f, 0.4f, 6000, 24, 24)]
    [InlineData(false, 0.3f, 0.3f, 6000, 18, 18)]
    [InlineData(false, 0.1f, 0.1f, 6000, 6, 6)]
    [InlineData(true, 1f, 1f, 1200, 60, 60)]
    [InlineData(true, 0.4f, 0.4f, 6000, 24, 24)]
    [InlineData(true, 0.3f, 0.3f, 6000, 18, 18)]
    [InlineData(true, 0.1f, 0.1f, 6000, 6, 6)]
    public void Beats_fire_on_exact_frames_without_drift(bool repeating, float first, float period, int frames, int firstFrame, int everyFrames)
    {
        using var t = new TestHost();
        var caller = t.Add<Caller>();
        caller.BeatPeriod = period;
        if (repeating)
        {
            caller.CallRepeating(caller.Tick, first, period);
        }
        else
        {
            // Beat schedules its own successor, so a small error per beat would add up: 0.1 s over
            // 6000 frames is 1000 beats.
            caller.CallLater(caller.Beat, first);
        }

        t.Host.Step(frames);

        // For 20 s then 5 s over 1800 frames: (1800 - 1200) / 300 + 1 = 3 beats, on frames 1200,
        // 1500 and 1800.
        var expected = Enumerable.Range(0, ((frames - firstFrame) / everyFrames) + 1).Select(i => (long)(firstFrame + (i * everyFrames)));
        Assert.Equal(expected, caller.Fired);
    }

    [Fact]
    public void A_repeating_call_catches_up_one_run_per_frame_after_a_long_frame()
    {
        using var t = new TestHost();
        var caller = t.Add<Caller>();
        caller.CallRepeating(caller.Tick, 1f, 1f);
        t.Host.Step(30);

        // Frame 31 lasts 3 s of game time; the beats due at 1, 2 and 3 s then run one a frame.
        t.Host.Time.TimeScale = 180f;
        t.Host.Step();
        t.Host.Time.TimeScale = 1f;
        t.Host.Step(40);

        // Late runs do not shift the schedule: frame 31 ends at 3.5 s, so the 4-s beat comes 30
        // frames later, on frame 61.
        Assert.Equal([31L, 32L, 33L, 61L], caller.Fired);
    }

    [Fact]
    public void Due_calls_run_by_deadline_then_scheduling_order_and_before_the_routines_of_their_frame()
    {
        using var t = new TestHost();
        var log = new CallLog();
        var a = t.Add<Caller>("A");
        var b = t.Add<Caller>("B");
        a.Calls = b.Calls = log;
        a.Tag = "a";
        b.Tag = "b";
        // Started before the calls are scheduled, yet logged last, since due calls run ahead of
        // routines.
        a.StartRoutine(AfterOneSecond(log, "a.Routine"));
        a.CallLater(a.Tick, 1f);
        b.CallLater(b.Tick, 1f);
        a.CallLater(a.Tock, 1f);
        // Scheduled after the three above but due first; 0.99 s is 59.4 frames, so it too waits
        // for frame 60.
        b.CallLater(b.Ping, 0.99f);
        t.Host.Step(30);
        // Due at 0.5 + 0.5 = 1 s like the earlier ones, and behind them because it was scheduled
        // later.
        b.CallLater(b.Tock, 0.5f);

        t.Host.Step(29);
        Assert.Empty(log.Entries);

        t.Host.Step();
        Assert.Equal("b.Ping a.Tick b.Tick a.Tock b.Tock a.Routine", log.Text());
    }

    [Fact]
    public void Cancelling_by_name_removes_every_pending_copy_and_repeat_of_that_name_only()
    {
        using var t = new TestHost();
        var log = new CallLog();
        var caller = t.Add<Caller>();
        caller.Calls = log;
        caller.CallLater(caller.Tick, 1f);
        caller.CallLater(caller.Tick, 2f);
        caller.CallRepeating(caller.Tick, 0.5f, 0.5f);
        caller.CallLater(caller.Tock, 1f);
        Assert.True(caller.IsCallPending(nameof(Caller.Tick)));

        caller.CancelCall(nameof(Caller.Tick));
        // An unknown name is ignored without an exception and leaves Tock pending.
        caller.CancelCall("NoSuchMethod");
        Assert.False(caller.IsCallPending(nameof(Caller.Tick)));
        Assert.True(caller.IsCallPending(nameof(Caller.Tock)));
        t.Host.Step(180);
        Assert.Equal("c.Tock", log.Text());
        Assert.False(caller.IsAnyCallPending());

        caller.CallLater(caller.Tick, 1f);
        caller.CallRepeating(caller.Ping, 0.5f, 0.5f);
        // Half a second lets the repeating Ping run once; the cancel then removes both its next
        // run and the waiting Tick.
        t.Host.Step(30);
        caller.CancelCalls();
        Assert.False(caller.IsAnyCallPending());
        t.Host.Step(180);
        Assert.Equal("c.Tock c.Ping", log.Text());
    }

    [Fact]
    public void Copies_of_one_name_coexist_and_each_runs_once()
    {
        using var t = new TestHost();
        var caller = t.Add<Caller>();
        caller.CallLater(caller.Tick, 1f);
        caller.CallLater(caller.Tick, 1f);
        caller.CallLater(caller.Tick, 2f);

        t.Host.Step(60);
        // Two copies have run on frame 60, but the name stays pending until the last copy runs on
        // frame 120.
        Assert.True(caller.IsCallPending(nameof(Caller.Tick)));
        t.Host.Step(120);

        Assert.Equal([60L, 60L, 120L], caller.Fired);
        Assert.False(caller.IsCallPending(nameof(Caller.Tick)));
    }

    [Fact]
    public void A_call_that_throws_is_logged_and_the_calls_after_it_still_run()
    {
        using var t = new TestHost();
        var log = new CallLog();
        var a = t.Add<Caller>("A");
        var b = t.Add<Caller>("B");
        a.Calls = b.Calls = log;
        a.Tag = "a";
        b.Tag = "b";
        a.CallLater(a.Fail, 1f);
        b.CallLater(b.Tick, 1f);
        a.CallLater(a.Tick, 1f);
        // A later call on the failing component shows that an exception does not end its other
        // calls.
        a.CallLater(a.Tock, 2f);

        t.Host.Step(120);

        Assert.Equal("a.Fail b.Tick a.Tick a.Tock", log.Text());
        var error = Assert.Single(t.LogLines.Texts(LogLevel.Error));
        // The line names the object, component type and method before the exception; what follows
        // the message is left open.
        Assert.StartsWith("A (Caller) call Fail: System.InvalidOperationException: call failed", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_call_to_a_virtual_method_reaches_the_most_derived_override()
    {
        using var t = new TestHost();
        var log = new CallLog();
        var derived = t.Add<DerivedCaller>();
        derived.Calls = log;

        // The base class schedules Refresh, and the delegate binds to the override, just as a
        // direct virtual call would.
        derived.ScheduleRefresh();
        t.Host.Step(30);

        Assert.Equal("c.DerivedRefresh", log.Text());
    }

    private static IEnumerator AfterOneSecond(CallLog log, string tag)
    {
        yield return new WaitSeconds(1f);
        log.Add(tag);
    }

    /// <summary>
    /// Calls may stay null, and the methods then skip the log. Fired is filled by Tick and Beat
    /// alone, so tests that compare frames must schedule those.
    /// </summary>
    private class Caller : Component
    {
        public CallLog? Calls { get; set; }

        public string Tag { get; set; } = "c";

        public float BeatPeriod { get; set; }

        public List<long> Fired { get; } = [];

        public static void DoNothing()
        {
        }

        public void Tick()
        {
            Fired.Add(Time.FrameCount);
            Calls?.Add(Tag + ".Tick");
        }

        public void Tock() => Calls?.Add(Tag + ".Tock");

        public void Ping() => Calls?.Add(Tag + ".Ping");

        /// <summary>
        /// Writes its entry before throwing, so the log proves that the call was reached.
        /// </summary>
        public void Fail()
        {
            Calls?.Add(Tag + ".Fail");
            throw new InvalidOperationException("call failed");
        }

        /// <summary>The game's usual beat: a call that schedules itself again.</summary>
        public void Beat()
        {
            Fired.Add(Time.FrameCount);
            CallLater(Beat, BeatPeriod);
        }

        public virtual void Refresh() => Calls?.Add(Tag + ".Refresh");

        public void ScheduleRefresh() => CallLater(Refresh, 0.5f);

        public void ScheduleLambdaOnThis() => CallLater(() => Tick(), 1f);

        public void ScheduleLocalFunction()
        {
            void Local() => Tick();
            CallLater(Local, 1f);
        }
    }

    private sealed class DerivedCaller : Caller
    {
        public override void Refresh() => Calls?.Add(Tag + ".DerivedRefresh");
    }

    /// <summary>Schedules a call with the delay under test from the place under test, the first time it is reached.</summary>
    private sealed class Deferrer : Component
    {
        public Place Where { get; set; }

        public float Delay { get; set; }

        /// <summary>
        /// -1 means not scheduled yet; ScheduleNow checks it so that later frames do not schedule
        /// again.
        /// </summary>
        public long ScheduledOn { get; private set; } = -1;

        public List<long> RanOn { get; } = [];

        /// <summary>
        /// Frame and LateFrame need no arming: the frame methods below schedule once the host
        /// steps.
        /// </summary>
        public void Arm()
        {
            switch (Where)
            {
                case Place.BetweenFrames: ScheduleNow(); break;
                case Place.CallByName: CallLater(ScheduleNow, 0f); break;
                case Place.Routine: StartRoutine(ScheduleNextFrame()); break;
            }
        }

        public void ScheduleNow()
        {
            if (ScheduledOn < 0)
            {
                ScheduledOn = Time.FrameCount;
                CallLater(Run, Delay);
            }
        }

        public void Run() => RanOn.Add(Time.FrameCount);

        protected override void OnFrame()
        {
            if (Where == Place.Frame)
            {
                ScheduleNow();
            }
        }

        protected override void OnLateFrame()
        {
            if (Where == Place.LateFrame)
            {
                ScheduleNow();
            }
        }

        private IEnumerator ScheduleNextFrame()
        {
            // Waiting a frame first makes the scheduling happen in a resumed routine, not in its
            // first stretch.
            yield return null;
            ScheduleNow();
        }
    }
}
