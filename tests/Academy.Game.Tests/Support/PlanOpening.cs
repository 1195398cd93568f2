using System.Numerics;

namespace Academy.Game.Tests.Support;

/// <summary>
/// A door or gate of the campus plan. <paramref name="WallAlongZ"/> is true when the wall it cuts runs north-south
/// (a wall at constant x); <paramref name="Barrier"/> names the barrier that closes a territory gate or a door that never opens.
/// </summary>
public sealed record PlanOpening(string Name, float X, float Z, float Width, bool WallAlongZ, string? Barrier = null)
{
    /// <summary>A point on the wall line, <paramref name="offset"/> along the wall from the opening's centre, at height <paramref name="y"/>.</summary>
    public Vector3 Along(float offset, float y) => WallAlongZ ? new Vector3(X, y, Z + offset) : new Vector3(X + offset, y, Z);

    /// <summary>The horizontal direction straight through the wall.</summary>
    public Vector3 Across => WallAlongZ ? Vector3.UnitX : Vector3.UnitZ;

    public override string ToString() => Name;
}
