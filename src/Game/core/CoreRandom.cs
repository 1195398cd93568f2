using Academy.Engine.Randomness;

namespace VRAX.Core;

/// <summary>
/// The random source of the static list helpers, which have no component to draw from: the running host's
/// own seedable source, so a seeded run replays them too.
/// </summary>
public static class CoreRandom
{
    private static readonly Rng Fallback = new();

    /// <summary>Reseeds the running host's source.</summary>
    public static void Seed(int seed) => Source.Reseed(seed);

    /// <summary>An integer in [min, max).</summary>
    internal static int Range(int min, int max) => Source.Range(min, max);

    private static Rng Source => CoreHost.Current?.Random ?? Fallback;
}
