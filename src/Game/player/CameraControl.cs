using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Player;

/// <summary>
/// Stand-in until the camera director exists: it carries the two focus events, which tests raise through the
/// helpers below, and keeps the follow point the player hands it.
/// </summary>
public sealed class CameraControl : Component
{
    static CameraControl() => GameStatics.Register(() =>
    {
        OnStartCameraFocus = null;
        OnFinishCameraFocus = null;
    });

    public static event Action? OnStartCameraFocus;

    /// <summary>Raised on every frame of the last part of a focus sequence's final dwell.</summary>
    public static event Action? OnFinishCameraFocus;

    public Transform? CameraPoint { get; private set; }

    public static void RaiseStartCameraFocus() => OnStartCameraFocus?.Invoke();

    public static void RaiseFinishCameraFocus() => OnFinishCameraFocus?.Invoke();

    public void SetCameraPoint(Transform point) => CameraPoint = point;
}
