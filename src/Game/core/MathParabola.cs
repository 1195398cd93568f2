using System.Numerics;

namespace VRAX.Core;

/// <summary>Points on an arc between two points: the straight line between them lifted by a parabola.</summary>
public static class MathParabola
{
    /// <summary>
    /// The point at <paramref name="t"/> of the way from <paramref name="start"/> to <paramref name="end"/>, raised by
    /// <paramref name="height"/> at the middle. The straight part is held to 0..1 but the arc is not, so past either
    /// end the point sinks below it. The line is weighted so that 0 and 1 land exactly on the two points.
    /// </summary>
    public static Vector3 Parabola(Vector3 start, Vector3 end, float height, float t)
    {
        var c = Math.Clamp(t, 0f, 1f);
        var p = start * (1f - c) + end * c;
        return new Vector3(p.X, p.Y + Arc(height, t), p.Z);
    }

    /// <summary>The same in two dimensions; the arc raises the second component.</summary>
    public static Vector2 Parabola(Vector2 start, Vector2 end, float height, float t)
    {
        var c = Math.Clamp(t, 0f, 1f);
        var p = start * (1f - c) + end * c;
        return new Vector2(p.X, p.Y + Arc(height, t));
    }

    private static float Arc(float height, float t) => 4f * height * t - 4f * height * t * t;
}
