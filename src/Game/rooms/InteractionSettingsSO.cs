using Academy.Engine.Data;
using Academy.Game.Services;

namespace Academy.Game.Rooms;

/// <summary>Settings every interaction zone shares: the fill time, the classroom floor and the haptics gap.</summary>
public sealed class InteractionSettingsSO : SettingsAsset
{
    /// <summary>Seconds to fill a zone that takes the shared value.</summary>
    public float InteractionTime { get; set; } = 1.5f;

    public FloorType Floor { get; set; } = FloorType.Static;

    /// <summary>Picks the minimum gap between two haptic pulses.</summary>
    public HapticType Haptic { get; set; }

    protected override void Validate(DataNode source)
    {
        ArgumentNullException.ThrowIfNull(source);

        // A zone whose fill time is not above 0 would finish on the frame it starts, over and over.
        if (!float.IsFinite(InteractionTime) || InteractionTime <= 0f)
        {
            throw (source[nameof(InteractionTime)] ?? source).Error(nameof(InteractionTime) + " must be a number of seconds above 0");
        }
    }
}
