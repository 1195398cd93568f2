/*
 * Checks what a time scale of 0 stops and what it leaves running. The Paused component starts an
 * endless per-frame routine, two timed waits and two delayed calls, and notes the frame on which
 * each timed one ends. The test runs 100 frames at scale 0, then sets the scale back to 1 and
 * counts the frames until the held ones finish.
 */
using System.Collections;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Timing;

public class TimeScaleZeroTests
{
    [Fact]
    public void Time_scale_zero_holds_waits_and_calls_while_per_frame_routines_step_with_no_time()
    {
        using var t = new TestHost();
        var paused = t.Add<Paused>();
        t.Host.Time.TimeScale = 0f;
        paused.Begin();

        t.Host.Step(100);

        // One pass up to the routine's first yield and 100 resumes, one per frame, make 101. The
        // first entry is skipped below because it belongs to no stepped frame.
        Assert.Equal(101, paused.FrameTimes.Count);
        Assert.All(paused.FrameTimes.Skip(1), dt => Assert.Equal(0f, dt));
        // A delay of 0 needs no time to pass, so it ends on frame 1 even while the clock stands
        // still.
        Assert.Equal(1L, paused.ZeroWaitDoneOn);
        Assert.Equal(1L, paused.ZeroCallDoneOn);
        Assert.Equal(-1L, paused.WaitDoneOn);
        Assert.Equal(-1L, paused.CallDoneOn);
        Assert.True(paused.IsCallPending(nameof(Paused.AfterShortDelay)));

        t.Host.Time.TimeScale = 1f;
        t.Host.Step(6);
        // The 100 frames at scale 0 count for nothing towards the delay: 0.1 s still takes six
        // frames of 1/60, so both end on frame 100 + 6 = 106.
        Assert.Equal((106L, 106L), (paused.WaitDoneOn, paused.CallDoneOn));
    }

    private sealed class Paused : Component
    {
        public List<float> FrameTimes { get; } = [];

        /// <summary>
        /// Frame counts start at 0, so -1 can only mean that it has not finished.
        /// </summary>
        public long WaitDoneOn { get; private set; } = -1;

        public long ZeroWaitDoneOn { get; private set; } = -1;

        public long CallDoneOn { get; private set; } = -1;

        public long ZeroCallDoneOn { get; private set; } = -1;

        public void Begin()
        {
            StartRoutine(EveryFrame());
            StartRoutine(Wait(0.1f, frame => WaitDoneOn = frame));
            StartRoutine(Wait(0f, frame => ZeroWaitDoneOn = frame));
            CallLater(AfterShortDelay, 0.1f);
            CallLater(AtOnce, 0f);
        }

        public void AfterShortDelay() => CallDoneOn = Time.FrameCount;

        public void AtOnce() => ZeroCallDoneOn = Time.FrameCount;

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                FrameTimes.Add(Time.FrameTime);
                yield return null;
            }
        }

        /// <summary>
        /// Serves both waits: each call makes its own enumerator, which hands the frame of its
        /// resume to the callback it was given.
        /// </summary>
        private IEnumerator Wait(float seconds, Action<long> done)
        {
            yield return new WaitSeconds(seconds);
            done(Time.FrameCount);
        }
    }
}
