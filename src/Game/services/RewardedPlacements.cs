namespace Academy.Game.Services;

/// <summary>The windows that offer a rewarded advertisement; the name reported is "ad_rewarded_" + member.</summary>
public enum RewardedPlacements
{
    UpgradeTheory = 0,
    X2OnNewLevel = 1,
    GetMoney = 2,
    GetTransport = 3,
    GetGoblin = 4,
    X2ExchangeDiamonds = 5,
}
