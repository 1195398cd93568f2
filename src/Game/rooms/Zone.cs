using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Rooms;

/// <summary>
/// Stand-in until the room base exists: it carries the open flag and level the camera reads and the event
/// rooms raise when they open or upgrade, which tests raise through the helper below.
/// </summary>
public class Zone : Component
{
    static Zone() => GameStatics.Register(() => OnFocusCameraNewTarget = null);

    /// <summary>A room opened or upgraded; the point the camera should show.</summary>
    public static event Action<Transform>? OnFocusCameraNewTarget;

    public bool IsOpen { get; set; }

    public int Level { get; set; }

    public static void RaiseFocusCameraNewTarget(Transform point) => OnFocusCameraNewTarget?.Invoke(point);
}
