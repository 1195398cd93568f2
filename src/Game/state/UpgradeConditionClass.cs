using Academy.Game.Rooms;

namespace Academy.Game.State;

/// <summary>One condition a room's pad waits for: another room's state and the territories opened.</summary>
public sealed class UpgradeConditionClass
{
    public Zone? Zone { get; set; }

    public UpgradeCheckStatus Status { get; set; }

    public int TargetLevel { get; set; }

    public int TargetOpenTerritory { get; set; }

    public bool Holds(int territory) => Zone is not null && Status switch
    {
        UpgradeCheckStatus.Open => Zone.IsOpen && territory >= TargetOpenTerritory,
        UpgradeCheckStatus.Upgraded => Zone.Level >= TargetLevel && territory >= TargetOpenTerritory,
        _ => false,
    };
}
