/*
 * Build turns the scene's colliders into a flat grid in stages: MeasureFloors sizes it,
 * RasteriseFloor opens cells, RemoveObstacle closes those an obstacle covers, and LabelRegions
 * numbers what is left. The stages hand their result on through _region and _height, which are
 * indexed row by row as iz * Width + ix, so their order matters. The other public methods only
 * read that result: they map points to cells, find the nearest walkable ground and test straight
 * lines. Until a build succeeds, CellCount is 0; TrySample then finds nothing, but ClampedCellAt
 * needs at least one cell.
 */
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Engine.Physics;

namespace Academy.Engine.Navigation;

/// <summary>
/// The walkable area rasterised to square cells. A cell carries the height of the floor under its centre and
/// the connected region it belongs to, or <see cref="Blocked"/> where there is no floor or an obstacle, grown
/// by the agent radius, stands within reach.
/// </summary>
internal sealed class NavGrid
{
    /// <summary>
    /// Region numbers start at 0, so a negative entry is not walkable, whether it is this or
    /// Unlabelled.
    /// </summary>
    public const int Blocked = -1;

    /// <summary>Set on a goal key whose point lies outside the grid, so it never shares a key with the cell it clamps to.</summary>
    private const int OutsideBit = 1 << 30;

    /// <summary>
    /// 4,194,304 cells, for instance 2048 x 2048. A cell index therefore stays far below OutsideBit
    /// and the two can share one int.
    /// </summary>
    private const int MaxCells = 1 << 22;
    /// <summary>
    /// Floor that has no region number yet. It exists only while Build runs; LabelRegions replaces
    /// every one.
    /// </summary>
    private const int Unlabelled = -2;

    /// <summary>Squared distances closer than this count as a tie.</summary>
    private const float TieDistance = 1e-3f;

    /// <summary>
    /// The arrays grow but never shrink, so only the first CellCount entries belong to the current
    /// grid.
    /// </summary>
    private int[] _region = [];
    private float[] _height = [];
    /// <summary>
    /// Work list for LabelRegions. A cell is numbered before it is pushed and so enters once at
    /// most, which is why one slot per cell is enough.
    /// </summary>
    private int[] _stack = [];

    public float CellSize { get; private set; } = 0.25f;

    public float MinX { get; private set; }

    public float MinZ { get; private set; }

    public int Width { get; private set; }

    public int Depth { get; private set; }

    public int CellCount => Width * Depth;

    /// <summary>Changes with every build, so paths planned on an older grid are planned again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Regions are numbered from 0 to RegionCount - 1.
    /// </summary>
    public int RegionCount { get; private set; }

    /// <summary>
    /// Does no range check: the cell must come from this grid's current build. WalkableAt is the
    /// checked form.
    /// </summary>
    public bool IsWalkable(int cell) => _region[cell] >= 0;

    public int RegionOf(int cell) => _region[cell];

    /// <summary>
    /// Negative infinity where no floor was found; a cell closed by an obstacle keeps the height of
    /// its floor.
    /// </summary>
    public float HeightOf(int cell) => _height[cell];

    /// <summary>
    /// With Width 10 and CellSize 0.25, cell 13 is column 3 of row 1, so its centre lies at MinX +
    /// 0.875 and MinZ + 0.375.
    /// </summary>
    public Vector3 Centre(int cell) =>
        new(MinX + (cell % Width + 0.5f) * CellSize, _height[cell], MinZ + (cell / Width + 0.5f) * CellSize);

    public bool TryCellAt(float x, float z, out int cell)
    {
        // Floor, not a plain cast: a point 0.1 before MinX with 0.25 cells gives -0.4, which a
        // cast would turn into column 0 but floor makes -1, outside.
        var ix = (int)MathF.Floor((x - MinX) / CellSize);
        var iz = (int)MathF.Floor((z - MinZ) / CellSize);
        var inside = ix >= 0 && ix < Width && iz >= 0 && iz < Depth;
        cell = inside ? iz * Width + ix : -1;
        return inside;
    }

