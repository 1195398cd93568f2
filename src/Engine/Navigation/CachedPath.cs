using System.Numerics;

namespace Academy.Engine.Navigation;

/// <summary>
/// A planned path between two cells: the corners between the start and the goal. The goal point itself is
/// the requested one when it lies on reachable ground, otherwise the nearest reachable cell's centre.
/// </summary>
internal sealed class CachedPath
{
    // Room for the corners of nearly every path on a campus-sized grid: an entry refilled with a longer path
    // than it has held grows, and grown entries stay so, so a smaller start only delays the same memory.
    private Vector3[] _corners = new Vector3[16];

    public long Key { get; set; }

    public int Count { get; private set; }

    /// <summary>The goal cell is reachable, so each request ends at its own point within it.</summary>
    public bool ExactGoal { get; set; }

    /// <summary>Where the path ends when the goal is not <see cref="ExactGoal"/>.</summary>
    public Vector3 End { get; set; }

    /// <summary>Read since the cache's hand last passed it.</summary>
    public bool Used { get; set; }

    public Vector3 this[int index] => _corners[index];

    public void Clear() => Count = 0;

    public void Add(Vector3 corner)
    {
        if (Count == _corners.Length)
        {
            Array.Resize(ref _corners, Count * 2);
        }

        _corners[Count++] = corner;
    }
}
