namespace Academy.Engine.Navigation;

/// <summary>
/// A* over the eight neighbours of a grid cell, never cutting a blocked corner, with jump points: straight
/// and diagonal runs across open floor are walked in one go instead of cell by cell through the open list.
/// Its work arrays are kept between searches and marked per search, so a search allocates nothing once they
/// have grown to the grid.
/// </summary>
internal sealed class GridSearch
{
    private const float Diagonal = 1.41421356f;

    /// <summary>A heuristic a hair above the true cost breaks the many ties of an open floor toward the goal.</summary>
    private const float TieBreak = 1.001f;

    private const int Closed = -2;

    private static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];

    private int[] _mark = [];
    private float[] _cost = [];
    private float[] _estimate = [];
    private int[] _parent = [];
    private int[] _heapSlot = [];
    private int[] _heap = [];
    private int[] _path = new int[256];
    private int _heapCount;
    private int _generation;
    private NavGrid? _grid;
    private int _width;
    private int _goal;
    private int _goalX;
    private int _goalZ;

    /// <summary>The cells of the last path found, start first.</summary>
    public int[] Path => _path;

    /// <summary>Finds a path between two walkable cells; the number of its cells in <see cref="Path"/>, or 0 if there is none.</summary>
    public int Run(NavGrid grid, int start, int goal)
    {
        Prepare(grid.CellCount);
        _grid = grid;
        _width = grid.Width;
        _goal = goal;
        _goalX = goal % _width;
        _goalZ = goal / _width;
        _heapCount = 0;
        _mark[start] = _generation;
        _cost[start] = 0f;
        _parent[start] = -1;
        _estimate[start] = Heuristic(start % _width, start / _width);
        Push(start);
        while (_heapCount > 0)
        {
            var current = Pop();
            if (current == goal)
            {
                return TracePath(goal);
            }

            _heapSlot[current] = Closed;
            var cx = current % _width;
            var cz = current / _width;
            var directions = Directions(current, cx, cz);
            for (var d = 0; d < 8; d++)
            {
                if ((directions & (1 << d)) == 0)
                {
                    continue;
                }

                var next = Jump(cx + StepX[d], cz + StepZ[d], StepX[d], StepZ[d]);
                if (next < 0 || (_mark[next] == _generation && _heapSlot[next] == Closed))
                {
                    continue;
                }

                var nx = next % _width;
                var nz = next / _width;
                var cost = _cost[current] + Octile(Math.Abs(nx - cx), Math.Abs(nz - cz));
                if (_mark[next] != _generation)
                {
                    _mark[next] = _generation;
                    _cost[next] = cost;
                    _parent[next] = current;
                    _estimate[next] = cost + Heuristic(nx, nz);
                    Push(next);
                }
                else if (cost < _cost[next])
                {
                    _estimate[next] -= _cost[next] - cost;
                    _cost[next] = cost;
                    _parent[next] = current;
                    SiftUp(_heapSlot[next]);
                }
            }
        }

        return 0;
    }

    private static float Octile(int dx, int dz) => Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);

    private bool Open(int x, int z) => _grid!.WalkableAt(x, z);

    /// <summary>
    /// The directions worth following from a cell, as bits over <see cref="StepX"/>: every open one at the
    /// start, otherwise the way it was entered and the neighbours only reachable best through it.
    /// </summary>
    private int Directions(int cell, int x, int z)
    {
        var parent = _parent[cell];
        var bits = 0;
        if (parent < 0)
        {
            for (var d = 0; d < 8; d++)
            {
                var nx = x + StepX[d];
                var nz = z + StepZ[d];
                if (Open(nx, nz) && (d < 4 || (Open(nx, z) && Open(x, nz))))
                {
                    bits |= 1 << d;
                }
            }

            return bits;
        }

        var dx = Math.Sign(x - parent % _width);
        var dz = Math.Sign(z - parent / _width);
        if (dx != 0 && dz != 0)
        {
            var alongX = Open(x + dx, z);
            var alongZ = Open(x, z + dz);
            bits |= alongX ? Bit(dx, 0) : 0;
            bits |= alongZ ? Bit(0, dz) : 0;
            bits |= alongX && alongZ ? Bit(dx, dz) : 0;
        }
        else if (dx != 0)
        {
            var ahead = Open(x + dx, z);
            var up = Open(x, z + 1);
            var down = Open(x, z - 1);
            bits |= ahead ? Bit(dx, 0) : 0;
            bits |= ahead && up ? Bit(dx, 1) : 0;
            bits |= ahead && down ? Bit(dx, -1) : 0;
            bits |= up ? Bit(0, 1) : 0;
            bits |= down ? Bit(0, -1) : 0;
        }
        else
        {
            var ahead = Open(x, z + dz);
            var right = Open(x + 1, z);
            var left = Open(x - 1, z);
            bits |= ahead ? Bit(0, dz) : 0;
            bits |= ahead && right ? Bit(1, dz) : 0;
            bits |= ahead && left ? Bit(-1, dz) : 0;
            bits |= right ? Bit(1, 0) : 0;
            bits |= left ? Bit(-1, 0) : 0;
        }

        return bits;
    }

    /// <summary>The bit of the direction (dx, dz) in the order of <see cref="StepX"/> and <see cref="StepZ"/>.</summary>
    private static int Bit(int dx, int dz) => 1 << (dz == 0 ? (dx > 0 ? 0 : 1) : dx == 0 ? (dz > 0 ? 2 : 3) : dx > 0 ? (dz > 0 ? 4 : 5) : (dz > 0 ? 6 : 7));

    /// <summary>
    /// Walks from (x, z) in one direction to the next cell where the search must branch: the goal, or a cell
    /// beside which a wall ends. Diagonal walks stop where a straight walk from them would find one.
    /// </summary>
    private int Jump(int x, int z, int dx, int dz)
    {
        while (Open(x, z))
        {
            var cell = z * _width + x;
            if (cell == _goal)
            {
                return cell;
            }

            if (dx != 0 && dz != 0)
            {
                if (JumpsStraight(x + dx, z, dx, 0) || JumpsStraight(x, z + dz, 0, dz))
                {
                    return cell;
                }

                if (!Open(x + dx, z) || !Open(x, z + dz))
                {
                    return -1;
                }
            }
            else if (HasForcedNeighbour(x, z, dx, dz))
            {
                return cell;
            }

            x += dx;
            z += dz;
        }

        return -1;
    }

    private bool JumpsStraight(int x, int z, int dx, int dz)
    {
        while (Open(x, z))
        {
            if (z * _width + x == _goal || HasForcedNeighbour(x, z, dx, dz))
            {
                return true;
            }

            x += dx;
            z += dz;
        }

        return false;
    }

    /// <summary>A side cell that is open while the one behind it was not: the best way there turns here.</summary>
    private bool HasForcedNeighbour(int x, int z, int dx, int dz) => dx != 0
        ? (Open(x, z + 1) && !Open(x - dx, z + 1)) || (Open(x, z - 1) && !Open(x - dx, z - 1))
        : (Open(x + 1, z) && !Open(x + 1, z - dz)) || (Open(x - 1, z) && !Open(x - 1, z - dz));

    private void Prepare(int cells)
    {
        if (_mark.Length < cells)
        {
            _mark = new int[cells];
            _cost = new float[cells];
            _estimate = new float[cells];
            _parent = new int[cells];
            _heapSlot = new int[cells];
            _heap = new int[cells];
            _generation = 0;
        }

        if (++_generation == int.MaxValue)
        {
            Array.Clear(_mark);
            _generation = 1;
        }
    }

    /// <summary>The octile distance to the goal, in cells.</summary>
    private float Heuristic(int x, int z)
    {
        var dx = Math.Abs(x - _goalX);
        var dz = Math.Abs(z - _goalZ);
        return (Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz)) * TieBreak;
    }

    /// <summary>Writes the cells from the start to <paramref name="goal"/>, filling in the straight runs between jump points.</summary>
    private int TracePath(int goal)
    {
        var count = 1;
        for (var c = goal; _parent[c] >= 0; c = _parent[c])
        {
            var p = _parent[c];
            count += Math.Max(Math.Abs(c % _width - p % _width), Math.Abs(c / _width - p / _width));
        }

        if (_path.Length < count)
        {
            _path = new int[Math.Max(count, _path.Length * 2)];
        }

        var i = count;
        _path[--i] = goal;
        for (var c = goal; _parent[c] >= 0; c = _parent[c])
        {
            var p = _parent[c];
            int x = c % _width, z = c / _width, px = p % _width, pz = p / _width;
            var sx = Math.Sign(px - x);
            var sz = Math.Sign(pz - z);
            while (x != px || z != pz)
            {
                x += x != px ? sx : 0;
                z += z != pz ? sz : 0;
                _path[--i] = z * _width + x;
            }
        }

        return count;
    }

    private void Push(int cell)
    {
        _heap[_heapCount] = cell;
        _heapSlot[cell] = _heapCount;
        SiftUp(_heapCount++);
    }

    private int Pop()
    {
        var top = _heap[0];
        var last = _heap[--_heapCount];
        if (_heapCount > 0)
        {
            _heap[0] = last;
            _heapSlot[last] = 0;
            SiftDown(0);
        }

        return top;
    }

    private void SiftUp(int slot)
    {
        var cell = _heap[slot];
        var key = _estimate[cell];
        while (slot > 0)
        {
            var parent = (slot - 1) >> 1;
            var above = _heap[parent];
            if (_estimate[above] <= key)
            {
                break;
            }

            _heap[slot] = above;
            _heapSlot[above] = slot;
            slot = parent;
        }

        _heap[slot] = cell;
        _heapSlot[cell] = slot;
    }

    private void SiftDown(int slot)
    {
        var cell = _heap[slot];
        var key = _estimate[cell];
        while (true)
        {
            var child = 2 * slot + 1;
            if (child >= _heapCount)
            {
                break;
            }

            if (child + 1 < _heapCount && _estimate[_heap[child + 1]] < _estimate[_heap[child]])
            {
                child++;
            }

            var below = _heap[child];
            if (_estimate[below] >= key)
            {
                break;
            }

            _heap[slot] = below;
            _heapSlot[below] = slot;
            slot = child;
        }

        _heap[slot] = cell;
        _heapSlot[cell] = slot;
    }
}
