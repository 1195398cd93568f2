using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.Services;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Support.Play;

/// <summary>
/// The advertisement manager the start-up scene keeps for the campus, as that scene authors it, on the host's
/// mediation (the scripted fake: every advertisement loads and is watched).
/// </summary>
public static class CampusAds
{
    public static AdManager Add(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var obj = new SceneObject("AdManager", host.Scenes.Active);
        obj.SetActive(false);
        var manager = obj.Add<AdManager>();
        Fields.Set(manager, "_settings", host.Content.Asset<MonetizationSO>("MonetizationSO"));
        Fields.Set(manager, "_adUnitId", "interstitial");
        Fields.Set(manager, "_adRewardedId", "rewarded");
        obj.SetActive(true);
        return manager;
    }
}
