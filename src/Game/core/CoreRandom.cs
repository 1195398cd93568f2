using Academy.Engine.Hosting;
using Academy.Engine.Randomness;

namespace VRAX.Core;

/// <summary>
/// The random source of the static list helpers, which have no component and so no host to draw from.
/// Seed it to replay a run; every new host starts a fresh, unseeded source.
/// </summary>
public static class CoreRandom
{
    private static Rng _source = new();

    static CoreRandom() => GameStatics.Register(() => _source = new Rng());

    public static void Seed(int seed) => _source = new Rng(seed);

    /// <summary>An integer in [min, max).</summary>
    internal static int Range(int min, int max) => _source.Range(min, max);
}
