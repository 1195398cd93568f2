/*
 * Checks two things that decide how much of an image is seen: its fill shape and its opacity.
 * ImageFill.Polygon writes the filled part of a unit square into a caller's buffer and returns the
 * number of points, which AreaAndCentre reduces to an area and a centroid that are easy to
 * predict. The opacity tests build a small canvas tree, step one frame so that the draw list is
 * filled, and read the combined alpha from it.
 */
using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Tests.Support;
using Academy.Engine.Ui;

namespace Academy.Engine.Tests.Ui;

public sealed class FillAndAlphaTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// NaN needs a rule of its own, since it fails every comparison and would pass through a plain
    /// clamp.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Fill_amounts_and_group_alphas_are_clamped_to_0_1_and_NaN_becomes_0(float written, float read)
    {
        var obj = _t.Object();
        var image = obj.Add<Image>();
        var group = obj.Add<CanvasGroup>();

        image.FillAmount = written;
        group.Alpha = written;

        Assert.Equal(read, image.FillAmount);
        Assert.Equal(read, group.Alpha);
    }

    [Theory]
    // A quarter turn from the bottom's middle covers one quadrant: which one depends on the direction.
    [InlineData(FillOrigin.Bottom, true, 0.25f, 0.25f)]
    [InlineData(FillOrigin.Bottom, false, 0.75f, 0.25f)]
    [InlineData(FillOrigin.Top, true, 0.75f, 0.75f)]
    [InlineData(FillOrigin.Top, false, 0.25f, 0.75f)]
    [InlineData(FillOrigin.Right, true, 0.75f, 0.25f)]
    [InlineData(FillOrigin.Left, true, 0.25f, 0.75f)]
    public void A_radial_quarter_fill_covers_the_quadrant_after_its_origin(FillOrigin origin, bool clockwise, float centreX, float centreY)
    {
        // The buffer has room for the largest polygon; the returned count says how much of it
        // holds points, and the rest must not be read.
        Span<Vector2> points = stackalloc Vector2[ImageFill.MaxPoints];
        var n = ImageFill.Polygon(FillMethod.Radial360, origin, 0.25f, clockwise, points);

        var (area, centre) = AreaAndCentre(points[..n]);
        // Area alone would accept any quadrant, so the centroid has to show which one is covered.
        // The square has y = 0 at the bottom: clockwise from the bottom's middle leads to the
        // left, with its centre at (0.25, 0.25).
        Assert.Equal(0.25f, area, 1e-4f);
        Approx.Equal(new Vector2(centreX, centreY), centre);
    }

    /// <summary>
    /// An eighth of a turn from an edge's middle reaches the corner and covers a triangle of 0.5 ×
    /// 0.5 / 2 = 0.125. At steps of an eighth the area equals the amount; between them it would
    /// not, as the square's edge isn't a circle.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Radial360, FillOrigin.Bottom, 0.125f, 0.125f)] // to the first corner
    [InlineData(FillMethod.Radial360, FillOrigin.Bottom, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Left, 0.875f, 0.875f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Right, 1f, 1f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, 0f, 0f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.3f, 0.3f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.6f, 0.6f)]
    public void The_filled_area_matches_the_amount_at_corner_steps(FillMethod method, FillOrigin origin, float amount, float area)
    {
        Span<Vector2> points = stackalloc Vector2[ImageFill.MaxPoints];
        var n = ImageFill.Polygon(method, origin, amount, clockwise: true, points);

        // An amount of 0 gives no points, and the centroid of nothing would be 0 / 0.
        Assert.Equal(area, n == 0 ? 0f : AreaAndCentre(points[..n]).Area, 1e-4f);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 0.4f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.6f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0f, 0.4f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.6f, 1f)]
    public void Straight_fills_grow_from_their_origin_side(FillMethod method, FillOrigin origin, float from, float to)
    {
        Span<Vector2> points = stackalloc Vector2[ImageFill.MaxPoints];
        var n = ImageFill.Polygon(method, origin, 0.4f, clockwise: true, points);

        Assert.Equal(4, n);
        // A straight fill is a rectangle, so its bounds say everything and the order of its
        // corners doesn't matter.
        var bounds = new UiQuad(points[0], points[1], points[2], points[3]).Bounds;
        // Only the axis of growth is compared. From the right or the top, 0.4 covers 0.6 to 1.
        var (low, high) = method == FillMethod.Horizontal ? (bounds.X, bounds.XMax) : (bounds.Y, bounds.YMax);
        Assert.Equal(from, low, 1e-5f);
        Assert.Equal(to, high, 1e-5f);
    }

    [Fact]
    public void Group_alphas_multiply_down_the_tree_into_the_drawn_colour()
    {
        var canvas = UiBuild.ScreenCanvas(_t.Scene);
        var outer = UiBuild.Element(canvas.Owner, "Outer", Vector2.Zero, new Vector2(500f, 500f));
        outer.Owner.Add<CanvasGroup>().Alpha = 0.5f;
        var inner = UiBuild.Element(outer.Owner, "Inner", Vector2.Zero, new Vector2(400f, 400f));
        inner.Owner.Add<CanvasGroup>().Alpha = 0.5f;
        // A second group on the same object, switched off. If its alpha of 0 still counted, Deep
        // would vanish from the list.
        var switchedOff = inner.Owner.Add<CanvasGroup>();
        switchedOff.Alpha = 0f;
        switchedOff.Enabled = false;
        var deep = UiBuild.Box(inner.Owner, "Deep", new Vector2(100f, 100f), new Vector2(50f, 50f));
        deep.Color = new Color(1f, 0f, 0f, 0.8f);
        var shallow = UiBuild.Box(outer.Owner, "Shallow", new Vector2(100f, 100f), new Vector2(50f, 50f));

        _t.Host.Step();
        var list = _t.Host.Ui.DrawList;

        // Looked up by name, so the test doesn't depend on the drawing order.
        var drawn = Enumerable.Range(0, list.Count).Select(i => list[i]).ToDictionary(item => item.Graphic.Owner.Name);
        // The image's own 0.8 × 0.5 × 0.5 = 0.2 ends up in the colour, while Alpha holds the
        // groups' share alone, 0.25. Red stays at 1 because fading touches only the alpha.
        Assert.Equal(0.2f, drawn["Deep"].Color.A, 1e-5f);
        Assert.Equal(0.25f, drawn["Deep"].Alpha, 1e-5f);
        Assert.Equal(1f, drawn["Deep"].Color.R);
        // Shallow sits under the outer group only, so it is halved once.
        Assert.Equal(0.5f, drawn["Shallow"].Color.A, 1e-5f);
        Assert.Same(shallow, drawn["Shallow"].Graphic);
    }

    [Fact]
    public void A_fully_faded_group_is_not_drawn_but_still_takes_the_pointer()
    {
        var canvas = UiBuild.ScreenCanvas(_t.Scene);
        var panel = UiBuild.Box(canvas.Owner, "Panel", new Vector2(540f, 960f), new Vector2(200f, 200f));
        panel.Owner.Add<CanvasGroup>().Alpha = 0f;

        _t.Host.Step();
        // Nothing is drawn, yet the hit test below still finds the panel: being seen and taking
        // the pointer are separate matters.
        Assert.Equal(0, _t.Host.Ui.DrawList.Count);
        var hits = new List<Graphic>();
        Assert.Equal(1, _t.Host.Ui.Pointer.HitTestAll(new Vector2(540f, 960f), hits));
        Assert.Same(panel, hits[0]);
    }

    // The shoelace formula: area and centroid of a simple polygon.
    private static (float Area, Vector2 Centre) AreaAndCentre(ReadOnlySpan<Vector2> polygon)
    {
        var twiceArea = 0f;
        var centre = Vector2.Zero;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            // The remainder joins the last point back to the first, which closes the polygon.
            var b = polygon[(i + 1) % polygon.Length];
            // Twice the signed area of the triangle formed by this edge and the origin; its sign
            // follows the winding.
            var cross = a.X * b.Y - b.X * a.Y;
            twiceArea += cross;
            centre += (a + b) * cross;
        }

        // The area drops the sign, but the centroid must divide by the signed sum so that the
        // signs cancel for either winding. The usual divisor is six times the area, which is three
        // times the doubled one.
        return (MathF.Abs(twiceArea) / 2f, centre / (3f * twiceArea));
    }
}
