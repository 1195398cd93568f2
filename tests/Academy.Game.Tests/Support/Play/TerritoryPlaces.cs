using System.Numerics;

namespace Academy.Game.Tests.Support.Play;

/// <summary>Where the territory gates, their lock signs and pads are met on the campus.</summary>
public static class TerritoryPlaces
{
    public static readonly Vector3 WestGate = new(-4.4f, 0f, 30f);
    public static readonly Vector3 WestHall = new(-14f, 0f, 32f);
    public static readonly Vector3 NorthGate = new(-14f, 0f, 46.4f);
}
