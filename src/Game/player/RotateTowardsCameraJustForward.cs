using Academy.Engine.Scenes;

namespace Academy.Game.Player;

/// <summary>Keeps a world label facing the same way as the camera, after the camera has moved for the frame.</summary>
public sealed class RotateTowardsCameraJustForward : Component
{
    private Transform? _camera;

    protected override void OnStart() => _camera = CameraControl.Instance?.Transform;

    protected override void OnLateFrame()
    {
        if (_camera is not null && !_camera.Owner.IsDestroyed)
        {
            Transform.Rotation = _camera.Rotation;
        }
    }
}
