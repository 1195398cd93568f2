namespace Academy.Game.Services;

/// <summary>Placement names for a request that names no point of play.</summary>
public static class AdPlacements
{
    public const string defaultInterPlacement = "ad_interstitial";
    public const string defaultRewardedPlacement = "ad_rewarded";
}
