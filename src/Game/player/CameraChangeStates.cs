namespace Academy.Game.Player;

/// <summary>What a camera region switches to: the play camera's state and the yaw the joystick and icons turn by.</summary>
public sealed class CameraChangeStates
{
    public CameraStates State { get; set; }

    /// <summary>Yaw in degrees.</summary>
    public float Angle { get; set; }
}
