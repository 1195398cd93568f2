using Academy.Engine.Data;

namespace Academy.Game.Rooms;

/// <summary>Tuning every room shares; each room's asset extends it.</summary>
public abstract class ZoneSettings : SettingsAsset
{
    public string DataFilename { get; set; } = "";

    public int OpenPrice { get; set; }

    public int Level { get; set; }

    public int MaxLevel { get; set; }

    public bool IsOpenFromStart { get; set; }
}
