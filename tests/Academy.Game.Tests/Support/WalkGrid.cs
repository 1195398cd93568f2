using Academy.Engine.Mathematics;
using Academy.Engine.Physics;

namespace Academy.Game.Tests.Support;

/// <summary>
/// A 0.5-unit grid over the campus and its surroundings: a cell is walkable when a body of radius 0.3 there
/// overlaps no solid box above the floor. Flooding it from a point shows where a body could walk.
/// </summary>
public sealed class WalkGrid
{
    public const float Cell = 0.5f;
    private const float MinX = -40f;
    private const float MinZ = -36f;
    private const int Columns = 161;
    private const int Rows = 225;
    private const float Radius = 0.3f;

    private readonly List<Aabb> _obstacles = [];
    private readonly List<Aabb> _floors = [];

    public WalkGrid(IEnumerable<BoxCollider> solids)
    {
        foreach (var box in solids)
        {
            var b = CampusHost.Bounds(box);
            if (b.Max.Y <= 0.05f)
            {
                _floors.Add(b);
            }
            else if (b.Min.Y < 1.8f)
            {
                _obstacles.Add(b);
            }
        }
    }

    public bool OnFloor(float x, float z) =>
        _floors.Exists(f => f.Max.Y > -0.05f && x >= f.Min.X && x <= f.Max.X && z >= f.Min.Z && z <= f.Max.Z);

    /// <summary>Every walkable cell reachable from the cell nearest to (x, z), four-connected.</summary>
    public HashSet<(int Column, int Row)> Flood(float x, float z)
    {
        var start = CellOf(x, z);
        var reached = new HashSet<(int, int)>();
        if (!Walkable(start.Column, start.Row))
        {
            return reached;
        }

        var queue = new Queue<(int Column, int Row)>();
        reached.Add(start);
        queue.Enqueue(start);
        while (queue.TryDequeue(out var cell))
        {
            foreach (var (dc, dr) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                var next = (cell.Column + dc, cell.Row + dr);
                if (next.Item1 >= 0 && next.Item1 < Columns && next.Item2 >= 0 && next.Item2 < Rows && !reached.Contains(next) && Walkable(next.Item1, next.Item2))
                {
                    reached.Add(next);
                    queue.Enqueue(next);
                }
            }
        }

        return reached;
    }

    public static (int Column, int Row) CellOf(float x, float z) => ((int)MathF.Round((x - MinX) / Cell), (int)MathF.Round((z - MinZ) / Cell));

    public static (float X, float Z) CentreOf((int Column, int Row) cell) => (MinX + cell.Column * Cell, MinZ + cell.Row * Cell);

    private bool Walkable(int column, int row)
    {
        var (x, z) = CentreOf((column, row));
        return !_obstacles.Exists(o => x + Radius > o.Min.X && x - Radius < o.Max.X && z + Radius > o.Min.Z && z - Radius < o.Max.Z);
    }
}
