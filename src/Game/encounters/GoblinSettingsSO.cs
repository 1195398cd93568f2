using System.Numerics;
using Academy.Engine.Data;

namespace Academy.Game.Encounters;

/// <summary>The goblin offer's timings and the goblin game's tuning.</summary>
public sealed class GoblinSettingsSO : SettingsAsset
{
    /// <summary>Seconds before the very first offer on this device.</summary>
    public float DelayBeforeAllTimeFirstShow { get; set; } = 180f;

    /// <summary>Seconds before the first offer of every later launch.</summary>
    public float DelayBeforeFirstShow { get; set; } = 60f;

    /// <summary>Seconds from an offer's end (expired, played, or a troll fight over) to the next offer.</summary>
    public float RepeatEnableDelay { get; set; } = 60f;

    public float GameDuringTime { get; set; } = 20f;

    /// <summary>Seconds an offer stays available.</summary>
    public float TimeToActivation { get; set; } = 180f;

    /// <summary>No default: a goblin that cannot walk is a data mistake.</summary>
    public float MovementSpeed { get; set; }

    /// <summary>Shortest and longest pause between runs, in seconds.</summary>
    public Vector2 WaitingTime { get; set; } = new(2f, 4f);

    public float MaxDistanceBetweenMovePoints { get; set; } = 10f;

    public int MoneyPerSpawn { get; set; } = 1;

    /// <summary>Seconds between coins dropped while the player stands close but may not punch.</summary>
    public float MoneySpawnCooldown { get; set; } = 0.2f;

    /// <summary>Coins a game gives at least.</summary>
    public int MinMoneyCountSpawn { get; set; } = 10;

    /// <summary>Below this distance the player punches.</summary>
    public float MaxDistanceToPlayerToSpawn { get; set; } = 3f;

    protected override void Validate(DataNode source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!float.IsFinite(MovementSpeed) || MovementSpeed <= 0f)
        {
            throw (source[nameof(MovementSpeed)] ?? source).Error("MovementSpeed must be above 0");
        }

        if (!(WaitingTime.X >= 0f && WaitingTime.Y >= WaitingTime.X && float.IsFinite(WaitingTime.Y)))
        {
            throw (source[nameof(WaitingTime)] ?? source).Error("WaitingTime must be [min, max] with 0 <= min <= max");
        }

        foreach (var (name, value) in new[]
                 {
                     (nameof(DelayBeforeAllTimeFirstShow), DelayBeforeAllTimeFirstShow), (nameof(DelayBeforeFirstShow), DelayBeforeFirstShow),
                     (nameof(RepeatEnableDelay), RepeatEnableDelay), (nameof(GameDuringTime), GameDuringTime),
                     (nameof(TimeToActivation), TimeToActivation), (nameof(MoneySpawnCooldown), MoneySpawnCooldown),
                 })
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw (source[name] ?? source).Error(name + " must be 0 or more seconds");
            }
        }
    }
}
