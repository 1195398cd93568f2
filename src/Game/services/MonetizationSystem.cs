using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.State;
using VRAX.Core;

namespace Academy.Game.Services;

/// <summary>
/// The game's one way to ask for advertisements: a requester names a placement (and, for interstitials, a
/// delay) and this hands it on to <see cref="AdManager"/> by name. It also asks for an interstitial after
/// every room opening and upgrade, and reports every watched rewarded advertisement.
/// </summary>
public sealed class MonetizationSystem : Component
{
    public const string InterPlacementPrefix = "ad_interstitial_";
    public const string RewardedPlacementPrefix = "ad_rewarded_";

    /// <summary>Seconds between a room opening or upgrade and its interstitial request.</summary>
    public const float RoomChangeDelay = 2f;

    static MonetizationSystem() => GameStatics.Register(() => Instance = null);

    public static MonetizationSystem? Instance { get; private set; }

    /// <summary>An advertisement is on screen; a window then waits before it offers another.</summary>
    public bool AdIsShowing => AdManager.Instance is { IsAdShowing: true };

    public static string GetInterPlacementName(InterstitialPlacements type) => InterPlacementPrefix + type;

    public static string GetRewardedPlacementName(RewardedPlacements type) => RewardedPlacementPrefix + type;

    /// <summary>
    /// Asks for an interstitial <paramref name="delay"/> seconds of game time from now; whether one shows is
    /// decided when the wait is over.
    /// </summary>
    public void ShowInterstitial(InterstitialPlacements type, float delay) =>
        StartRoutine(ZeltLibrary.WaitFor(delay, () => ShowInterstitial(type)));

    public void ShowInterstitial(InterstitialPlacements type)
    {
        if (AdManager.Instance is not { } ads)
        {
            return;
        }

        var name = GetInterPlacementName(type);
        if (type == InterstitialPlacements.AFK)
        {
            ads.ShowInterWithoutCooldownCheck(name);
        }
        else
        {
            ads.ShowInter(name);
        }
    }

    /// <summary>
    /// Shows a rewarded advertisement; <paramref name="actionOnRewarded"/> hears once whether it was watched
    /// to the end, false at once when none is ready.
    /// </summary>
    public void TryToShowRewarded(RewardedPlacements type, Action<bool> actionOnRewarded)
    {
        ArgumentNullException.ThrowIfNull(actionOnRewarded);
        if (AdManager.Instance is not { } ads)
        {
            actionOnRewarded(false);
            return;
        }

        var name = GetRewardedPlacementName(type);
        ads.ShowRewarded(name, watched =>
        {
            actionOnRewarded(watched);
            if (watched)
            {
                AnalyticSystem.Instance?.OnRewardAdPlayerRewarded(name);
            }
        });
    }

    protected override void OnCreate()
    {
        if (Instance.IsAlive())
        {
            Host.Destroy(Owner);
            return;
        }

        Instance = this;
    }

    protected override void OnEnabled()
    {
        DataHolder.OnOpenZone += OnOpenZone;
        DataHolder.OnUpgradeZone += OnUpgradeZone;
    }

    protected override void OnDisabled()
    {
        DataHolder.OnOpenZone -= OnOpenZone;
        DataHolder.OnUpgradeZone -= OnUpgradeZone;
    }

    private void OnOpenZone(string zoneName) => CallLater(DelayedOnOpenNewClass, RoomChangeDelay);

    private void OnUpgradeZone(string zoneName, int level) => CallLater(DelayedOnUpgradeClass, RoomChangeDelay);

    private void DelayedOnOpenNewClass() => ShowInterstitial(InterstitialPlacements.AfterOpen);

    private void DelayedOnUpgradeClass() => ShowInterstitial(InterstitialPlacements.AfterUpgrade);
}
