/*
 * Compares GridSearch with a simple reference search on the walkability grid of a room filled with
 * random crates. Dijkstra supplies only the lowest cost, while StepCost walks along the path that
 * was found, rejects illegal moves and adds up its price. The grid's region numbers are checked on
 * the same pairs: two cells share a region when a route exists and differ when none does. Crates
 * must be placed before the surface is brought up to date, since the grid is read from it
 * afterwards.
 */
using System.Numerics;
using Academy.Engine.Navigation;

namespace Academy.Engine.Tests.Navigation;

/// <summary>The jump-point search against a plain cell-by-cell Dijkstra on floors strewn with crates.</summary>
public class GridSearchTests
{
    private const float Diagonal = 1.41421356f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Searched_paths_are_legal_moves_and_as_short_as_the_cell_by_cell_shortest(int seed)
    {
        using var room = new NavRoom();
        // Crates and cell pairs come from this one seeded generator, so a failing seed shows the
        // same layout again.
        var random = new Random(seed);
        for (var i = 0; i < 25; i++)
        {
            var size = new Vector3(0.3f + (float)random.NextDouble() * 2f, 1f, 0.3f + (float)random.NextDouble() * 2f);
            room.Box("Crate " + i, new Vector3(random.Next(-9, 10), 0.5f, random.Next(-9, 10)), size);
        }

        room.Surface.EnsureCurrent();
        var grid = room.Surface.Grid;
        // One instance serves all the pairs, so state left over from an earlier run would show up
        // as a wrong path.
        var search = new GridSearch();
        var pairs = 0;
        while (pairs < 40)
        {
            var start = random.Next(grid.CellCount);
            var goal = random.Next(grid.CellCount);
            // Blocked cells are drawn again without counting, so 40 usable pairs are tested
            // however full the floor is.
            if (!grid.IsWalkable(start) || !grid.IsWalkable(goal))
            {
                continue;
            }

            pairs++;
            var optimum = Dijkstra(grid, start, goal);
            var count = search.Run(grid, start, goal);
            if (float.IsPositiveInfinity(optimum))
            {
                Assert.Equal(0, count);
                Assert.NotEqual(grid.RegionOf(start), grid.RegionOf(goal));
                continue;
            }

            Assert.Equal(grid.RegionOf(start), grid.RegionOf(goal));
            Assert.Equal(start, search.Path[0]);
            // The end is found through the returned count and not through the size of Path.
            Assert.Equal(goal, search.Path[count - 1]);
            var cost = 0f;
            for (var i = 1; i < count; i++)
            {
                // Entries must be direct neighbours, so a path listing only its turning points
                // would fail in StepCost.
                cost += StepCost(grid, search.Path[i - 1], search.Path[i]);
            }

            // The heuristic leans 0.1 % toward the goal to break ties, which allows at most that much more.
            Assert.InRange(cost, optimum - 1e-3f, optimum * 1.001f + 1e-3f);
        }
    }

    /// <summary>The cost of one legal move between neighbouring cells; fails on anything else.</summary>
    private static float StepCost(NavGrid grid, int from, int to)
    {
        // Cells are numbered row by row as z * Width + x. With a width of 80, cell 165 is x = 5, z
        // = 2.
        int x0 = from % grid.Width, z0 = from / grid.Width, x1 = to % grid.Width, z1 = to / grid.Width;
        int dx = x1 - x0, dz = z1 - z0;
        Assert.True(Math.Abs(dx) <= 1 && Math.Abs(dz) <= 1 && (dx != 0 || dz != 0), "not neighbours: " + from + " " + to);
        Assert.True(grid.IsWalkable(to), "through a blocked cell " + to);
        if (dx != 0 && dz != 0)
        {
            // A diagonal move needs both cells beside it free, or the agent would clip the corner
            // of a solid. Dijkstra applies the same rule, which keeps the two costs comparable.
            Assert.True(grid.WalkableAt(x1, z0) && grid.WalkableAt(x0, z1), "cuts a corner at " + from);
            return Diagonal;
        }

        return 1f;
    }

    private static float Dijkstra(NavGrid grid, int start, int goal)
    {
        var best = new float[grid.CellCount];
        Array.Fill(best, float.PositiveInfinity);
        best[start] = 0f;
        var open = new PriorityQueue<int, float>();
        open.Enqueue(start, 0f);
        while (open.TryDequeue(out var cell, out var cost))
        {
            // The goal counts when it leaves the queue, not when it enters, because a cheaper way
            // may still turn up in between.
            if (cell == goal)
            {
                return cost;
            }

            // PriorityQueue cannot lower the priority of an entry, so improved cells are queued
            // again and the outdated, dearer entries are dropped here.
            if (cost > best[cell])
            {
                continue;
            }

            int x = cell % grid.Width, z = cell / grid.Width;
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    // There is no bounds check, so at the edge WalkableAt is asked about
                    // coordinates such as -1 and has to answer false. Otherwise next would slip
                    // into a neighbouring row.
                    if ((dx == 0 && dz == 0) || !grid.WalkableAt(x + dx, z + dz) ||
                        (dx != 0 && dz != 0 && (!grid.WalkableAt(x + dx, z) || !grid.WalkableAt(x, z + dz))))
                    {
                        continue;
                    }

                    var next = (z + dz) * grid.Width + x + dx;
                    var through = cost + (dx != 0 && dz != 0 ? Diagonal : 1f);
                    // The same steps added in another order can differ by a rounding error, and
                    // the margin keeps such ties from queuing cells again.
                    if (through < best[next] - 1e-5f)
                    {
                        best[next] = through;
                        open.Enqueue(next, through);
                    }
                }
            }
        }

        return float.PositiveInfinity;
    }
}
