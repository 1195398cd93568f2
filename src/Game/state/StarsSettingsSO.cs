using Academy.Engine.Data;

namespace Academy.Game.State;

/// <summary>Stars granted for opening rooms that have no star reward of their own.</summary>
public sealed class StarsSettingsSO : SettingsAsset
{
    public int OnOpenPotion { get; set; }

    public int OnOpenBedroom { get; set; }
}
