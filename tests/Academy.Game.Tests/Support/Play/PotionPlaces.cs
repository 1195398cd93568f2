using System.Numerics;

namespace Academy.Game.Tests.Support.Play;

/// <summary>The shipped campus's places of the potion rooms and their plants.</summary>
public static class PotionPlaces
{
    public static readonly Vector3 Potion1Door = new(14f, 0f, 11f);
    public static readonly Vector3 StoreDoor = new(21f, 0f, 18f);
    public static readonly Vector3 PlantRing = new(31f, 0f, 19f);

    /// <summary>South of the first room's plant table, where a carried plant reaches it.</summary>
    public static readonly Vector3 BeforeTable1 = new(18f, 0f, 20.6f);
    public static readonly Vector3 PlantRing2 = new(18.5f, 0f, 30f);
}
