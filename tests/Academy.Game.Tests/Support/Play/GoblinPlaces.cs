using System.Numerics;

namespace Academy.Game.Tests.Support.Play;

/// <summary>Where a player stands round the goblin's offer.</summary>
public static class GoblinPlaces
{
    /// <summary>Two steps south of a spot, off its ring.</summary>
    public static Vector3 Aside(Vector3 spot) => spot + new Vector3(0f, 0f, -2.5f);
}
