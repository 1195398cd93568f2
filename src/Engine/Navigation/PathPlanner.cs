using System.Numerics;

namespace Academy.Engine.Navigation;

/// <summary>
/// Plans paths on a surface: a cached path when one is known for the start and goal cells, otherwise an A*
/// search pulled tight into corners by line of sight. A goal that cannot be reached is swapped for the
/// nearest cell that can.
/// </summary>
internal sealed class PathPlanner
{
    /// <summary>A start off the walkable area still gets a path from the walkable cell this close to it.</summary>
    private const float StartReach = 2f;

    private readonly GridSearch _search = new();

    /// <summary>The most corners any planned path has had, the end included.</summary>
    private int _longest;

    public int Searches { get; private set; }

    public int CacheHits { get; private set; }

    public bool Plan(NavSurface surface, Vector3 from, Vector3 to, AgentPath path)
    {
        surface.EnsureCurrent();
        var grid = surface.Grid;
        if (grid.CellCount == 0)
        {
            return false;
        }

        var rawStart = grid.ClampedCellAt(from.X, from.Z);
        var goalKey = grid.GoalKey(to);
        var key = PathCache.KeyOf(rawStart, goalKey);
        if (surface.Paths.TryGet(key, out var cached))
        {
            CacheHits++;
            path.Load(cached, EndOf(grid, cached, to, goalKey), goalKey, grid.Version, _longest);
            return true;
        }

        var start = rawStart;
        if (!grid.IsWalkable(start) && !grid.TrySample(from, StartReach, out _, out start))
        {
            return false;
        }

        var region = grid.RegionOf(start);
        var rawGoal = NavGrid.CellOfKey(goalKey);
        var exact = !NavGrid.IsOutsideKey(goalKey) && grid.RegionOf(rawGoal) == region;
        var goal = exact ? rawGoal : grid.NearestInRegion(to.X, to.Z, region, from);
        Searches++;
        var count = _search.Run(grid, start, goal);
        if (count == 0)
        {
            return false;
        }

        var entry = surface.Paths.Add(key);
        entry.ExactGoal = exact;
        entry.End = grid.Centre(goal);
        var end = EndOf(grid, entry, to, goalKey);
        PullTight(grid, from, end, _search.Path, count, entry);
        _longest = Math.Max(_longest, entry.Count + 1);
        path.Load(entry, end, goalKey, grid.Version, _longest);
        return true;
    }

    /// <summary>The requested point on the floor when its cell is reachable, otherwise the substitute the path found.</summary>
    private static Vector3 EndOf(NavGrid grid, CachedPath path, Vector3 to, int goalKey) =>
        path.ExactGoal ? new Vector3(to.X, grid.HeightOf(NavGrid.CellOfKey(goalKey)), to.Z) : path.End;

    /// <summary>Keeps only the cells where the straight line from the last corner would leave the walkable area.</summary>
    private static void PullTight(NavGrid grid, Vector3 from, Vector3 end, int[] cells, int count, CachedPath into)
    {
        var anchor = from;
        for (var i = 1; i < count; i++)
        {
            var target = i == count - 1 ? end : grid.Centre(cells[i]);
            if (!grid.LineOfSight(anchor, target))
            {
                anchor = grid.Centre(cells[i - 1]);
                into.Add(anchor);
            }
        }
    }
}
