using System.Numerics;

namespace Academy.Game.Tests.Support;

/// <summary>One area of the campus plan: its id, its footprint on the floor and its territory.</summary>
public sealed record PlanArea(string Id, float X0, float X1, float Z0, float Z1, int Territory)
{
    public Vector3 Centre => new((X0 + X1) / 2f, 0f, (Z0 + Z1) / 2f);

    public bool Contains(float x, float z) => x > X0 && x < X1 && z > Z0 && z < Z1;

    public override string ToString() => Id;
}
