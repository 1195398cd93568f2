/*
 * Thins a list of points in place: Mark recursively flags the points worth keeping, and Simplify
 * then packs the flagged ones to the front and cuts off the rest.
 */
using System.Numerics;

namespace VRAX.Core.Tools;

/// <summary>Drops the points of a polyline that lie within a tolerance of the simplified line (Ramer-Douglas-Peucker).</summary>
internal static class LineSimplifier
{
    public static void Simplify(List<Vector3> points, float tolerance)
    {
        if (points.Count < 3)
        {
            return;
        }

        var keep = new bool[points.Count];
        // The two ends stay whatever the tolerance, and Mark relies on them as its first segment.
        keep[0] = keep[^1] = true;
        Mark(points, 0, points.Count - 1, tolerance, keep);
        var write = 0;
        for (var read = 0; read < points.Count; read++)
        {
            if (keep[read])
            {
                // The write index never passes the read index, so no unread point is overwritten.
                points[write++] = points[read];
            }
        }

        points.RemoveRange(write, points.Count - write);
    }

    private static void Mark(List<Vector3> points, int first, int last, float tolerance, bool[] keep)
    {
        var farthest = -1;
        // Starting at the tolerance means a point exactly that far away is still dropped.
        var farthestDistance = tolerance;
        for (var i = first + 1; i < last; i++)
        {
            var distance = DistanceToSegment(points[i], points[first], points[last]);
            if (distance > farthestDistance)
            {
                farthest = i;
                farthestDistance = distance;
            }
        }

        if (farthest < 0)
        {
            return;
        }

        keep[farthest] = true;
        Mark(points, first, farthest, tolerance, keep);
        Mark(points, farthest, last, tolerance, keep);
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // If both ends coincide, t is 0 and the distance is measured to that single point, which
        // avoids dividing by zero.
        var t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector3.Distance(p, a + ab * t);
    }
}
