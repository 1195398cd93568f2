/*
 * Checks how the host's clock turns real frames into frame time and game time: a fixed 1/60 s per
 * stepped frame, multiplied by the time scale, with long real frames capped first. Each test
 * builds its own TestHost and drives it with Step, which runs a number of fixed frames, or with
 * RunFrame, which runs one frame of a given real length. ClockReader records the frame time that a
 * component sees and can change the scale in the middle of a frame.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Timing;

public class EngineTimeTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(60)]
    [InlineData(3600)]
    public void The_clock_advances_one_fixed_frame_time_per_frame(int frames)
    {
        using var t = new TestHost();
        t.Host.Step(frames);

        var time = t.Host.Time;
        // With no frame run yet the frame time is still 0, so the zero case can't expect 1/60.
        Assert.Equal(frames == 0 ? 0f : 1f / 60f, time.FrameTime, 1e-7f);
        Assert.Equal(frames / 60.0, time.GameTime, 1e-9);
        Assert.Equal(frames, time.FrameCount);
    }

    [Fact]
    public void A_time_scale_set_during_a_frame_applies_from_the_next_one()
    {
        using var t = new TestHost();
        var clock = t.Add<ClockReader>();
        clock.ScaleOnFrame = (3, 0.5f);

        t.Host.Step(4);

        // The scale is set inside frame 3, which still reads 1/60 in both callbacks; frame 4 is
        // the first at half speed, 1/120.
        Assert.Equal([1 / 60f, 1 / 60f, 1 / 60f, 1 / 120f], clock.FrameTimes);
        Assert.Equal([1 / 60f, 1 / 60f, 1 / 60f, 1 / 120f], clock.LateFrameTimes);
        Assert.Equal(3 / 60.0 + 1 / 120.0, t.Host.Time.GameTime, 1e-9);
    }

    [Theory]
    [InlineData(-1f, "time scale -1 rejected: it must be 0 or more")]
    [InlineData(-0.001f, "time scale -0.001 rejected: it must be 0 or more")]
    [InlineData(float.NaN, "time scale NaN rejected: it must be 0 or more")]
    public void A_negative_or_NaN_time_scale_is_rejected_with_a_warning(float scale, string warning)
    {
        using var t = new TestHost();
        // A valid scale goes in first, to show that a rejected one leaves it in force: the next
        // frame is 1/60 × 0.5 = 1/120.
        t.Host.Time.TimeScale = 0.5f;

        t.Host.Time.TimeScale = scale;
        t.Host.Step();

        Assert.Equal(0.5f, t.Host.Time.TimeScale);
        Assert.Equal(1 / 120f, t.Host.Time.FrameTime, 1e-7f);
        Assert.Equal(warning, Assert.Single(t.LogLines.Texts(LogLevel.Warning)));
    }

    /// <summary>
    /// The cap is 1/3 s and comes before the scale: 5 s becomes 1/3, then × 0.5 gives 1/6. Scaling
    /// first would give 2.5 s, capped to 1/3.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 1f, 1f / 60f)]
    [InlineData(0.2, 1f, 0.2f)]
    [InlineData(1.0, 1f, 1f / 3f)]
    [InlineData(5.0, 0.5f, 1f / 6f)]
    [InlineData(1.0, 0f, 0f)]
    public void A_long_real_frame_is_clamped_to_the_max_frame_time_before_scaling(double realFrame, float scale, float frameTime)
    {
        using var t = new TestHost();
        t.Host.Time.TimeScale = scale;

        t.Host.RunFrame(realFrame);

        Assert.Equal(frameTime, t.Host.Time.FrameTime, 1e-6f);
        Assert.Equal(frameTime, t.Host.Time.GameTime, 1e-6);
        // The real frame time keeps the length passed in, neither capped nor scaled.
        Assert.Equal((float)realFrame, t.Host.Time.RealFrameTime);
    }

    private sealed class ClockReader : Component
    {
        public (int Frame, float Scale)? ScaleOnFrame { get; set; }

        public List<float> FrameTimes { get; } = [];

        public List<float> LateFrameTimes { get; } = [];

        protected override void OnFrame()
        {
            FrameTimes.Add(Time.FrameTime);
            if (ScaleOnFrame is { } change && change.Frame == Time.FrameCount)
            {
                Time.TimeScale = change.Scale;
            }
        }

        protected override void OnLateFrame() => LateFrameTimes.Add(Time.FrameTime);
    }
}
