using System.Numerics;

namespace Academy.Game.Tests.Support.Play;

/// <summary>The library's places a player goes to on the shipped campus.</summary>
public static class LibraryPlaces
{
    public static readonly Vector3 LibraryPad = new(-19.5f, 0f, -0.5f);
    public static readonly Vector3 CleanerPad = new(-15.5f, 0f, 3f);

    /// <summary>Inside the library, between the door and the cleaning rings.</summary>
    public static readonly Vector3 InLibrary = new(-23.5f, 0f, 6f);

    /// <summary>Between the shelf seats and the reading places, where the readers' coins land behind them.</summary>
    public static readonly Vector3 ReadingRoom = new(-31f, 0f, 4f);
}
