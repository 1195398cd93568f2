/*
 * Runs a small physics scene without a window and checks the summary that comes back: frame count,
 * game time, allocation and its JSON form. The tests build the same scene on a fresh host, hand
 * that host to the headless runner and compare the summary with what a counting probe saw. Game
 * time advances in steps of 1/60 second, so the expected numbers follow from seconds times 60. The
 * last test leaves the host out and feeds the frame time histogram directly.
 */
using System.Globalization;
using System.Text.Json;
using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;
using Academy.Engine.Physics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Hosting;

public class HeadlessRunTests
{
    /// <summary>A small scene: a camera, a falling body on a floor and a counter that can ask to quit.</summary>
    private static Probe BuildScene(TestHost t, int quitAtFrame = -1)
    {
        t.Object("Camera").Add<Camera>().IsMain = true;
        var floor = t.Object("Floor");
        floor.Transform.LocalScale = new(10f, 1f, 10f);
        floor.Add<BoxCollider>();
        floor.Add<MeshRenderer>();
        var ball = t.Object("Ball");
        ball.Transform.Position = new(0f, 3f, 0f);
        ball.Add<SphereCollider>();
        ball.Add<Body>();

        var probe = t.Add<Probe>("Counter");
        // The default of -1 never equals the probe's frame count, so the run then ends only when
        // its seconds are used up.
        probe.WhenFrame = p =>
        {
            if (p.Frames == quitAtFrame)
            {
                p.Host.RequestQuit();
            }
        };
        return probe;
    }

    [Theory]
    [InlineData(1.0, 60)]
    [InlineData(0.5, 30)]
    [InlineData(0.01, 1)]
    [InlineData(10.0, 600)]
    public void A_run_covers_the_game_seconds_in_fixed_frames(double seconds, int frames)
    {
        using var t = new TestHost();
        var probe = BuildScene(t);

        var summary = HeadlessRun.Run(t.Host, seconds);

        Assert.Equal(frames, summary.Frames);
        Assert.Equal(frames, probe.Frames);
        // Game time is that of the frames run, not the time asked for: 0.01 s is 0.6 of a frame,
        // which becomes one whole frame and reports 1/60 s.
        Assert.Equal(frames / 60.0, summary.GameSeconds, 6);
        Assert.True(summary.P50FrameMilliseconds <= summary.P99FrameMilliseconds);
        Assert.True(summary.BytesPerFrame >= 0);
    }

    [Fact]
    public void A_quit_asked_by_the_game_ends_the_run_after_its_last_frame()
    {
        using var t = new TestHost();
        var probe = BuildScene(t, quitAtFrame: 10);

        var summary = HeadlessRun.Run(t.Host, 5);

        Assert.True(t.Host.ShouldExit);
        // The request comes while the probe's count is 10, and the host still runs one more frame
        // to wind down, which makes 11 instead of the 300 that 5 s would give.
        Assert.Equal(11, summary.Frames);
        Assert.Equal(11, probe.Frames);
    }

    [Fact]
    public void The_summary_is_one_line_of_json_in_any_culture()
    {
        using var t = new TestHost();
        BuildScene(t);
        var summary = HeadlessRun.Run(t.Host, 1.5);

        var previous = CultureInfo.CurrentCulture;
        string json;
        try
        {
            // German writes 1.5 as 1,5, which would break the JSON, so a number formatted with the
            // current culture fails the parse or the value checks below.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            json = summary.ToJson();
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }

        Assert.DoesNotContain('\n', json);
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        Assert.Equal(
            ["frames", "gameSeconds", "wallMs", "p50FrameMs", "p99FrameMs", "bytesPerFrame", "steadyBytesPerFrame", "scene"],
            root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(90, root.GetProperty("frames").GetInt64());
        Assert.Equal(1.5, root.GetProperty("gameSeconds").GetDouble());
        // Only the first six properties must be numbers; the seventh may be null and the eighth is
        // text.
        Assert.All(root.EnumerateObject().Take(6), p => Assert.Equal(JsonValueKind.Number, p.Value.ValueKind));

        // Too short to settle: no steady figure rather than a made-up one.
        Assert.Equal(JsonValueKind.Null, root.GetProperty("steadyBytesPerFrame").ValueKind);
        Assert.Equal(t.Host.Scenes.ActiveSceneName, root.GetProperty("scene").GetString());
    }

    [Fact]
    public void Allocation_once_steady_counts_only_the_frames_after_the_first_ten_seconds()
    {
        using var t = new TestHost();
        var probe = BuildScene(t);
        probe.WhenFrame = p =>
        {
            // Garbage while warming up only.
            if (p.Frames <= 600)
            {
                _ = new byte[10_000];
            }
        };

        var summary = HeadlessRun.Run(t.Host, 12);

        // 600 frames of 10,000 bytes spread over all 720 frames give about 8,333 bytes a frame,
        // just above this bound. The steady figure covers only the last 120 frames, where the
        // probe allocates nothing.
        Assert.True(summary.BytesPerFrame > 8_000);
        Assert.NotNull(summary.SteadyBytesPerFrame);
        Assert.True(summary.SteadyBytesPerFrame < 1_000, "steady " + summary.SteadyBytesPerFrame);
    }

    [Fact]
    public void Frame_time_percentiles_stay_within_one_percent_over_many_magnitudes()
    {
        var random = new Random(7);
        // Raising 10 to a random power from 0 to 9 spreads the samples evenly over nine
        // magnitudes, and the fixed seed keeps them the same on each run.
        var ticks = Enumerable.Range(0, 20_000).Select(_ => (long)Math.Pow(10, random.NextDouble() * 9)).ToArray();
        var histogram = new FrameTimeHistogram();
        foreach (var tick in ticks)
        {
            histogram.Add(tick);
        }

        Array.Sort(ticks);
        foreach (var share in new[] { 0.01, 0.5, 0.9, 0.99, 1.0 })
        {
            // The exact value is taken by nearest rank: a share of 0.5 over 20,000 sorted samples
            // is index 9,999, and 1.0 is the last index, 19,999.
            var exact = ticks[(int)Math.Ceiling(share * ticks.Length) - 1];
            Assert.InRange(histogram.Percentile(share), exact * 0.99, exact * 1.01);
        }

        // With no samples there is no rank to look up, and the answer is zero.
        Assert.Equal(0, new FrameTimeHistogram().Percentile(0.5));
    }
}
