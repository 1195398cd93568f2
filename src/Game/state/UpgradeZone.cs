using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.State;

/// <summary>
/// Stand-in until the pay pads exist: it marks an object as a pad and carries the event a pad raises when it
/// appears, which tests raise through the helper below.
/// </summary>
public sealed class UpgradeZone : Component
{
    static UpgradeZone() => GameStatics.Register(() => OnOpenUpgradeZone = null);

    /// <summary>A pad appeared; the point the camera should show.</summary>
    public static event Action<Transform>? OnOpenUpgradeZone;

    public static void RaiseOpenUpgradeZone(Transform point) => OnOpenUpgradeZone?.Invoke(point);
}
