using System.Numerics;

namespace Academy.Engine.Ui;

/// <summary>
/// The four corners of a laid-out rectangle after scale, rotation and, on world canvases, projection; in logical
/// screen pixels, y up, unless said otherwise.
/// </summary>
public readonly record struct UiQuad(Vector2 BottomLeft, Vector2 BottomRight, Vector2 TopRight, Vector2 TopLeft)
{
    public UiRect Bounds
    {
        get
        {
            var min = Vector2.Min(Vector2.Min(BottomLeft, BottomRight), Vector2.Min(TopRight, TopLeft));
            var max = Vector2.Max(Vector2.Max(BottomLeft, BottomRight), Vector2.Max(TopRight, TopLeft));
            return UiRect.FromMinMax(min, max);
        }
    }

    /// <summary>The point at (u, v) of the quad, each 0 at the bottom-left corner and 1 at the top-right one.</summary>
    public Vector2 PointAt(float u, float v)
    {
        var bottom = Vector2.Lerp(BottomLeft, BottomRight, u);
        var top = Vector2.Lerp(TopLeft, TopRight, u);
        return Vector2.Lerp(bottom, top, v);
    }

    /// <summary>True when the point lies inside or on the edge; a quad of no area contains nothing.</summary>
    public bool Contains(Vector2 point)
    {
        var a = Side(BottomLeft, BottomRight, point);
        var b = Side(BottomRight, TopRight, point);
        var c = Side(TopRight, TopLeft, point);
        var d = Side(TopLeft, BottomLeft, point);
        var area = Cross(BottomRight - BottomLeft, TopLeft - BottomLeft);
        if (MathF.Abs(area) < 1e-6f)
        {
            return false;
        }

        // A mirrored element (negative scale) winds the other way round.
        return area > 0f ? a >= 0f && b >= 0f && c >= 0f && d >= 0f : a <= 0f && b <= 0f && c <= 0f && d <= 0f;
    }

    private static float Side(Vector2 from, Vector2 to, Vector2 point) => Cross(to - from, point - from);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
