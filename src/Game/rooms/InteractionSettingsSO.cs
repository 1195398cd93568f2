using Academy.Engine.Data;

namespace Academy.Game.Rooms;

/// <summary>Stand-in until the interaction zones exist.</summary>
public sealed class InteractionSettingsSO : SettingsAsset
{
}
