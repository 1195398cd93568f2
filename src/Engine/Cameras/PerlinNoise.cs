namespace Academy.Engine.Cameras;

/// <summary>Smooth one-dimensional gradient noise in [−1, 1], the same for the same input on every machine.</summary>
internal static class PerlinNoise
{
    public static float At(double x, int channel)
    {
        var cell = Math.Floor(x);
        var t = (float)(x - cell);
        var i = (long)cell;
        var g0 = Gradient(i, channel);
        var g1 = Gradient(i + 1, channel);
        var fade = t * t * t * (t * (t * 6f - 15f) + 10f);

        // Each half is at most 0.5 in size, so doubling keeps the result within [−1, 1].
        var n = g0 * t + (g1 * (t - 1f) - g0 * t) * fade;
        return 2f * n;
    }

    /// <summary>A slope in [−1, 1] hashed from the lattice point and the channel.</summary>
    private static float Gradient(long point, int channel)
    {
        unchecked
        {
            var h = (ulong)point * 0x9E3779B97F4A7C15UL ^ (ulong)channel * 0xC2B2AE3D27D4EB4FUL;
            h ^= h >> 31;
            h *= 0xBF58476D1CE4E5B9UL;
            h ^= h >> 29;
            return (h >> 40) / (float)(1UL << 23) - 1f;
        }
    }
}
