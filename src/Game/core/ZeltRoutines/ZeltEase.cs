using System.Numerics;
using Academy.Engine.Mathematics;

namespace VRAX.Core.ZeltRoutines;

/// <summary>The library's easings. At c = 1 the linear forms give the end value itself, free of rounding.</summary>
internal static class ZeltEase
{
    /// <summary>The smoothstep curve applied twice.</summary>
    public static float Smooth(float c)
    {
        c = Math.Clamp(c, 0f, 1f);
        var c1 = Math.Clamp(3f * c * c - 2f * c * c * c, 0f, 1f);
        return 3f * c1 * c1 - 2f * c1 * c1 * c1;
    }

    public static float Linear(float start, float end, float c) => c >= 1f ? end : start + (end - start) * c;

    public static Vector3 Linear(Vector3 start, Vector3 end, float c) => c >= 1f ? end : start + (end - start) * c;

    public static Color Linear(Color start, Color end, float c) => c >= 1f
        ? end
        : new Color(
            start.R + (end.R - start.R) * c,
            start.G + (end.G - start.G) * c,
            start.B + (end.B - start.B) * c,
            start.A + (end.A - start.A) * c);

    /// <summary>The turn from <paramref name="start"/> to <paramref name="end"/> per axis, the short way; exactly 180 turns positive.</summary>
    public static Vector3 AngleDelta(Vector3 start, Vector3 end) =>
        new(AngleDelta(start.X, end.X), AngleDelta(start.Y, end.Y), AngleDelta(start.Z, end.Z));

    private static float AngleDelta(float start, float end)
    {
        var difference = end - start;
        var d = Math.Clamp(difference - MathF.Floor(difference / 360f) * 360f, 0f, 360f);
        return d > 180f ? d - 360f : d;
    }
}
