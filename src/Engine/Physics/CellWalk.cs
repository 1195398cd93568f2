/*
 * Steps through a uniform grid one cell face at a time, for the physics world's ray cast against
 * static colliders. The constructor finds the start cell and, per axis, the distance to the first
 * face and between faces. Next hands out the current cell and then moves on, so the start cell
 * comes first, with entry 0.
 */
using Academy.Engine.Mathematics;

namespace Academy.Engine.Physics;

/// <summary>The grid cells a ray passes through, nearest first, each with the distance at which the ray enters it.</summary>
internal struct CellWalk
{
    private readonly int _stepX;
    private readonly int _stepY;
    private readonly int _stepZ;
    private readonly float _deltaX;
    private readonly float _deltaY;
    private readonly float _deltaZ;
    private readonly float _end;
    private int _x;
    private int _y;
    private int _z;
    private float _nextX;
    private float _nextY;
    private float _nextZ;
    private float _entry;

    public CellWalk(Ray ray, float maxDistance, float cellSize)
    {
        _end = maxDistance;
        _entry = 0f;
        var cell = ray.Origin / cellSize;
        _x = (int)MathF.Floor(cell.X);
        _y = (int)MathF.Floor(cell.Y);
        _z = (int)MathF.Floor(cell.Z);
        Axis(cell.X, _x, ray.Direction.X, cellSize, out _stepX, out _deltaX, out _nextX);
        Axis(cell.Y, _y, ray.Direction.Y, cellSize, out _stepY, out _deltaY, out _nextY);
        Axis(cell.Z, _z, ray.Direction.Z, cellSize, out _stepZ, out _deltaZ, out _nextZ);
    }

    /// <summary>How many cells at most a walk over this distance visits.</summary>
    public static float CellsCrossed(Ray ray, float maxDistance, float cellSize) =>
        (MathF.Abs(ray.Direction.X) + MathF.Abs(ray.Direction.Y) + MathF.Abs(ray.Direction.Z)) * maxDistance / cellSize + 3f;

    /// <summary>The next cell; false once the ray has gone past its length.</summary>
    public bool Next(out int x, out int y, out int z, out float entry)
    {
        x = _x;
        y = _y;
        z = _z;
        entry = _entry;
        if (_entry > _end)
        {
            return false;
        }

        // The nearest face decides the axis to step along. On a tie X goes before Y and Y before
        // Z, so a ray through a cell edge also visits a cell beside it, at the same entry
        // distance.
        if (_nextX <= _nextY && _nextX <= _nextZ)
        {
            _entry = _nextX;
            _nextX += _deltaX;
            _x += _stepX;
        }
        else if (_nextY <= _nextZ)
        {
            _entry = _nextY;
            _nextY += _deltaY;
            _y += _stepY;
        }
        else
        {
            _entry = _nextZ;
            _nextZ += _deltaZ;
            _z += _stepZ;
        }

        return true;
    }

    private static void Axis(float start, int cell, float direction, float cellSize, out int step, out float delta, out float next)
    {
        if (direction > 0f)
        {
            step = 1;
            delta = cellSize / direction;
            // With cell size 4, origin 5 and direction 1, start is 1.25 in cell 1, so the first
            // face is 0.75 * 4 = 3 away, at 8.
            next = (cell + 1 - start) * delta;
        }
        else if (direction < 0f)
        {
            step = -1;
            delta = -cellSize / direction;
            next = (start - cell) * delta;
        }
        else
        {
            // An infinite distance loses to a finite one in Next, so the walk does not step along
            // this axis.
            step = 0;
            delta = float.PositiveInfinity;
            next = float.PositiveInfinity;
        }
    }
}
