/*
 * Checks the components that turn a spline into a drawn line: one that draws it in a single call,
 * and one that grows it over time and then erases it. Renderer and Spline build the usual setup, a
 * growing line over a straight spline four units long. Tests change settings before the first
 * step, then advance frames and read both the renderer's own point list and the points, colours
 * and width of the line. The default growth takes one second and adds four points a frame, and
 * many expected counts rest on that.
 */
using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Mathematics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Game.Tests.Support;
using VRAX.Core.Tools;

namespace Academy.Game.Tests.Core.Tools;

public sealed class LineRendererTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_static_line_draws_its_spline_at_even_steps_and_redraws_only_while_updating()
    {
        var spline = Spline(Vector3.Zero);
        var obj = _t.Object("Line");
        var line = obj.Add<LineRenderer>();
        var drawer = obj.Add<StaticLineRenderer>();
        drawer.Spline = spline;
        // Five points include both ends, so they lie four even steps apart.
        drawer.PointNumber = 5;

        drawer.Draw();
        Assert.Equal([0f, 1f, 2f, 3f, 4f], line.Points.Select(p => MathF.Round(p.X, 4)));

        // Doubling the spline moves its end from 4 to 8. The line keeps 4 until IsUpdating is set,
        // which shows that frames alone do not redraw it.
        spline.Points = [.. spline.Points.Select(p => p * 2f)];
        _t.Host.Step();
        Assert.Equal(4f, line.Points[^1].X, 1e-4f);
        drawer.IsUpdating = true;
        _t.Host.Step();
        Assert.Equal(8f, line.Points[^1].X, 1e-4f);
    }

    /// <summary>
    /// 30 frames of four points give 120, the first of them at 1/240 of the way. A spline that
    /// starts off the origin also gets its start point in front, making 121.
    /// </summary>
    [Theory]
    [InlineData(0f, 120, 4f / 240f)]
    [InlineData(1f, 121, 1f)]
    public void A_growing_line_adds_its_iterations_every_frame_starting_at_a_first_point_off_the_origin(float startX, int points, float firstX)
    {
        var (renderer, line) = Renderer(Spline(new Vector3(startX, 0f, 0f)));

        _t.Host.Step(30);

        Assert.Equal(0.5f, renderer.progress, 1e-4f);
        Assert.Equal(points, renderer.pointList.Count);
        Assert.Equal(renderer.pointList, line.Points);
        Assert.Equal(121, renderer.maxPoints);
        Assert.Equal(firstX, line.Points[0].X, 1e-4f);
        // The Renderer helper sets the scale to 3, so a scale of one shows that the component
        // resets it.
        Assert.Equal(Vector3.One, renderer.Transform.LocalScale);
    }

    [Fact]
    public void Shrinking_on_finish_eats_the_line_from_its_start_and_leaves_the_active_size_alone()
    {
        var (renderer, line) = Renderer(Spline(Vector3.Zero));
        renderer.activeSize = AnimationCurve.Linear(0f, 1f, 1f, 0.5f);
        renderer.bounceSizeOnComplete = true;

        Assert.True(_t.Host.RunUntil(() => renderer.progress > 1f, 70));
        // Once the line is complete, progress is parked at 9999, so later code cannot read it as a
        // fraction of the growth.
        Assert.Equal(9999f, renderer.progress);
        var end = line.Points[^1];
        // Shrinking alters the width curve, so the line must hold its own copy; otherwise the
        // configured activeSize would be changed for the next run.
        Assert.NotSame(renderer.activeSize, line.WidthCurve);

        _t.Host.Step(20);
        Assert.NotEmpty(line.Points);
        Assert.Equal(end, line.Points[^1]);
        Assert.True(line.StartColor.A < 1f);
        Assert.Equal(line.StartColor, line.EndColor);
        Assert.True(line.WidthCurve!.Evaluate(0f) < 1f);
        Assert.Equal(1f, renderer.activeSize.Evaluate(0f));

        // Each frame takes a share of what is left plus one, so a 240-point line is gone 79 frames after it finished.
        _t.Host.Step(70);
        Assert.Empty(line.Points);
    }

    [Fact]
    public void Fading_lowers_the_alpha_by_the_frame_time_and_keeps_the_points()
    {
        var (renderer, line) = Renderer(Spline(Vector3.Zero));
        renderer.eraseMode = EraseMode.Fade;
        Assert.True(_t.Host.RunUntil(() => renderer.progress > 1f, 70));
        var count = line.Points.Count;
        // Measured at the finish, so the 30 frames that follow account for exactly half a second
        // of fading.
        var alpha = line.StartColor.A;

        _t.Host.Step(30);

        Assert.Equal(alpha - 0.5f, line.StartColor.A, 1e-3f);
        Assert.Equal(line.StartColor, line.EndColor);
        Assert.Equal(count, line.Points.Count);
    }

    [Fact]
    public void After_its_life_time_a_fixed_time_line_drops_its_oldest_points_down_to_a_few()
    {
        var (renderer, line) = Renderer(Spline(Vector3.Zero));
        renderer.eraseMode = EraseMode.FixedTime;
        renderer.duration = 2f;
        // 0.55 seconds are 33 frames: at frame 30 no point is old enough to drop, while at frame
        // 40 fewer than the 160 added remain.
        renderer.lifeTime = 0.55f;

        _t.Host.Step(30);
        Assert.Equal(120, line.Points.Count);
        _t.Host.Step(10);
        Assert.True(line.Points.Count < 160);
        Assert.Equal(renderer.pointList[^1], line.Points[^1]);

        _t.Host.Step(300);
        Assert.InRange(line.Points.Count, 0, renderer.iterations + 2);
    }

    [Fact]
    public void The_opacity_curve_scales_the_line_alpha_over_the_growth()
    {
        var obj = _t.Object("Line");
        // Kept inactive during setup so that the renderer first runs with the colours and curve
        // already in place.
        obj.SetActive(false);
        var line = obj.Add<LineRenderer>();
        line.StartColor = Color.White.WithAlpha(0.8f);
        line.EndColor = Color.White.WithAlpha(0.4f);
        var renderer = obj.Add<BezierLineRenderer>();
        renderer.spline = Spline(Vector3.Zero);
        renderer.resetColor = false;
        renderer.changeOpacityOverDuration = true;
        renderer.opacityCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        obj.SetActive(true);

        _t.Host.Step(30);

        // Halfway along, the curve gives 0.5, applied to the starting alphas: 0.8 becomes 0.4 and
        // 0.4 becomes 0.2. Scaling the previous frame's alpha instead would compound and fall much
        // lower.
        Assert.Equal(0.4f, line.StartColor.A, 1e-3f);
        Assert.Equal(0.2f, line.EndColor.A, 1e-3f);
    }

    [Fact]
    public void Simplifying_in_progress_rebuilds_a_straight_line_from_its_two_ends_every_31st_frame()
    {
        var (renderer, line) = Renderer(Spline(Vector3.Zero));
        renderer.simplifyInProgress = true;

        _t.Host.Step(30);
        Assert.Equal(120, renderer.pointList.Count);
        _t.Host.Step();

        // By frame 31 the line has 124 points. Points on a straight stretch are redundant, so the
        // first and last remain, at 4 × 1/240 = 0.0167 and 4 × 124/240 = 2.0667.
        Assert.Equal(2, renderer.pointList.Count);
        Assert.Equal(renderer.pointList, line.Points);
        Assert.Equal([0.0167f, 2.0667f], line.Points.Select(p => MathF.Round(p.X, 4)));
    }

    [Fact]
    public void Disabling_resets_the_line_to_white_empty_and_its_own_width()
    {
        var (renderer, line) = Renderer(Spline(Vector3.Zero));
        renderer.activeSize = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        renderer.bounceSizeOnComplete = true;
        // 70 frames go past the end of growth, so the reset is tested while erasing and the width
        // bounce are under way.
        _t.Host.Step(70);

        renderer.Enabled = false;

        Assert.Empty(line.Points);
        Assert.Empty(renderer.pointList);
        Assert.Equal((0f, 0f), (renderer.progress, renderer.timeSinceStart));
        Assert.Equal((Color.White, Color.White), (line.StartColor, line.EndColor));
        Assert.Null(line.WidthCurve);
    }

    private (BezierLineRenderer Renderer, LineRenderer Line) Renderer(BezierSpline spline)
    {
        var obj = _t.Object("Line");
        obj.Transform.LocalScale = new Vector3(3f);
        var renderer = obj.Add<BezierLineRenderer>();
        renderer.spline = spline;
        // Adding the Bezier renderer also brings the LineRenderer onto the object, so it is
        // fetched here and not added.
        return (renderer, obj.Get<LineRenderer>()!);
    }

    /// <summary>A straight spline four units long along x, starting at <paramref name="start"/>.</summary>
    private BezierSpline Spline(Vector3 start)
    {
        var spline = new SceneObject("Spline", _t.Scene).Add<BezierSpline>();
        // Control points a third of the length apart make x grow evenly with the parameter.
        spline.Points = [start, start + Vector3.UnitX * 4f / 3f, start + Vector3.UnitX * 8f / 3f, start + Vector3.UnitX * 4f];
        return spline;
    }
}
