namespace Academy.Game.Player;

/// <summary>
/// The part of the campus near enough the camera for eased fills, prop animations and animators to be worth
/// running: at most the x bound across, and between the two z bounds along.
/// </summary>
public static class CameraWindow
{
    /// <param name="deltaX">The thing's x less the camera's.</param>
    /// <param name="deltaZ">Its z difference to the camera, as the caller measures it (plain or signed).</param>
    public static bool Holds(float deltaX, float deltaZ, float maxDeltaX, float minDeltaZ, float maxDeltaZ) =>
        MathF.Abs(deltaX) <= maxDeltaX && deltaZ >= minDeltaZ && deltaZ <= maxDeltaZ;
}
