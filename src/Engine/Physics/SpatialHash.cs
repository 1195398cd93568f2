using Academy.Engine.Mathematics;

namespace Academy.Engine.Physics;

/// <summary>A uniform grid of cells keyed by packed coordinates; each cell lists the colliders touching it.</summary>
internal sealed class SpatialHash
{
    /// <summary>Colliders covering more cells than this go to one list that is tested against everything.</summary>
    public const int MaxCellsPerCollider = 4096;

    /// <summary>A list that runs out grows straight to the most room any list has needed, up to this many colliders.</summary>
    private const int SharedRoom = 64;

    private readonly Dictionary<long, List<Collider>> _cells = [];
    private readonly Stack<List<Collider>> _free = new();
    private readonly List<Collider> _oversized = [];

    private int _roomiest;

    public SpatialHash(float cellSize)
    {
        CellSize = cellSize;
    }

    public float CellSize { get; }

    public List<Collider> Oversized => _oversized;

    public CellRange RangeOf(in Aabb bounds)
    {
        var inv = 1f / CellSize;
        return new CellRange(
            Floor(bounds.Min.X * inv), Floor(bounds.Min.Y * inv), Floor(bounds.Min.Z * inv),
            Floor(bounds.Max.X * inv), Floor(bounds.Max.Y * inv), Floor(bounds.Max.Z * inv));
    }

    public static bool IsOversized(in CellRange r) =>
        (long)(r.MaxX - r.MinX + 1) * (r.MaxY - r.MinY + 1) * (r.MaxZ - r.MinZ + 1) > MaxCellsPerCollider;

    public void Insert(Collider collider, in CellRange r)
    {
        if (IsOversized(r))
        {
            _oversized.Add(collider);
            return;
        }

        for (var x = r.MinX; x <= r.MaxX; x++)
        {
            for (var y = r.MinY; y <= r.MaxY; y++)
            {
                for (var z = r.MinZ; z <= r.MaxZ; z++)
                {
                    var key = Key(x, y, z);
                    if (!_cells.TryGetValue(key, out var list))
                    {
                        list = _free.Count > 0 ? _free.Pop() : [];
                        _cells[key] = list;
                    }

                    if (list.Count == list.Capacity && list.Count >= 4)
                    {
                        // Emptied lists go to whichever cell is filled next, so a crowded cell may get a small
                        // one: it grows straight to what crowded cells have needed, not by doubling again there.
                        var room = Math.Max(list.Capacity * 2, Math.Min(_roomiest, SharedRoom));
                        _roomiest = Math.Max(_roomiest, room);
                        list.Capacity = room;
                    }

                    list.Add(collider);
                }
            }
        }
    }

    public void Remove(Collider collider, in CellRange r)
    {
        if (IsOversized(r))
        {
            _oversized.Remove(collider);
            return;
        }

        for (var x = r.MinX; x <= r.MaxX; x++)
        {
            for (var y = r.MinY; y <= r.MaxY; y++)
            {
                for (var z = r.MinZ; z <= r.MaxZ; z++)
                {
                    var key = Key(x, y, z);
                    if (_cells.TryGetValue(key, out var list))
                    {
                        list.Remove(collider);
                        if (list.Count == 0)
                        {
                            _cells.Remove(key);
                            _free.Push(list);
                        }
                    }
                }
            }
        }
    }

    public void Clear()
    {
        foreach (var list in _cells.Values)
        {
            list.Clear();
            _free.Push(list);
        }

        _cells.Clear();
        _oversized.Clear();
    }

    public List<Collider>? Cell(int x, int y, int z) => _cells.TryGetValue(Key(x, y, z), out var list) ? list : null;

    private static int Floor(float v) => (int)MathF.Floor(Math.Clamp(v, -1e6f, 1e6f));

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);
}
