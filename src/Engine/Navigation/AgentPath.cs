using System.Numerics;

namespace Academy.Engine.Navigation;

/// <summary>An agent's own copy of its path: the corners still ahead and the path length left after each.</summary>
internal sealed class AgentPath
{
    private Vector3[] _corners = new Vector3[16];
    private float[] _after = new float[16];

    public int Count { get; private set; }

    /// <summary>The corner the agent is heading for.</summary>
    public int Next { get; set; }

    public bool IsEmpty => Next >= Count;

    /// <summary>The goal key the path was planned for.</summary>
    public int GoalKey { get; private set; }

    public bool ExactGoal { get; private set; }

    /// <summary>The grid version the path was planned on.</summary>
    public int GridVersion { get; private set; }

    public Vector3 End => _corners[Count - 1];

    public Vector3 Corner(int index) => _corners[index];

    public void Clear()
    {
        Count = 0;
        Next = 0;
    }

    /// <summary>
    /// Copies a planned path ending at <paramref name="end"/>. When it does not fit, the copy grows to at least
    /// <paramref name="longest"/> corners, the most any path has had, so an agent that wanders grows once.
    /// </summary>
    public void Load(CachedPath path, Vector3 end, int goalKey, int gridVersion, int longest)
    {
        var count = path.Count + 1;
        if (_corners.Length < count)
        {
            var size = Math.Max(Math.Max(count, longest), _corners.Length * 2);
            _corners = new Vector3[size];
            _after = new float[size];
        }

        for (var i = 0; i < path.Count; i++)
        {
            _corners[i] = path[i];
        }

        _corners[path.Count] = end;
        Count = count;
        Next = 0;
        GoalKey = goalKey;
        ExactGoal = path.ExactGoal;
        GridVersion = gridVersion;
        Measure();
    }

    /// <summary>The same path to another point in the same goal cell.</summary>
    public void MoveEnd(Vector3 end)
    {
        _corners[Count - 1] = end;
        Measure();
    }

    /// <summary>
    /// After the grid was rebuilt: true, and the path adopted onto the new grid, when it still leads to its
    /// own goal along clear straight lines from <paramref name="position"/>.
    /// </summary>
    public bool StillClear(NavGrid grid, Vector3 position)
    {
        if (!ExactGoal || IsEmpty)
        {
            return false;
        }

        var from = position;
        for (var i = Next; i < Count; i++)
        {
            if (!grid.LineOfSight(from, _corners[i]))
            {
                return false;
            }

            from = _corners[i];
        }

        GridVersion = grid.Version;
        return true;
    }

    /// <summary>The length of the path from <paramref name="position"/> through the corners ahead.</summary>
    public float Remaining(Vector3 position) => IsEmpty ? 0f : Vector3.Distance(position, _corners[Next]) + _after[Next];

    private void Measure()
    {
        _after[Count - 1] = 0f;
        for (var i = Count - 2; i >= 0; i--)
        {
            _after[i] = _after[i + 1] + Vector3.Distance(_corners[i], _corners[i + 1]);
        }
    }
}
