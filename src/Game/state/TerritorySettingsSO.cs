using Academy.Engine.Data;

namespace Academy.Game.State;

/// <summary>What each territory asks before and when it opens, indexed by territory number; entry 0 is the open one.</summary>
public sealed class TerritorySettingsSO : SettingsAsset
{
    public List<int> OpenPrices { get; set; } = [];

    public List<int> RequiredLevels { get; set; } = [];

    public List<int> RequiredStars { get; set; } = [];
}
