namespace Academy.Game.State;

/// <summary>What a pad's condition asks of another room.</summary>
public enum UpgradeCheckStatus
{
    Open = 0,
    Upgraded = 1,
    Closed = 2,
}
