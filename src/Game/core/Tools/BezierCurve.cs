using System.Numerics;
using Academy.Engine.Scenes;

namespace VRAX.Core.Tools;

/// <summary>One cubic Bézier curve on four control points in its object's local space.</summary>
public sealed class BezierCurve : Component
{
    public Vector3[] points = new Vector3[4];

    /// <summary>The world point at <paramref name="t"/>, held to 0..1 so a follower's last step ends on the curve's end.</summary>
    public Vector3 GetPoint(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return Transform.TransformPoint(Bezier.GetPoint(points[0], points[1], points[2], points[3], t));
    }
}