    /// <summary>The cell under (x, z), or the nearest border cell for a point outside the grid.</summary>
    public int ClampedCellAt(float x, float z)
    {
        // Clamped while still a float, so a far-off point cannot overflow the int. On an empty
        // grid the upper limit would be -1, below the lower one, and Math.Clamp throws.
        var ix = (int)Math.Clamp(MathF.Floor((x - MinX) / CellSize), 0f, Width - 1);
        var iz = (int)Math.Clamp(MathF.Floor((z - MinZ) / CellSize), 0f, Depth - 1);
        return iz * Width + ix;
    }

    /// <summary>Identifies the goal cell of a destination; points outside the grid get keys of their own.</summary>
    public int GoalKey(Vector3 point) => TryCellAt(point.X, point.Z, out var cell) ? cell : ClampedCellAt(point.X, point.Z) | OutsideBit;

    public static bool IsOutsideKey(int key) => (key & OutsideBit) != 0;

    /// <summary>
    /// Works for both kinds of key: 1073741861 is cell 37 with OutsideBit set and gives 37, while a
    /// plain 37 stays 37.
    /// </summary>
    public static int CellOfKey(int key) => key & ~OutsideBit;

    /// <summary>Rasterises the floors of walkable objects, then takes away what the other static solids cover.</summary>
    public void Build(List<Collider> colliders, in NavBuildSettings settings, Log log)
    {
        // Raised before anything can fail, so a build that ends with no walkable area also makes
        // older paths out of date.
        Version++;
        RegionCount = 0;
        CellSize = settings.CellSize;
        if (!MeasureFloors(colliders, log))
        {
            // A size of zero makes CellCount 0 and WalkableAt false everywhere, so what the arrays
            // still hold is not read through them.
            Width = Depth = 0;
            return;
        }

        var count = CellCount;
        // Nothing is copied to the larger arrays, since the fills below reset every cell in use.
        if (_region.Length < count)
        {
            _region = new int[count];
            _height = new float[count];
            _stack = new int[count];
        }

        Array.Fill(_region, Blocked, 0, count);
        // The lowest possible start, so the first floor over a cell sets its height in
        // RasteriseFloor's maximum.
        Array.Fill(_height, float.NegativeInfinity, 0, count);
        foreach (var c in colliders)
        {
            if (IsFloor(c))
            {
                RasteriseFloor(c.ComputeShape());
            }
        }

        // Must follow the whole floor pass: an obstacle is judged against the cell's final height,
        // and a floor rasterised later would open the cell again. A static solid whose NavWalkable
        // is disabled counts as an obstacle here.
        foreach (var c in colliders)
        {
            if (c.Registered && !c.IsDestroyed && PhysicsWorld.IsStaticSolid(c) && !IsFloor(c))
            {
                RemoveObstacle(c.ComputeShape(), settings);
            }
        }

        LabelRegions();
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="position"/> within <paramref name="maxDistance"/>: the
    /// position itself over a walkable cell (at the floor's height), otherwise the centre of the nearest cell.
    /// </summary>
    public bool TrySample(Vector3 position, float maxDistance, out Vector3 point, out int cell)
    {
        point = position;
        cell = -1;
        // Written as a negated comparison so that NaN is turned away along with negative
        // distances.
        if (CellCount == 0 || !(maxDistance >= 0f))
        {
            return false;
        }

        // Over a walkable cell only the height difference counts. If that is too large, the scan
        // below may still find a neighbouring cell at a better height.
        if (TryCellAt(position.X, position.Z, out var own) && IsWalkable(own) && MathF.Abs(position.Y - _height[own]) <= maxDistance)
        {
            point = new Vector3(position.X, _height[own], position.Z);
            cell = own;
            return true;
        }

        // Starting at the squared limit makes the best-so-far test enforce maxDistance too; a
        // centre exactly at the limit is accepted.
        var best = maxDistance * maxDistance;
        ColumnRange(position.X - maxDistance, position.X + maxDistance, out var x0, out var x1);
        RowRange(position.Z - maxDistance, position.Z + maxDistance, out var z0, out var z1);
        for (var iz = z0; iz <= z1; iz++)
        {
            for (var ix = x0; ix <= x1; ix++)
            {
                var i = iz * Width + ix;
                if (!IsWalkable(i))
                {
                    continue;
                }

                var centre = Centre(i);
                // Measured in three dimensions, so a cell close by but on a much higher floor can
                // lose to one further off on the level.
                var d = Vector3.DistanceSquared(centre, position);
                if (d <= best)
                {
                    best = d;
                    point = centre;
                    cell = i;
                }
            }
        }

        return cell >= 0;
    }

    /// <summary>
    /// The cell of <paramref name="region"/> whose centre is nearest to (x, z), or -1; of cells about as near,
    /// the one nearer to <paramref name="from"/>, so a goal inside a wall ends on the walker's side of it.
    /// </summary>
    public int NearestInRegion(float x, float z, int region, Vector3 from)
    {
        // Searches square rings of cells outward from the one under, or nearest to, the point.
        var start = ClampedCellAt(x, z);
        var sx = start % Width;
        var sz = start / Width;
        var best = -1;
        var bestDistance = float.MaxValue;
        // Enough rings to reach every cell even from a corner of the grid.
        var rings = Math.Max(Width, Depth);
        for (var r = 0; r <= rings; r++)
        {
            // Centres in ring r are at least (r - 0.5) cells away, so no later ring can win. With
            // 0.25 cells and a best distance of 0.3, ring 2 is still searched (0.25) and ring 3 is
            // not (0.5).
            if (best >= 0 && (r - 1) * CellSize > MathF.Sqrt(bestDistance))
            {
                break;
            }

            for (var dz = -r; dz <= r; dz++)
            {
                var iz = sz + dz;
                if (iz < 0 || iz >= Depth)
                {
                    continue;
                }

                var edgeRow = dz == -r || dz == r;
                // Visits only the ring's outline: for r = 2 the top and bottom rows take all five
                // columns, the three rows between only columns -2 and 2, 16 cells in all.
                for (var dx = -r; dx <= r; dx += edgeRow ? 1 : Math.Max(2 * r, 1))
                {
                    var ix = sx + dx;
                    if (ix < 0 || ix >= Width)
                    {
                        continue;
                    }

                    var i = iz * Width + ix;
                    if (_region[i] != region)
                    {
                        continue;
                    }

                    var cx = MinX + (ix + 0.5f) * CellSize;
                    var cz = MinZ + (iz + 0.5f) * CellSize;
                    var d = (cx - x) * (cx - x) + (cz - z) * (cz - z);
                    // The first match passes the first test against float.MaxValue, so Centre is
                    // not asked for cell -1.
                    if (d < bestDistance - TieDistance ||
                        (d < bestDistance + TieDistance && FlatDistanceSquared(cx, cz, from) < FlatDistanceSquared(Centre(best), from)))
                    {
                        // Keeps the smaller distance when a tie wins, so a chain of ties cannot
                        // drift outward: after 0.0100 and a tie at 0.0108, a cell at 0.0116 is no
                        // longer a tie.
                        bestDistance = MathF.Min(d, bestDistance);
                        best = i;
                    }
                }
            }
        }

        return best;
    }

    /// <summary>True when every cell the segment from a to b passes through (seen from above) is walkable.</summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        // From here on the coordinates are in cells, so whole numbers are cell borders.
        var x0 = (a.X - MinX) / CellSize;
        var z0 = (a.Z - MinZ) / CellSize;
        var x1 = (b.X - MinX) / CellSize;
        var z1 = (b.Z - MinZ) / CellSize;
        var ix = (int)MathF.Floor(x0);
        var iz = (int)MathF.Floor(z0);
        var ex = (int)MathF.Floor(x1);
        var ez = (int)MathF.Floor(z1);
        if (!WalkableAt(ix, iz) || !WalkableAt(ex, ez))
        {
            return false;
        }

        var dx = x1 - x0;
        var dz = z1 - z0;
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        // The share of the segment needed to cross one cell; nextX and nextZ are the shares at
        // which the next border is met. From 0.25 to 2.75, deltaX is 0.4 and the borders come at
        // 0.3 and 0.7. An axis without movement gets float.MaxValue and is never the nearer one.
        var deltaX = stepX == 0 ? float.MaxValue : 1f / MathF.Abs(dx);
        var deltaZ = stepZ == 0 ? float.MaxValue : 1f / MathF.Abs(dz);
        var nextX = stepX == 0 ? float.MaxValue : (stepX > 0 ? ix + 1 - x0 : x0 - ix) * deltaX;
        var nextZ = stepZ == 0 ? float.MaxValue : (stepZ > 0 ? iz + 1 - z0 : z0 - iz) * deltaZ;
        // The number of borders between the two cells. It bounds the loop should rounding lead the
        // walk past the end cell; a corner crossing uses up two.
        var steps = Math.Abs(ex - ix) + Math.Abs(ez - iz);
        while (steps > 0 && (ix != ex || iz != ez))
        {
            if (MathF.Abs(nextX - nextZ) < 1e-6f)
            {
                // Through a cell corner: both cells beside it must be clear, or the line would squeeze past a block.
                if (!WalkableAt(ix + stepX, iz) || !WalkableAt(ix, iz + stepZ))
                {
                    return false;
                }

                ix += stepX;
                iz += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
                steps -= 2;
            }
            else if (nextX < nextZ)
            {
                ix += stepX;
                nextX += deltaX;
                steps--;
            }
            else
            {
                iz += stepZ;
                nextZ += deltaZ;
                steps--;
            }

            if (!WalkableAt(ix, iz))
            {
                return false;
            }
        }

        // A walk that used its steps without reaching the end cell counts as no line of sight.
        return ix == ex && iz == ez;
    }

