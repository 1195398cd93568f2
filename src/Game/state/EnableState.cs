namespace Academy.Game.State;

/// <summary>What offering a pad did.</summary>
public enum EnableState
{
    NotEnable = 0,
    Enable = 1,
    WasEnable = 2,
}
