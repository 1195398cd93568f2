using System.Numerics;

namespace Academy.Engine.Tweening;

/// <summary>
/// A flat strip of triangles for the renderer: two vertices per path sample (left, then right), u along the
/// length in strip widths, v across from 0 (left) to 1 (right); triangles wind clockwise seen from above.
/// </summary>
public readonly record struct StripMesh(Vector3[] Positions, Vector2[] Uvs, int[] Indices)
{
    public static StripMesh Empty { get; } = new([], [], []);

    public bool IsEmpty => Indices is not { Length: > 0 };
}
