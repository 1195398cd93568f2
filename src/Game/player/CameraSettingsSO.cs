using Academy.Engine.Data;

namespace Academy.Game.Player;

/// <summary>Tuning of the camera director and of the player's look-ahead.</summary>
public sealed class CameraSettingsSO : SettingsAsset
{
    /// <summary>Look-ahead of the follow point per unit of joystick delta.</summary>
    public float CameraOffsetOnMovement { get; set; } = 1f;

    /// <summary>How much faster the focus timer runs after a compass click.</summary>
    public float CompassSpeed { get; set; } = 1.2f;

    /// <summary>Seconds on each focus point.</summary>
    public float CameraFocusDelay { get; set; } = 1.5f;

    /// <summary>Default blend time of the camera rig, seconds.</summary>
    public float ChangeCameraTime { get; set; } = 0.75f;

    /// <summary>Whether single rooms, pads and waiting zones ask for a camera flight at all.</summary>
    public bool UseZonePreview { get; set; } = true;
}
