/*
 * Pins down the random list helpers SelectRandomItems and Shuffle, both of which draw from the
 * shared CoreRandom. Tests that depend on chance seed it first, which makes every run repeatable,
 * and loop over many seeds to check properties of the outcome instead of one exact order. The
 * remaining tests cover the short and empty lists, where no seed is set.
 */
using Academy.Game.Tests.Support;
using VRAX.Core;

namespace Academy.Game.Tests.Core;

public sealed class ArrayExtensionsTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void SelectRandomItems_of_an_empty_list_is_no_list()
    {
        Assert.Null(new List<int>().SelectRandomItems(3));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    public void SelectRandomItems_with_a_limit_covering_the_list_gives_the_very_same_list(int limit)
    {
        List<string> list = ["a", "b", "c", "d"];

        // A limit equal to the count (4) and one above it (9) both hand back the caller's own
        // list, so changing the result changes the source too.
        Assert.Same(list, list.SelectRandomItems(limit));
        Assert.Equal(["a", "b", "c", "d"], list);
    }

    [Fact]
    public void SelectRandomItems_below_the_count_draws_distinct_items_in_drawing_order_and_leaves_the_list()
    {
        List<int> list = [10, 11, 12, 13, 14, 15];
        var firsts = new HashSet<int>();
        var inListOrder = 0;
        for (var seed = 0; seed < 200; seed++)
        {
            CoreRandom.Seed(seed);
            var picked = list.SelectRandomItems(3)!;

            Assert.NotSame(list, picked);
            Assert.Equal(3, picked.Distinct().Count());
            Assert.All(picked, item => Assert.Contains(item, list));
            // Over 200 seeds each of the six items has to be drawn first at least once, which the
            // count of 6 below confirms.
            firsts.Add(picked[0]);
            inListOrder += picked.SequenceEqual(picked.Order()) ? 1 : 0;
        }

        Assert.Equal([10, 11, 12, 13, 14, 15], list);
        Assert.Equal(6, firsts.Count);
        // Three distinct items have 6 possible orders, so about 200 / 6 = 33 sorted results are
        // expected. Picks returned in list order would score 200 and break the upper limit.
        Assert.InRange(inListOrder, 1, 100);
    }

    [Fact]
    public void The_same_seed_draws_the_same_picks_and_orders()
    {
        CoreRandom.Seed(42);
        // Tuple elements are evaluated left to right, so the pick uses up random numbers before
        // the shuffle does. The second run must keep this order to match.
        var first = (Picked: Enumerable.Range(0, 10).ToList().SelectRandomItems(4), Shuffled: Enumerable.Range(0, 10).ToList().Shuffle());
        CoreRandom.Seed(42);
        var second = (Picked: Enumerable.Range(0, 10).ToList().SelectRandomItems(4), Shuffled: Enumerable.Range(0, 10).ToList().Shuffle());

        Assert.Equal(first.Picked, second.Picked);
        Assert.Equal(first.Shuffled, second.Shuffled);
    }

    [Fact]
    public void Shuffle_of_two_items_always_swaps_them()
    {
        for (var seed = 0; seed < 50; seed++)
        {
            CoreRandom.Seed(seed);
            List<string> list = ["a", "b"];

            // Shuffle works in place and returns the same list, and two items have just one full
            // cycle, so the seed makes no difference.
            Assert.Same(list, list.Shuffle());
            Assert.Equal(["b", "a"], list);
        }
    }

    [Fact]
    public void Shuffle_makes_one_random_cycle_through_all_items_so_none_keeps_its_place()
    {
        var seen = new HashSet<string>();
        for (var seed = 0; seed < 300; seed++)
        {
            CoreRandom.Seed(seed);
            var list = new List<int> { 0, 1, 2, 3 }.Shuffle();

            // Following "item at i came from place list[i]" from place 0 must visit all four places before returning.
            var place = 0;
            for (var step = 1; step < list.Count; step++)
            {
                // For the list 1,2,3,0 the walk goes 0 to 1 to 2 to 3, and the last entry leads
                // back to 0. Returning to 0 earlier would mean a shorter cycle or an item left in
                // place.
                place = list[place];
                Assert.NotEqual(0, place);
            }

            Assert.Equal(0, list[place]);
            seen.Add(string.Join(",", list));
        }

        // The six cycles through four places all come up.
        Assert.Equal(6, seen.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shuffle_of_fewer_than_two_items_changes_nothing(int count)
    {
        var list = Enumerable.Repeat("only", count).ToList();

        Assert.Same(list, list.Shuffle());
        Assert.Equal(count, list.Count);
    }
}
