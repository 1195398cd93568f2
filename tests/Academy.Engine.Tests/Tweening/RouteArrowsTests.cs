/*
 * Checks the arrows laid along a route. RouteArrows.Centres places them along a length measured in
 * strip widths, and RouteArrows.Triangles turns those places into triangle corners on a
 * SplinePath, leaving out arrows that would pass its ends. Both fill lists owned by the caller;
 * the tests share two such lists, and each call replaces what the last one left.
 */
using System.Numerics;
using Academy.Engine.Tests.Support;
using Academy.Engine.Tweening;

namespace Academy.Engine.Tests.Tweening;

public sealed class RouteArrowsTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly List<float> _centres = [];
    private readonly List<Vector3> _corners = [];

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The first centre is the fractional part of 0.5 − offset, and the rest follow one apart while
    /// they fit in the length. Offset -0.75 gives 1.25, so 0.25; a whole number such as -1000
    /// changes nothing. A length of 0.4 ends before the first centre, and a NaN offset gives no
    /// arrows.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, new[] { 0.5f, 1.5f, 2.5f })]
    [InlineData(3f, -0.25f, new[] { 0.75f, 1.75f, 2.75f })]
    [InlineData(3f, -0.75f, new[] { 0.25f, 1.25f, 2.25f })]
    [InlineData(3f, 0.25f, new[] { 0.25f, 1.25f, 2.25f })]
    [InlineData(3f, -1000f, new[] { 0.5f, 1.5f, 2.5f })]
    [InlineData(3f, -997.6f, new[] { 0.1f, 1.1f, 2.1f })]
    [InlineData(0.4f, 0f, new float[0])]
    [InlineData(0f, 0f, new float[0])]
    [InlineData(3f, float.NaN, new float[0])]
    public void One_arrow_per_strip_width_sits_mid_tile_shifted_by_the_offset(float lengthU, float offset, float[] expected)
    {
        RouteArrows.Centres(lengthU, offset, _centres);

        Assert.Equal(expected.Length, _centres.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            // Three decimals, because floats near 1000 lie about 0.00006 apart and the fraction
            // left from -997.6 can't be exact.
            Assert.Equal(expected[i], _centres[i], 3);
        }
    }

    [Fact]
    public void A_falling_offset_moves_every_arrow_towards_the_end_of_the_route()
    {
        RouteArrows.Centres(10f, -0.1f, _centres);
        // Copied, since the next call refills the same list.
        var before = _centres.ToList();
        RouteArrows.Centres(10f, -0.3f, _centres);

        Assert.Equal(before.Count, _centres.Count);
        // The first centre goes from 0.6 to 0.8 without wrapping past 1, so arrows can be compared
        // pair by pair, each 0.2 further on.
        Assert.All(before.Zip(_centres), p => Assert.Equal(p.First + 0.2f, p.Second, 3));
    }

    [Fact]
    public void Arrows_point_along_the_route_lie_on_it_and_stay_inside_its_ends()
    {
        var route = _t.Add<SplinePath>("Route");
        route.ControlPoints = [new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 5f)];
        // The samples that the arrows lie on come from Rebuild, so it must follow the change of
        // control points.
        route.Rebuild();

        RouteArrows.Triangles(route, 1f, 0f, _centres, _corners);

        // Centres at 0.5 .. 4.5 along +z: each arrow is two triangles (tip, left wing, notch) and (tip, notch,
        // right wing); the tip lies ahead of the notch, which lies ahead of the wings, spread the arrow's width.
        Assert.Equal(5 * 6, _corners.Count);
        for (var i = 0; i < _corners.Count; i += 6)
        {
            var (tip, left, notch, right) = (_corners[i], _corners[i + 1], _corners[i + 2], _corners[i + 5]);
            Assert.Equal(tip, _corners[i + 3]);
            Assert.Equal(notch, _corners[i + 4]);
            // i / 6 is integer division and gives the arrow's index: arrow 2 has its centre at 2.5
            // and its tip half an arrow length further on.
            Assert.Equal(i / 6 + 0.5f + RouteArrows.ArrowLength / 2f, tip.Z, 3);
            Assert.Equal(left.Z, right.Z, 3);
            Assert.True(tip.Z > notch.Z && notch.Z > left.Z);
            Assert.Equal(RouteArrows.ArrowWidth, Vector3.Distance(left, right), 3);
            Assert.Equal(0f, tip.X, 3);
            Assert.Equal(0f, notch.X, 3);
            // The arrow may float up to 0.05 above the route but must not sink below it.
            Assert.InRange(tip.Y, 0f, 0.05f);
            Assert.InRange(left.Z, 0f, route.Length);
        }

        // Shifted half a width, the last arrow would stick out past the end and is left off.
        RouteArrows.Triangles(route, 1f, -0.5f, _centres, _corners);
        Assert.Equal(4 * 6, _corners.Count);
    }
}
