using System.Numerics;

namespace Academy.Game.Tests.Support.Play;

/// <summary>The ride offer's places a player goes to.</summary>
public static class RidePlaces
{
    /// <summary>The ride point at the west end of the great hall.</summary>
    public static readonly Vector3 GreatHallWest = new(-15f, 0f, 9f);

    /// <summary>The ride point at the east end of the great hall.</summary>
    public static readonly Vector3 GreatHallEast = new(13f, 0f, 3f);
}