    /// <summary>
    /// Takes any column and row; outside the grid is simply not walkable, so searches may step over
    /// the edge without checking.
    /// </summary>
    public bool WalkableAt(int ix, int iz) => ix >= 0 && ix < Width && iz >= 0 && iz < Depth && _region[iz * Width + ix] >= 0;

    private static bool IsFloor(Collider c) =>
        c.Registered && !c.IsDestroyed && !c.IsTrigger && c.Owner.Get<NavWalkable>() is { Enabled: true };

    /// <summary>
    /// Sets the grid's origin and size from the bounds of all floors together; false when there is
    /// no floor or too many cells. The vectors' Y holds world Z.
    /// </summary>
    private bool MeasureFloors(List<Collider> colliders, Log log)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in colliders)
        {
            if (IsFloor(c))
            {
                var bounds = c.ComputeShape().Bounds;
                min = Vector2.Min(min, new Vector2(bounds.Min.X, bounds.Min.Z));
                max = Vector2.Max(max, new Vector2(bounds.Max.X, bounds.Max.Z));
            }
        }

        // Still the starting values, so no floor was found.
        if (min.X > max.X)
        {
            return false;
        }

        // Snapped down to a multiple of CellSize, so cell borders keep to the same world lines
        // when floors change: 1.1 with 0.25 cells gives 1.0.
        MinX = MathF.Floor(min.X / CellSize) * CellSize;
        MinZ = MathF.Floor(min.Y / CellSize) * CellSize;
        // The small subtraction stops rounding from adding a column, as when 40 cells come out as
        // 40.00001. A floor without width still gets one.
        Width = Math.Max(1, (int)MathF.Ceiling((max.X - MinX) / CellSize - 1e-4f));
        Depth = Math.Max(1, (int)MathF.Ceiling((max.Y - MinZ) / CellSize - 1e-4f));
        // Multiplied as long, because 70,000 x 70,000 cells would overflow an int and could slip
        // under the limit.
        if ((long)Width * Depth > MaxCells)
        {
            log.Warning("Navigation: the walkable floors span " + Width.ToString(System.Globalization.CultureInfo.InvariantCulture) + " x " +
                Depth.ToString(System.Globalization.CultureInfo.InvariantCulture) + " cells, too many for one surface; nothing is walkable");
            return false;
        }

        return true;
    }

    private void RasteriseFloor(in WorldShape shape)
    {
        var bounds = shape.Bounds;
        ColumnRange(bounds.Min.X, bounds.Max.X, out var x0, out var x1);
        RowRange(bounds.Min.Z, bounds.Max.Z, out var z0, out var z1);
        for (var iz = z0; iz <= z1; iz++)
        {
            for (var ix = x0; ix <= x1; ix++)
            {
                var x = MinX + (ix + 0.5f) * CellSize;
                var z = MinZ + (iz + 0.5f) * CellSize;
                if (shape.Kind == ShapeKind.Box)
                {
                    // Tested in the box's own axes, so a turned box opens the cells beneath it and
                    // not its whole bounding rectangle.
                    var local = shape.ToBoxLocal(new Vector3(x, shape.Center.Y, z));
                    if (MathF.Abs(local.X) > shape.HalfExtents.X + 1e-4f || MathF.Abs(local.Z) > shape.HalfExtents.Z + 1e-4f)
                    {
                        continue;
                    }
                }
                else if (x < bounds.Min.X || x > bounds.Max.X || z < bounds.Min.Z || z > bounds.Max.Z)
                {
                    continue;
                }

                var i = iz * Width + ix;
                _region[i] = Unlabelled;
                // A shape gives all its cells the top of its bounds; where floors overlap, the
                // highest wins.
                _height[i] = MathF.Max(_height[i], bounds.Max.Y);
            }
        }
    }

    private void RemoveObstacle(in WorldShape shape, in NavBuildSettings settings)
    {
        var bounds = shape.Bounds;
        var r = settings.AgentRadius;
        // The ranges below clamp to the grid, so without this an obstacle far outside would still
        // have border cells scanned.
        if (bounds.Max.X + r < MinX || bounds.Min.X - r > MinX + Width * CellSize ||
            bounds.Max.Z + r < MinZ || bounds.Min.Z - r > MinZ + Depth * CellSize)
        {
            return;
        }

        ColumnRange(bounds.Min.X - r, bounds.Max.X + r, out var x0, out var x1);
        RowRange(bounds.Min.Z - r, bounds.Max.Z + r, out var z0, out var z1);
        // Without X and Z parts the rotation is about the vertical only, and the cheaper footprint
        // distance will do; other shapes are probed with a capsule.
        var upright = shape.Kind == ShapeKind.Box && MathF.Abs(shape.Rotation.X) < 1e-4f && MathF.Abs(shape.Rotation.Z) < 1e-4f;
        for (var iz = z0; iz <= z1; iz++)
        {
            for (var ix = x0; ix <= x1; ix++)
            {
                var i = iz * Width + ix;
                if (_region[i] != Unlabelled)
                {
                    continue;
                }

                // Only what reaches into the band an agent occupies above this cell's floor is in the way.
                var floor = _height[i];
                // With a step height of 0.3 and an agent height of 1.8 above a floor at 0, a kerb
                // 0.2 high and a beam starting at 2.0 leave the cell open, while a table top at
                // 0.7 goes on to the distance test.
                if (bounds.Max.Y <= floor + settings.StepHeight || bounds.Min.Y >= floor + settings.AgentHeight)
                {
                    continue;
                }

                var x = MinX + (ix + 0.5f) * CellSize;
                var z = MinZ + (iz + 0.5f) * CellSize;
                if (upright ? FootprintDistanceSquared(shape, x, z) < r * r : ProbeOverlaps(shape, x, z, floor, settings))
                {
                    _region[i] = Blocked;
                }
            }
        }
    }

    /// <summary>The squared distance, seen from above, from (x, z) to a box turned only about the vertical.</summary>
    private static float FootprintDistanceSquared(in WorldShape box, float x, float z)
    {
        var local = box.ToBoxLocal(new Vector3(x, box.Center.Y, z));
        // How far the point lies outside the box on each axis, 0 within it. For half extents of 1
        // and a local point (1.3, 0.4) that is 0.3 and 0, squared 0.09, which a radius of 0.35
        // (0.1225) blocks.
        var dx = MathF.Max(MathF.Abs(local.X) - box.HalfExtents.X, 0f);
        var dz = MathF.Max(MathF.Abs(local.Z) - box.HalfExtents.Z, 0f);
        return dx * dx + dz * dz;
    }

    private static bool ProbeOverlaps(in WorldShape shape, float x, float z, float floor, in NavBuildSettings settings)
    {
        // An upright capsule over the cell centre. Its round ends reach a radius beyond P0 and P1,
        // so it is the height test in RemoveObstacle that lets low or high obstacles pass.
        var probe = new WorldShape
        {
            Kind = ShapeKind.Capsule,
            P0 = new Vector3(x, floor + settings.StepHeight, z),
            P1 = new Vector3(x, floor + settings.AgentHeight, z),
            Radius = settings.AgentRadius,
        };
        return Geometry.Overlaps(probe, shape);
    }

    /// <summary>Numbers the four-connected groups of walkable cells; with no corner cutting, these are what a path can join.</summary>
    private void LabelRegions()
    {
        var count = CellCount;
        for (var seed = 0; seed < count; seed++)
        {
            if (_region[seed] != Unlabelled)
            {
                continue;
            }

            // Each unnumbered seed starts a new region, and the flood below numbers all it can
            // reach before the next seed is tried.
            var label = RegionCount++;
            var top = 0;
            _region[seed] = label;
            _stack[top++] = seed;
            while (top > 0)
            {
                var i = _stack[--top];
                var ix = i % Width;
                // The column test keeps the flood from wrapping round: with Width 10, cell 20
                // starts a row and cell 19 ends the one before.
                if (ix > 0 && _region[i - 1] == Unlabelled)
                {
                    _region[i - 1] = label;
                    _stack[top++] = i - 1;
                }

                if (ix < Width - 1 && _region[i + 1] == Unlabelled)
                {
                    _region[i + 1] = label;
                    _stack[top++] = i + 1;
                }

                if (i >= Width && _region[i - Width] == Unlabelled)
                {
                    _region[i - Width] = label;
                    _stack[top++] = i - Width;
                }

                // Compared with count, not the array length, as the array may be longer than this
                // grid.
                if (i + Width < count && _region[i + Width] == Unlabelled)
                {
                    _region[i + Width] = label;
                    _stack[top++] = i + Width;
                }
            }
        }
    }

    private static float FlatDistanceSquared(float x, float z, Vector3 p) => (x - p.X) * (x - p.X) + (z - p.Z) * (z - p.Z);

    private static float FlatDistanceSquared(Vector3 a, Vector3 b) => FlatDistanceSquared(a.X, a.Z, b);

    private void ColumnRange(float from, float to, out int first, out int last)
    {
        // Both ends are inclusive and clamped: from -0.3 to 0.6 with MinX 0 and 0.25 cells gives
        // columns 0 to 2. A span wholly outside still yields a border column, so callers test each
        // cell themselves.
        first = (int)Math.Clamp(MathF.Floor((from - MinX) / CellSize), 0f, Width - 1);
        last = (int)Math.Clamp(MathF.Floor((to - MinX) / CellSize), 0f, Width - 1);
    }

    private void RowRange(float from, float to, out int first, out int last)
    {
        first = (int)Math.Clamp(MathF.Floor((from - MinZ) / CellSize), 0f, Depth - 1);
        last = (int)Math.Clamp(MathF.Floor((to - MinZ) / CellSize), 0f, Depth - 1);
    }
}
