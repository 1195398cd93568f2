/*
 * Checks SplinePath: how it turns control points into evenly spaced samples, how PointAt walks
 * them by distance, and how BuildStripMesh lays a flat ribbon over them. Build sets the control
 * points and then calls Rebuild, which must come before samples, length or mesh are read. The
 * tests share one path on one host, and the Route shapes supply awkward cases such as points
 * bunched together, repeated or rising.
 */
using System.Numerics;
using Academy.Engine.Tests.Support;
using Academy.Engine.Tweening;

namespace Academy.Engine.Tests.Tweening;

public sealed class SplinePathTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly SplinePath _path;

    public SplinePathTests()
    {
        _path = _t.Add<SplinePath>("Route");
    }

    /// <summary>
    /// Public because public test methods take it as a parameter; Points maps each value to its
    /// control points.
    /// </summary>
    public enum Route
    {
        Corner,
        Bunched,
        Repeated,
        Climbing,
    }

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(Route.Corner)]
    [InlineData(Route.Bunched)]
    [InlineData(Route.Repeated)]
    [InlineData(Route.Climbing)]
    public void Samples_pass_through_every_control_point_no_more_than_a_quarter_unit_apart(Route route)
    {
        var points = Points(route);
        Build(points);

        var samples = _path.Samples;
        var gaps = samples.Zip(samples.Skip(1), Vector3.Distance).ToList();
        // The lower bound rules out two samples on one spot, which would leave the strip without a
        // direction there.
        Assert.All(gaps, g => Assert.InRange(g, 1e-4f, SplinePath.SampleSpacing + 1e-4f));
        Assert.Equal(gaps.Sum(), _path.Length, 3);

        // Each piece is cut into the fewest equal steps that fit, so steps are never under half the spacing
        // but on pieces shorter than that.
        Assert.InRange(samples.Count, 2, (_path.Length / (SplinePath.SampleSpacing / 2f)) + points.Count + 1);

        // Each control point is a sample, in order.
        var at = -1;
        // The repeated point in Route.Repeated yields a single sample, so duplicates are dropped
        // before matching.
        foreach (var p in points.Distinct())
        {
            // Each search starts after the last match, so a route that visits the points out of
            // order fails.
            var next = samples.ToList().FindIndex(at + 1, s => Vector3.Distance(s, p) < 1e-5f);
            Assert.True(next > at, "control point " + p + " is not on the route after sample " + at);
            at = next;
        }

        // Nothing may be sampled beyond the last control point.
        Assert.Equal(samples.Count - 1, at);
    }

    [Fact]
    public void Two_points_make_an_evenly_sampled_straight_line()
    {
        Build([new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 1.1f)]);

        // 1.1 / 0.25 is 4.4, so five equal steps of 0.22 are the fewest that fit, which makes six
        // samples.
        Assert.Equal(6, _path.Samples.Count);
        for (var i = 0; i < 6; i++)
        {
            Approx.Equal(new Vector3(0f, 0f, 0.22f * i), _path.Samples[i], 1e-4f);
        }

        Approx.Equal(new Vector3(0f, 0f, 0.55f), _path.PointAt(0.55f), 1e-4f);
    }

    [Fact]
    public void PointAt_walks_the_samples_and_clamps_at_the_ends()
    {
        var points = Points(Route.Corner);
        Build(points);

        // Compared without tolerance: a distance below 0 or past the length gives the end point
        // itself.
        Assert.Equal(points[0], _path.PointAt(-2f));
        Assert.Equal(points[^1], _path.PointAt(_path.Length + 5f));
        var walked = Enumerable.Range(0, 101).Select(i => _path.PointAt(_path.Length * i / 100f)).ToList();
        var steps = walked.Zip(walked.Skip(1), Vector3.Distance);
        // Straight steps between 101 points cut the corners a little, hence the tolerance of 0.01.
        Assert.Equal(_path.Length, steps.Sum(), 0.01);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.6f)]
    [InlineData(1.2f)]
    public void The_strip_is_as_wide_as_asked_flat_across_and_faces_up(float width)
    {
        // The climbing route is used because only a slope can show whether the strip stays level
        // from side to side.
        Build(Points(Route.Climbing));

        var mesh = _path.BuildStripMesh(width);

        var n = _path.Samples.Count;
        // Two vertices for each sample, left then right, and two triangles between neighbouring
        // samples: 6 samples give 12 vertices and 30 indices.
        Assert.Equal((2 * n, 2 * n, 6 * (n - 1)), (mesh.Positions.Length, mesh.Uvs.Length, mesh.Indices.Length));
        for (var i = 0; i < n; i++)
        {
            var left = mesh.Positions[2 * i];
            var right = mesh.Positions[(2 * i) + 1];
            Assert.Equal(width, Vector3.Distance(left, right), 4);
            Approx.Equal(_path.Samples[i], (left + right) / 2f, 1e-5f);
            Assert.Equal(left.Y, right.Y, 5);
            // The direction at a sample runs from the one before to the one after; at the ends the
            // clamped index leaves just the one neighbour. The strip's cross edge must be square
            // to it.
            var along = _path.Samples[Math.Min(i + 1, n - 1)] - _path.Samples[Math.Max(i - 1, 0)];
            Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(right - left), Vector3.Normalize(along)), 4);
        }

        var length = 0f;
        for (var i = 0; i < n; i++)
        {
            length += i == 0 ? 0f : Vector3.Distance(_path.Samples[i - 1], _path.Samples[i]);
            // U counts strip widths rather than units, so a texture tile stays square at any
            // width: 1.2 along a strip 0.6 wide is U = 2.
            Assert.Equal(length / width, mesh.Uvs[2 * i].X, 3);
            Assert.Equal(mesh.Uvs[2 * i].X, mesh.Uvs[(2 * i) + 1].X);
            Assert.Equal((0f, 1f), (mesh.Uvs[2 * i].Y, mesh.Uvs[(2 * i) + 1].Y));
        }

        for (var k = 0; k < mesh.Indices.Length; k += 3)
        {
            var a = mesh.Positions[mesh.Indices[k]];
            // The winding decides the side a triangle faces, so the normal is worked out from the
            // index order. Above 0 also rules out triangles with no area.
            var normal = Vector3.Cross(mesh.Positions[mesh.Indices[k + 1]] - a, mesh.Positions[mesh.Indices[k + 2]] - a);
            Assert.True(normal.Y > 0f, "triangle " + (k / 3) + " faces down");
        }

        Assert.Equal(mesh, _path.Mesh);
    }

    [Fact]
    public void A_route_of_one_point_or_none_has_no_length_and_no_strip()
    {
        // Two equal points collapse into one sample, which has no direction to lay a strip along.
        Build([new Vector3(1f, 0f, 2f), new Vector3(1f, 0f, 2f)]);
        Assert.Equal((1, 0f), (_path.Samples.Count, _path.Length));
        Assert.True(_path.BuildStripMesh(1f).IsEmpty);

        Build([]);
        Assert.Empty(_path.Samples);
        // With no samples to walk, PointAt falls back to the position of the path's own object.
        Assert.Equal(_path.Transform.Position, _path.PointAt(1f));
    }

    private static List<Vector3> Points(Route route) => route switch
    {
        Route.Corner => [new(0f, 0f, 0f), new(3f, 0f, 0f), new(3f, 0f, 5f), new(-2f, 0f, 7f)],
        Route.Bunched => [new(0f, 0f, 0f), new(0.05f, 0f, 0.02f), new(0.1f, 0f, 6f), new(0.12f, 0f, 6.01f)],
        Route.Repeated => [new(0f, 0f, 0f), new(2f, 0f, 0f), new(2f, 0f, 0f), new(2f, 0f, 3f)],
        _ => [new(0f, 0f, 0f), new(1f, 0.5f, 2f), new(4f, 1f, 2.5f), new(6f, 1f, -1f)],
    };

    private void Build(List<Vector3> points)
    {
        _path.ControlPoints = points;
        _path.Rebuild();
    }
}
