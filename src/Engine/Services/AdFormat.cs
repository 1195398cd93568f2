/*
 * Names the advertisement formats; only Rewarded may raise a reward.
 */
namespace Academy.Engine.Services;

public enum AdFormat
{
    Interstitial,
    Rewarded,
}
