using Academy.Engine.Data;

namespace Academy.Game.Player;

/// <summary>Tuning of the player's walk.</summary>
public sealed class PlayerMovementSO : SettingsAsset
{
    /// <summary>Multiplied by the physics step: 280 at 0.02 s is 5.6 units per second.</summary>
    public float MovementSpeed { get; set; } = 280f;

    public float SpeedKoefOnLevitate { get; set; } = 0.75f;

    public float SpeedKoefOnCarry { get; set; } = 0.75f;

    /// <summary>Share of the remaining yaw turned per physics step, 0..1.</summary>
    public float RotationSpeed { get; set; } = 0.3f;

    public float MovementInertion { get; set; } = 3f;

    /// <summary>Growth of the start-up ramp per second: 3 reaches full speed in a third of a second.</summary>
    public float MovementAcceleration { get; set; } = 3f;
}
