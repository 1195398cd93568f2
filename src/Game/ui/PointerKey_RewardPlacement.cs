namespace Academy.Game.Ui;

/// <summary>The action of a <see cref="PointerButton_RewardPlacement"/>, carried out by the offer windows.</summary>
public enum PointerKey_RewardPlacement
{
    Tap = 0,
    Close = 1,
    ShowReward = 2,
    ShowTransport = 3,
    ShowGoblin = 4,
}
