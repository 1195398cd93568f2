using System.Numerics;

namespace Academy.Game.Tests.Support.Play;

/// <summary>The troll room's places a player goes to.</summary>
public static class TrollPlaces
{
    /// <summary>Inside the troll room's doorway from the great hall.</summary>
    public static readonly Vector3 TrollRoomDoorway = new(-9f, 0f, 13.5f);

    /// <summary>In the troll room, a step east of the cell's bars.</summary>
    public static readonly Vector3 BeforeTheBars = new(-14.5f, 0f, 20.5f);

    /// <summary>In the troll room, by its east wall, out of the roar's reach.</summary>
    public static readonly Vector3 EastOfTheCell = new(-10.5f, 0f, 19f);
}
