using Academy.Engine.Data;

namespace Academy.Game.Player;

/// <summary>Stand-in until the camera director's settings exist: only the walk's look-ahead.</summary>
public sealed class CameraSettingsSO : SettingsAsset
{
    /// <summary>How far the camera's follow point leads the character per unit of joystick delta.</summary>
    public float CameraOffsetOnMovement { get; set; } = 1f;
}
