/*
 * Checks how many fixed steps run in each frame. Scaled frame time builds up, is spent in whole
 * fixed steps, and what is left carries over to the next frame. StepCounter counts its OnFixedStep
 * calls and stores the count in OnLateFrame, so a frame's steps must all run before its late
 * callback for the numbers to land on the right frame.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Timing;

public class FixedStepTests
{
    [Fact]
    public void At_60_frames_a_second_a_002_step_runs_five_times_in_six_frames_and_never_in_the_first()
    {
        using var t = new TestHost();
        var counter = t.Add<StepCounter>();

        t.Host.Step(12);

        // One frame brings 0.0167 s, short of 0.02, so frame 1 runs no step. Frame 2 has 0.0333,
        // runs one and keeps 0.0133; the rest shrinks by 0.0033 a frame until frame 6 uses it up,
        // and frame 7 starts again from nothing.
        Assert.Equal([0, 1, 1, 1, 1, 1, 0, 1, 1, 1, 1, 1], counter.StepsPerFrame);
    }

    [Theory]
    [InlineData(1f, 0.02f, 50)]
    [InlineData(2f, 0.02f, 100)]
    [InlineData(0.5f, 0.02f, 25)]
    [InlineData(0f, 0.02f, 0)]
    [InlineData(1f, 0.01f, 100)]
    public void Steps_follow_scaled_time(float scale, float step, int stepsInASecond)
    {
        using var t = new TestHost();
        var counter = t.Add<StepCounter>();
        t.Host.Time.TimeScale = scale;
        t.Host.Time.FixedStep = step;

        t.Host.Step(60);

        // Sixty frames are one real second, so the count is scale / step: 2 / 0.02 = 100.
        Assert.Equal(stepsInASecond, counter.StepsPerFrame.Sum());
    }

    [Fact]
    public void Inside_a_physics_step_the_frame_time_is_the_fixed_step()
    {
        using var t = new TestHost();
        var counter = t.Add<StepCounter>();
        t.Host.Step(6);
        t.Host.Time.FixedStep = 0.01f;
        t.Host.Step(6);

        // The first six frames last 0.1 s, which is exactly five steps of 0.02, so each later
        // entry belongs to the 0.01 step. OnFrame goes on seeing 1/60 throughout.
        Assert.Equal(5, counter.FixedFrameTimes.Count(dt => dt == 0.02f));
        Assert.All(counter.FixedFrameTimes.Skip(5), dt => Assert.Equal(0.01f, dt));
        Assert.All(counter.FrameTimes, dt => Assert.Equal(1 / 60f, dt, 1e-7f));
    }

    [Fact]
    public void At_most_16_steps_run_in_one_frame_and_the_excess_is_dropped_with_one_warning()
    {
        using var t = new TestHost();
        var counter = t.Add<StepCounter>();
        t.Host.Time.FixedStep = 0.0001f;

        t.Host.Step(3);

        // A frame of 1/60 s holds about 166 steps of 0.0001, far over the limit. The warning comes
        // once for all three frames, not once for each.
        Assert.Equal([16, 16, 16], counter.StepsPerFrame);
        Assert.Equal(
            "Physics: more than 16 steps were due in one frame; the rest were dropped",
            Assert.Single(t.LogLines.Texts(LogLevel.Warning)));
    }

    private sealed class StepCounter : Component
    {
        private int _steps;

        public List<int> StepsPerFrame { get; } = [];

        public List<float> FixedFrameTimes { get; } = [];

        public List<float> FrameTimes { get; } = [];

        protected override void OnFixedStep()
        {
            _steps++;
            FixedFrameTimes.Add(Time.FrameTime);
        }

        protected override void OnFrame()
        {
            FrameTimes.Add(Time.FrameTime);
        }

        protected override void OnLateFrame()
        {
            StepsPerFrame.Add(_steps);
            _steps = 0;
        }
    }
}
