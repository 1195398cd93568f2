using Academy.Engine.Data;
using Academy.Game.Services;

namespace Academy.Game.Rooms;

/// <summary>Stand-in until the interaction zones exist; holds what the haptics already read.</summary>
public sealed class InteractionSettingsSO : SettingsAsset
{
    /// <summary>Picks the minimum gap between two haptic pulses.</summary>
    public HapticType Haptic { get; set; }
}
