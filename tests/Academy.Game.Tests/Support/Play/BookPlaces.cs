using System.Numerics;

namespace Academy.Game.Tests.Support.Play;

/// <summary>Where a player goes for books on the shipped campus.</summary>
public static class BookPlaces
{
    /// <summary>The bookshelf's ring in the great hall, beside the library door.</summary>
    public static readonly Vector3 ShelfRing = new(-19f, 0f, 9f);

    /// <summary>The book sign by the potion room's door.</summary>
    public static readonly Vector3 BookSign = new(9f, 0f, 11f);
}
