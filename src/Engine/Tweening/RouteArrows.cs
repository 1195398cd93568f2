using System.Numerics;

namespace Academy.Engine.Tweening;

/// <summary>
/// The repeating arrow pattern of a route strip: one arrow per strip width along the strip's u, the pattern
/// shifted along the line by the texture offset's second component, so a falling offset moves the arrows
/// towards the route's end.
/// </summary>
public static class RouteArrows
{
    /// <summary>An arrow's length and width as parts of the strip width.</summary>
    public const float ArrowLength = 0.7f;
    public const float ArrowWidth = 0.7f;

    // How far the back edge is cut in, as a part of the length: a notched head reads as a direction at a glance.
    private const float Notch = 0.45f;

    // Drawn a little above the strip so the two never fight for depth.
    private const float Lift = 0.02f;

    /// <summary>The u of every arrow centre on a strip <paramref name="lengthU"/> widths long, in order.</summary>
    public static void Centres(float lengthU, float offset, List<float> centres)
    {
        ArgumentNullException.ThrowIfNull(centres);
        centres.Clear();
        if (!(lengthU > 0f) || !float.IsFinite(offset))
        {
            return;
        }

        // An arrow sits mid-tile, where u + offset has a fraction of one half.
        var first = 0.5f - (offset - MathF.Floor(offset));
        if (first < 0f)
        {
            first += 1f;
        }

        for (var u = first; u <= lengthU; u += 1f)
        {
            centres.Add(u);
        }
    }

    /// <summary>
    /// The arrows of <paramref name="route"/> as notched heads pointing along the route, two triangles each
    /// (tip, left wing, notch) and (tip, notch, right wing), for a
    /// strip of <paramref name="width"/> scrolled by <paramref name="offset"/>; arrows that would stick out past
    /// either end are left off.
    /// </summary>
    public static void Triangles(SplinePath route, float width, float offset, List<float> centres, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(route);
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        if (!(width > 0f))
        {
            return;
        }

        Centres(route.Length / width, offset, centres);
        var half = ArrowLength * width / 2f;
        var side = ArrowWidth * width / 2f;
        foreach (var u in centres)
        {
            var at = u * width;
            if (at - half < 0f || at + half > route.Length)
            {
                continue;
            }

            var tip = route.PointAt(at + half);
            var back = route.PointAt(at - half);
            var across = Vector3.Cross(Vector3.UnitY, tip - back);
            if (across.LengthSquared() < 1e-12f)
            {
                continue;
            }

            across = Vector3.Normalize(across) * side;
            var up = new Vector3(0f, Lift, 0f);
            var notch = Vector3.Lerp(back, tip, Notch) + up;
            tip += up;
            corners.Add(tip);
            corners.Add(back - across + up);
            corners.Add(notch);
            corners.Add(tip);
            corners.Add(notch);
            corners.Add(back + across + up);
        }
    }
}
