/*
 * Reduces each pair of shapes to a distance between closest points, or to a search for a
 * separating axis when both are boxes. The physics world calls Overlaps for trigger pairs,
 * TryContact for the pushes that keep bodies out of solids, and RayCast for rays, with shapes
 * already in world space. A capsule counts as the segment P0 to P1 with a radius around it. Most
 * box work happens in the box's own frame, where the closest point is a plain clamp, and results
 * are rotated back. Nothing is stored between calls.
 */
using System.Numerics;
using Academy.Engine.Mathematics;

namespace Academy.Engine.Physics;

/// <summary>Overlap, penetration and ray tests between spheres, oriented boxes and capsules.</summary>
internal static class Geometry
{
    /// <summary>
    /// Shared by two searches. The ternary search keeps two thirds per step, leaving about 0.00006
    /// of the segment after 24; the bisection halves its range, leaving about 0.00000006 of it.
    /// </summary>
    private const int SearchSteps = 24;

    /// <summary>
    /// Compares squared distances to avoid square roots. Shapes that just touch count as
    /// overlapping, whereas SphereContact and PointPush report no contact at exactly that distance.
    /// </summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        switch (a.Kind, b.Kind)
        {
            case (ShapeKind.Sphere, ShapeKind.Sphere):
                return Vector3.DistanceSquared(a.Center, b.Center) <= Square(a.Radius + b.Radius);
            case (ShapeKind.Sphere, ShapeKind.Box):
                return Vector3.DistanceSquared(a.Center, ClosestOnBox(b, a.Center)) <= a.Radius * a.Radius;
            case (ShapeKind.Box, ShapeKind.Sphere):
                // Mixed pairs are written out in one order only; the mirrored case swaps the
                // arguments and recurses once.
                return Overlaps(b, a);
            case (ShapeKind.Sphere, ShapeKind.Capsule):
                return Vector3.DistanceSquared(a.Center, ClosestOnSegment(a.Center, b.P0, b.P1)) <= Square(a.Radius + b.Radius);
            case (ShapeKind.Capsule, ShapeKind.Sphere):
                return Overlaps(b, a);
            case (ShapeKind.Capsule, ShapeKind.Capsule):
                SegmentSegment(a.P0, a.P1, b.P0, b.P1, out var c1, out var c2);
                return Vector3.DistanceSquared(c1, c2) <= Square(a.Radius + b.Radius);
            case (ShapeKind.Capsule, ShapeKind.Box):
                return SegmentBoxDistanceSquared(b, a.P0, a.P1, out _) <= a.Radius * a.Radius;
            case (ShapeKind.Box, ShapeKind.Capsule):
                return Overlaps(b, a);
            default:
                return BoxesOverlap(a, b);
        }
    }

    /// <summary>The push that moves <paramref name="moving"/> out of <paramref name="solid"/>, if they overlap.</summary>
    public static bool TryContact(in WorldShape moving, in WorldShape solid, out Contact contact)
    {
        switch (moving.Kind)
        {
            case ShapeKind.Sphere:
                return SphereContact(moving.Center, moving.Radius, solid, out contact);
            case ShapeKind.Capsule:
                // The capsule's segment point nearest the solid stands in for the whole capsule,
                // which turns the test into a sphere contact. The push is therefore the one for
                // that single point.
                var point = ClosestOnSegmentTo(moving.P0, moving.P1, solid);
                return SphereContact(point, moving.Radius, solid, out contact);
            default:
                contact = default;
                var found = false;
                // A moving box is tested through its eight corners, each as a sphere of radius 0.
                // The three low bits of i choose the signs: i = 5 is binary 101 and gives +X, -Y,
                // +Z.
                for (var i = 0; i < 8; i++)
                {
                    var corner = moving.FromBoxLocal(new Vector3(
                        (i & 1) == 0 ? -moving.HalfExtents.X : moving.HalfExtents.X,
                        (i & 2) == 0 ? -moving.HalfExtents.Y : moving.HalfExtents.Y,
                        (i & 4) == 0 ? -moving.HalfExtents.Z : moving.HalfExtents.Z));
                    // The deepest corner wins, since pushing by a smaller depth would leave that
                    // corner inside. The found flag lets the first hit in even at depth 0, and
                    // equal depths keep the earlier corner.
                    if (SphereContact(corner, 0f, solid, out var c) && (!found || c.Depth > contact.Depth))
                    {
                        contact = c;
                        found = true;
                    }
                }

                return found;
        }
    }

    /// <summary>The distance along the ray to the shape's surface, or false if it misses within <paramref name="max"/>.</summary>
    public static bool RayCast(in WorldShape shape, Ray ray, float max, out float distance)
    {
        // A ray that starts inside the shape hits at distance 0. Use the distance only when the
        // result is true: a sphere beyond max still writes its distance before returning false.
        distance = 0f;
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                return RaySphere(ray, shape.Center, shape.Radius, max, out distance);
            case ShapeKind.Box:
                return RayBox(shape, ray, max, out distance);
            default:
                return RayCapsule(shape, ray, max, out distance);
        }
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // A segment of almost no length would divide by nearly zero below, so its start is the
        // answer. This is also how a capsule shrunk to a sphere gets through.
        if (lengthSquared < 1e-12f)
        {
            return a;
        }

        // The projection of p as a fraction of the segment, held to its ends. For a = 0, b = 4 on
        // X and p at X = 3, it is 12 / 16 = 0.75; p at X = 6 gives 1.5, which clamps to b.
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>
    /// A point inside the box is unchanged by the clamp and comes back as itself, at distance 0, so
    /// Overlaps counts a sphere centred inside the box as overlapping.
    /// </summary>
    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 point)
    {
        var local = box.ToBoxLocal(point);
        return box.FromBoxLocal(Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents));
    }

    /// <summary>Closest points of two segments (after Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static void SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        // Here a and e are squared lengths. Segments that have shrunk to points are handled apart,
        // because the general formulas divide by both.
        if (a <= 1e-12f && e <= 1e-12f)
        {
            c1 = p1;
            c2 = p2;
            return;
        }

        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // The denominator vanishes for parallel segments, where many pairs are equally
                // near; s = 0 is then as good a start as any, and t follows from it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t has to be clamped, the s found for the unclamped line is stale and is
                // solved again for that endpoint. For (0,0,0)-(4,0,0) and (2,1,0)-(3,2,0), s =
                // 0.25 gives t = -1; with t = 0, s becomes 8 / 16 = 0.5, so the closest points are
                // (2,0,0) and (2,1,0).
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    private static float Square(float v) => v * v;

    private static Vector3 ClosestOnSegmentTo(Vector3 a, Vector3 b, in WorldShape solid)
    {
        switch (solid.Kind)
        {
            case ShapeKind.Sphere:
                return ClosestOnSegment(solid.Center, a, b);
            case ShapeKind.Capsule:
                SegmentSegment(a, b, solid.P0, solid.P1, out var c1, out _);
                return c1;
            default:
                SegmentBoxDistanceSquared(solid, a, b, out var t);
                // The fraction t was found in box space but applies equally to the world-space
                // endpoints.
                return Vector3.Lerp(a, b, t);
        }
    }

    /// <summary>
    /// Gives the push for a sphere, or a bare point when radius is 0, against any solid. The normal
    /// points from the solid towards the sphere, the direction the moving shape must go.
    /// </summary>
    private static bool SphereContact(Vector3 center, float radius, in WorldShape solid, out Contact contact)
    {
        contact = default;
        switch (solid.Kind)
        {
            case ShapeKind.Sphere:
                return PointPush(center, radius, solid.Center, solid.Radius, out contact);
            case ShapeKind.Capsule:
                return PointPush(center, radius, ClosestOnSegment(center, solid.P0, solid.P1), solid.Radius, out contact);
            default:
                var local = solid.ToBoxLocal(center);
                var h = solid.HalfExtents;
                var clamped = Vector3.Clamp(local, -h, h);
                // The clamp changes nothing for a centre inside the box or on its surface. There
                // is no outward offset to use as a normal then, so a face has to be chosen.
                if (clamped == local)
                {
                    // Inside: leave through the nearest face.
                    var px = h.X - MathF.Abs(local.X);
                    var py = h.Y - MathF.Abs(local.Y);
                    var pz = h.Z - MathF.Abs(local.Z);
                    Vector3 axis;
                    float depth;
                    // Ties go to Y first and then X. With half extents of 1 and a centre at (0.8,
                    // 0.5, 0), the gaps are 0.2, 0.5 and 1, so the push is along +X.
                    if (py <= px && py <= pz)
                    {
                        axis = new Vector3(0f, local.Y >= 0f ? 1f : -1f, 0f);
                        depth = py;
                    }
                    else if (px <= pz)
                    {
                        axis = new Vector3(local.X >= 0f ? 1f : -1f, 0f, 0f);
                        depth = px;
                    }
                    else
                    {
                        axis = new Vector3(0f, 0f, local.Z >= 0f ? 1f : -1f);
                        depth = pz;
                    }

                    // The centre must reach the face and then go one radius further: a gap of 0.2
                    // and a radius of 0.5 give a depth of 0.7.
                    contact = new Contact(Vector3.Transform(axis, solid.Rotation), depth + radius);
                    return true;
                }

                var diff = local - clamped;
                var distance = diff.Length();
                // Exact touching is no contact. A box corner, with radius 0, leaves here whenever
                // it lies outside the solid.
                if (distance >= radius)
                {
                    return false;
                }

                contact = new Contact(Vector3.Transform(diff / distance, solid.Rotation), radius - distance);
                return true;
        }
    }

    private static bool PointPush(Vector3 center, float radius, Vector3 other, float otherRadius, out Contact contact)
    {
        var diff = center - other;
        var distance = diff.Length();
        var reach = radius + otherRadius;
        if (distance >= reach)
        {
            contact = default;
            return false;
        }

        // Coincident centres have no direction between them, so the push goes straight up by the
        // full reach instead of dividing by zero.
        var normal = distance > 1e-6f ? diff / distance : Vector3.UnitY;
        contact = new Contact(normal, reach - distance);
        return true;
    }

    /// <summary>
    /// The smallest squared distance from a segment to a box. The distance to a convex set is convex along
    /// the segment, so a ternary search finds its minimum.
    /// </summary>
    private static float SegmentBoxDistanceSquared(in WorldShape box, Vector3 a, Vector3 b, out float t)
    {
        // Moving both endpoints into box space once keeps each search step down to a lerp and a
        // clamp.
        var la = box.ToBoxLocal(a);
        var lb = box.ToBoxLocal(b);
        var h = box.HalfExtents;
        float lo = 0f, hi = 1f;
        for (var i = 0; i < SearchSteps; i++)
        {
            var m1 = lo + (hi - lo) / 3f;
            var m2 = hi - (hi - lo) / 3f;
            // The minimum cannot lie in the outer third next to the larger value, so that third is
            // dropped. On equal values it lies between the two probes, and dropping either third
            // is right.
            if (LocalBoxDistanceSquared(Vector3.Lerp(la, lb, m1), h) <= LocalBoxDistanceSquared(Vector3.Lerp(la, lb, m2), h))
            {
                hi = m2;
            }
            else
            {
                lo = m1;
            }
        }

        t = (lo + hi) * 0.5f;
        var best = LocalBoxDistanceSquared(Vector3.Lerp(la, lb, t), h);
        // The search closes in on an end without landing on it, so both ends are measured too and
        // replace the result if they are strictly nearer.
        var atA = LocalBoxDistanceSquared(la, h);
        var atB = LocalBoxDistanceSquared(lb, h);
        if (atA < best)
        {
            best = atA;
            t = 0f;
        }

        if (atB < best)
        {
            best = atB;
            t = 1f;
        }

        return best;
    }

    private static float LocalBoxDistanceSquared(Vector3 local, Vector3 h) =>
        Vector3.DistanceSquared(local, Vector3.Clamp(local, -h, h));

    /// <summary>
    /// Separating axis test: two boxes are apart exactly when some face normal or cross product of
    /// edges has a gap between their projections. That makes 3 + 3 + 9 candidate axes, and the
    /// first gap found ends the test.
    /// </summary>
    private static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> axesA = [Vector3.Transform(Vector3.UnitX, a.Rotation), Vector3.Transform(Vector3.UnitY, a.Rotation), Vector3.Transform(Vector3.UnitZ, a.Rotation)];
        Span<Vector3> axesB = [Vector3.Transform(Vector3.UnitX, b.Rotation), Vector3.Transform(Vector3.UnitY, b.Rotation), Vector3.Transform(Vector3.UnitZ, b.Rotation)];
        var offset = b.Center - a.Center;
        for (var i = 0; i < 3; i++)
        {
            if (Separated(axesA[i], offset, a, axesA, b, axesB) || Separated(axesB[i], offset, a, axesA, b, axesB))
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                // Parallel edges give a cross product near zero, which cannot be normalized.
                // Skipping it loses nothing, as the face normals already cover that case.
                if (axis.LengthSquared() > 1e-8f && Separated(Vector3.Normalize(axis), offset, a, axesA, b, axesB))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool Separated(Vector3 axis, Vector3 offset, in WorldShape a, ReadOnlySpan<Vector3> axesA, in WorldShape b, ReadOnlySpan<Vector3> axesB)
    {
        var ra = a.HalfExtents.X * MathF.Abs(Vector3.Dot(axesA[0], axis)) + a.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesA[1], axis)) + a.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesA[2], axis));
        var rb = b.HalfExtents.X * MathF.Abs(Vector3.Dot(axesB[0], axis)) + b.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesB[1], axis)) + b.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesB[2], axis));
        // Compares the projected centre distance with the sum of projected half widths. For half
        // extents of 1 and one box turned 45 degrees about Z, the X axis gives 1 + 1.414, so an
        // offset of 3 separates them and 2.4 does not. Touching is not separated.
        return MathF.Abs(Vector3.Dot(offset, axis)) > ra + rb;
    }

    /// <summary>
    /// Solves t² + 2bt + c = 0 for the nearer root, which takes the ray direction to be of unit
    /// length. From 5 units in front of a sphere of radius 1, b = -5 and c = 24, so the root is 5 -
    /// 1 = 4.
    /// </summary>
    private static bool RaySphere(Ray ray, Vector3 center, float radius, float max, out float distance)
    {
        distance = 0f;
        var m = ray.Origin - center;
        var b = Vector3.Dot(m, ray.Direction);
        var c = m.LengthSquared() - radius * radius;
        // The origin is outside and the ray points away from the centre, so both roots would lie
        // behind it.
        if (c > 0f && b > 0f)
        {
            return false;
        }

        var disc = b * b - c;
        if (disc < 0f)
        {
            return false;
        }

        // From inside the sphere the nearer root is negative, and the clamp turns it into a hit at
        // 0.
        distance = Math.Max(0f, -b - MathF.Sqrt(disc));
        return distance <= max;
    }

    private static bool RayBox(in WorldShape box, Ray ray, float max, out float distance)
    {
        distance = 0f;
        var origin = box.ToBoxLocal(ray.Origin);
        // A direction is only rotated into the box's frame, not moved; the conjugate undoes the
        // box's rotation.
        var direction = Vector3.Transform(ray.Direction, Quaternion.Conjugate(box.Rotation));
        // The stretch of ray still inside every slab tested so far. Starting it at 0 to max rules
        // out hits behind the origin or past the range.
        float tMin = 0f, tMax = max;
        for (var i = 0; i < 3; i++)
        {
            var o = i == 0 ? origin.X : i == 1 ? origin.Y : origin.Z;
            var d = i == 0 ? direction.X : i == 1 ? direction.Y : direction.Z;
            var h = i == 0 ? box.HalfExtents.X : i == 1 ? box.HalfExtents.Y : box.HalfExtents.Z;
            // A ray parallel to this pair of faces never crosses them: it either misses outright
            // or puts no limit on the stretch.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < -h || o > h)
                {
                    return false;
                }

                continue;
            }

            // Distances to the two faces: origin -5, direction 1 and half extent 1 give 4 and 6. A
            // negative direction yields them in reverse, hence the swap.
            var t1 = (-h - o) / d;
            var t2 = (h - o) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            tMin = Math.Max(tMin, t1);
            tMax = Math.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }

        distance = tMin;
        return true;
    }

    private static bool RayCapsule(in WorldShape capsule, Ray ray, float max, out float distance)
    {
        distance = 0f;
        // Cutting the ray off at max makes it a segment, so a capsule out of range already fails
        // the closest-point test.
        var far = ray.GetPoint(max);
        SegmentSegment(ray.Origin, far, capsule.P0, capsule.P1, out var onRay, out var onSegment);
        var r2 = capsule.Radius * capsule.Radius;
        if (Vector3.DistanceSquared(onRay, onSegment) > r2)
        {
            return false;
        }

        // The distance to the segment is convex along the ray: bisect for the first point within the radius.
        var hi = Vector3.Distance(ray.Origin, onRay);
        var lo = 0f;
        // An origin within the radius is a hit at 0. Ruling it out here also sets up the
        // bisection, which needs lo outside the capsule and hi inside.
        if (Vector3.DistanceSquared(ray.Origin, ClosestOnSegment(ray.Origin, capsule.P0, capsule.P1)) <= r2)
        {
            return true;
        }

        for (var i = 0; i < SearchSteps; i++)
        {
            var mid = (lo + hi) * 0.5f;
            var p = ray.GetPoint(mid);
            if (Vector3.DistanceSquared(p, ClosestOnSegment(p, capsule.P0, capsule.P1)) <= r2)
            {
                hi = mid;
            }
            else
            {
                lo = mid;
            }
        }

        // hi has stayed on the side within the radius throughout, so it is returned rather than lo
        // or the middle.
        distance = hi;
        return true;
    }
}
