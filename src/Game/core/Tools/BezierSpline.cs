using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;

namespace VRAX.Core.Tools;

/// <summary>
/// Cubic Bézier segments joined end to end: segment k runs on points 3k to 3k + 3. The points are used as they
/// are stored, with no space conversion. The loop flag and the joint modes only matter to editing.
/// </summary>
public sealed class BezierSpline : Component
{
    public Vector3[] Points = new Vector3[4];
    public bool loop;
    public BezierControlPointMode[] modes = new BezierControlPointMode[2];

    public Vector3 GetPoint(float t)
    {
        var i = Segment(ref t);
        return Bezier.GetPoint(Points[i], Points[i + 1], Points[i + 2], Points[i + 3], t);
    }

    /// <summary>The unit direction of travel at <paramref name="t"/>.</summary>
    public Vector3 GetDirection(float t)
    {
        var i = Segment(ref t);
        return VectorMath.SafeNormalize(Bezier.GetFirstDerivative(Points[i], Points[i + 1], Points[i + 2], Points[i + 3], t));
    }

    public Vector3 GetFirstPointPosition() => Points[0];

    /// <summary>The first point index of the segment at <paramref name="t"/>, turning t into that segment's own parameter.</summary>
    private int Segment(ref float t)
    {
        if (t >= 1f)
        {
            t = 1f;
            return Points.Length - 4;
        }

        var segments = (Points.Length - 1) / 3;
        t = Math.Max(t, 0f) * segments;
        var i = (int)t;
        t -= i;
        return i * 3;
    }
}
