namespace Academy.Engine.Randomness;

/// <summary>The host's seedable source of uniform random numbers.</summary>
public sealed class Rng
{
    // 2^24 steps keep every value exactly representable as a float, 1 included.
    private const long Steps = 1 << 24;

    private Random _random;

    public Rng(int? seed = null)
    {
        _random = seed is { } s ? new Random(s) : new Random();
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => _random.NextInt64(0, Steps + 1) / (float)Steps;

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>An integer in [min, max); min when max is not above min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [a, b], both ends included.</summary>
    public float Range(float a, float b)
    {
        if (b <= a)
        {
            return a;
        }

        var v = a + (b - a) * Value;
        return Math.Clamp(v, a, b);
    }
}
