using System.Numerics;

namespace Academy.Game.Tests.Support.Play;

/// <summary>Where the secret decorations and the chess room's sign are met on the campus.</summary>
public static class DecorPlaces
{
    public static readonly Vector3 DrawingRing = new(19f, 0f, 9.4f);
    public static readonly Vector3 NearDrawing = new(15f, 0f, 6f);
    public static readonly Vector3 FarFromDrawing = new(-4f, 0f, 5f);
}
