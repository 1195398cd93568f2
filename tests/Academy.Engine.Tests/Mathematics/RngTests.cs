/*
 * Checks the random number generator for repeatable sequences, the ends of its ranges and the
 * spread of its values. The seed test reaches the generator through two TestHost instances and
 * compares them by way of Draw, while the other tests construct an Rng directly. Seeds are fixed
 * throughout, so a failure repeats on the next run.
 */
using Academy.Engine.Randomness;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Mathematics;

public class RngTests
{
    [Fact]
    public void The_same_seed_gives_the_same_numbers()
    {
        using var first = new TestHost(seed: 42);
        using var second = new TestHost(seed: 42);
        var other = new Rng(43);

        var a = Draw(first.Host.Random);
        var b = Draw(second.Host.Random);

        Assert.Equal(a, b);
        Assert.NotEqual(a, Draw(other));

        // This generator has already given 50 numbers, so the match below holds only if reseeding
        // rewinds it fully.
        first.Host.Random.Reseed(42);
        Assert.Equal(a, Draw(first.Host.Random));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(10, 50)]
    [InlineData(7, 8)]
    public void Range_of_ints_is_half_open_and_reaches_every_value(int min, int max)
    {
        var rng = new Rng(1);
        var seen = new HashSet<int>();
        for (var i = 0; i < 5000; i++)
        {
            var v = rng.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }

        // No draw lies outside min to max - 1, so max - min distinct values means none was missed:
        // 40 of them for (10, 50).
        Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(0, -1)]
    public void Range_of_ints_gives_min_when_max_is_not_above_it(int min, int max)
    {
        var rng = new Rng(1);
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(min, rng.Range(min, max)));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3.5f, 2.25f)]
    [InlineData(2f, 2f)]
    public void Range_of_floats_stays_within_both_ends(float a, float b)
    {
        var rng = new Rng(3);
        for (var i = 0; i < 5000; i++)
        {
            Assert.InRange(rng.Range(a, b), a, b);
        }
    }

    [Fact]
    public void Value_lies_in_zero_to_one_and_spreads_over_it()
    {
        var rng = new Rng(9);
        var values = Enumerable.Range(0, 20000).Select(_ => rng.Value).ToList();

        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        Assert.InRange(values.Average(), 0.48, 0.52);
        Assert.True(values.Min() < 0.001f && values.Max() > 0.999f);
    }

    /// <summary>
    /// Cycles through Value, an int range and a float range by index, so the compared sequence also
    /// covers switching between kinds of draw.
    /// </summary>
    private static List<double> Draw(Rng rng) =>
        [.. Enumerable.Range(0, 50).Select(i => i % 3 == 0 ? rng.Value : i % 3 == 1 ? rng.Range(0, 100) : rng.Range(-1f, 1f))];
}
