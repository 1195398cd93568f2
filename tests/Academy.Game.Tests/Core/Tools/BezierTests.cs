/*
 * Checks the Bezier curve and spline maths and the components that move objects along them. The
 * first tests evaluate points and directions directly, with no frames. The follower and crawler
 * tests attach a path, step the host at 60 frames a second and compare progress and position.
 * Control points are mostly evenly spaced on a line, which makes position proportional to the
 * parameter and the expected values easy to work out.
 */
using System.Numerics;
using Academy.Engine.Scenes;
using Academy.Game.Tests.Support;
using VRAX.Core.Tools;

namespace Academy.Game.Tests.Core.Tools;

public sealed class BezierTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1.5f)]
    [InlineData(0.5f, 3f)]
    [InlineData(0.75f, 4.5f)]
    [InlineData(1f, 6f)]
    [InlineData(1.5f, 6f)]
    [InlineData(-1f, 0f)]
    public void A_spline_splits_its_parameter_evenly_over_its_segments(float t, float x)
    {
        // Seven points form two cubic segments that share point 3. For t = 0.25 the first segment
        // is half done, giving x = 1.5. Values outside 0 to 1 are held at the ends.
        var spline = Spline([0, 1, 2, 3, 4, 5, 6]);

        Assert.Equal(new Vector3(x, 0f, 0f), spline.GetPoint(t));
    }

    [Fact]
    public void A_segment_follows_the_cubic_formula_and_its_direction_is_the_unit_velocity()
    {
        var spline = _t.Add<BezierSpline>();
        spline.Points = [Vector3.Zero, Vector3.UnitY, new Vector3(1f, 1f, 0f), Vector3.UnitX];

        // At t = 0.5 the weights are 1, 3, 3 and 1 eighths, so x = (3 + 1) / 8 = 0.5 and y = (3 +
        // 3) / 8 = 0.75. The velocity there is (1.5, 0), which normalises to the unit x vector.
        Assert.Equal(new Vector3(0.5f, 0.75f, 0f), spline.GetPoint(0.5f));
        Assert.Equal(Vector3.UnitY, spline.GetDirection(0f));
        Assert.Equal(Vector3.UnitX, spline.GetDirection(0.5f));
        Assert.Equal(-Vector3.UnitY, spline.GetDirection(1f));
        Assert.Equal(Vector3.Zero, spline.GetFirstPointPosition());
    }

    [Fact]
    public void A_curve_gives_world_points_and_a_spline_its_stored_ones()
    {
        var parent = _t.Object("Parent");
        // The offset tells the two apart: the curve adds its parent's 10 units, while the spline
        // returns points as stored.
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var curve = new SceneObject("Curve", parent).Add<BezierCurve>();
        curve.points = [Vector3.Zero, Vector3.UnitY, new Vector3(1f, 1f, 0f), Vector3.UnitX];
        var spline = new SceneObject("Spline", parent).Add<BezierSpline>();
        spline.Points = curve.points;

        Assert.Equal(new Vector3(10.5f, 0.75f, 0f), curve.GetPoint(0.5f));
        Assert.Equal(new Vector3(0.5f, 0.75f, 0f), spline.GetPoint(0.5f));
        Assert.Equal(new Vector3(11f, 0f, 0f), curve.GetPoint(1.2f));
    }

    [Fact]
    public void A_curve_follower_moves_once_over_its_duration_and_then_stays_finished_at_the_end()
    {
        var curve = _t.Add<BezierCurve>("Curve");
        curve.points = [Vector3.Zero, Vector3.UnitX, 2 * Vector3.UnitX, 3 * Vector3.UnitX];
        var follower = _t.Add<CurveFollower>("Follower");
        follower.curve = curve;
        follower.duration = 2f;

        _t.Host.Step(60);
        Assert.False(follower.finished);
        Assert.Equal(1.5f, follower.Transform.LocalPosition.X, 1e-3f);

        // 60 + 62 frames run two past the 120 of the duration, leaving room for rounding in the
        // summed frame times.
        _t.Host.Step(62);
        Assert.True(follower.finished);
        Assert.Equal(new Vector3(3f, 0f, 0f), follower.Transform.LocalPosition);
    }

    /// <summary>
    /// The duration is left at its default, with which one pass takes 60 frames. After 90 frames
    /// the raw progress is 1.5: Once holds 1, Loop wraps to 0.5, and PingPong reflects to 2 - 1.5 =
    /// 0.5 going backward. After 150 frames it has bounced at the start too and goes forward again.
    /// </summary>
    [Theory]
    [InlineData(SplineWalkerMode.Once, 90, 1f, true)]
    [InlineData(SplineWalkerMode.Loop, 90, 0.5f, true)]
    [InlineData(SplineWalkerMode.PingPong, 90, 0.5f, false)]
    [InlineData(SplineWalkerMode.PingPong, 150, 0.5f, true)]
    public void A_path_follower_stops_wraps_or_bounces_at_the_end(SplineWalkerMode mode, int frames, float progress, bool forward)
    {
        var spline = Spline([0, 1, 2, 3]);
        var follower = _t.Add<PathFollower>("Follower");
        follower.spline = spline;
        follower.mode = mode;

        _t.Host.Step(frames);

        Assert.Equal(progress, follower.progress, 1e-3f);
        Assert.Equal(forward, follower.goingForward);
        Assert.Equal(spline.GetPoint(follower.progress), follower.Transform.LocalPosition);
    }

    [Fact]
    public void A_crawler_moves_in_world_space_faces_along_the_spline_and_rests_once_past_the_end()
    {
        var parent = _t.Object("Parent");
        // The spline lies at z = 0, so a crawler that wrote its local position would end up at z =
        // 5.
        parent.Transform.Position = new Vector3(0f, 0f, 5f);
        var spline = _t.Add<BezierSpline>("Spline");
        spline.Points = [Vector3.Zero, new Vector3(1f, 1f, 0f), new Vector3(2f, 2f, 0f), new Vector3(3f, 3f, 0f)];
        var crawler = new SceneObject("Crawler", parent).Add<SplineCrawler>();
        crawler.spline = spline;
        crawler.LookForward = true;

        _t.Host.Step(30);
        Assert.True(Vector3.Distance(new Vector3(1.5f, 1.5f, 0f), crawler.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1f, 1f, 0f)), crawler.Transform.Right) < 1e-5f);

        // Progress beyond 1 must leave the crawler where it stands, about halfway, and not snap it
        // to the end.
        crawler.progress = 1.5f;
        var resting = crawler.Transform.Position;
        _t.Host.Step(10);
        Assert.Equal(resting, crawler.Transform.Position);

        // Reset makes a resting crawler run again from the start; one frame then adds only about
        // 0.017.
        crawler.Reset();
        _t.Host.Step();
        Assert.True(crawler.progress < 0.1f);
    }

    private BezierSpline Spline(float[] xs)
    {
        var spline = _t.Add<BezierSpline>("Spline");
        // Pass 3n + 1 values for n segments, as neighbouring segments share an end point.
        spline.Points = [.. xs.Select(x => new Vector3(x, 0f, 0f))];
        return spline;
    }
}
