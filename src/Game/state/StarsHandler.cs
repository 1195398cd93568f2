using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.State;

/// <summary>
/// Turns room openings into stars. The rooms' events arrive with the rooms themselves; until then these
/// handlers are what their subscriptions call.
/// </summary>
public sealed class StarsHandler : Component
{
    [Serialized]
    private StarsSettingsSO? _settings = null;

    static StarsHandler() => GameStatics.Register(() => OnGetStars = null);

    public static event Action<int>? OnGetStars;

    /// <summary>A theory classroom opened; it brings its own reward.</summary>
    public void OnOpenTheory(int openStarsReward) => OnGetStars?.Invoke(openStarsReward);

    public void OnUpgradeTheory(int stars) => OnGetStars?.Invoke(stars);

    public void OnOpenPotionZone() => OnGetStars?.Invoke(Config.OnOpenPotion);

    public void OnOpenBedroom() => OnGetStars?.Invoke(Config.OnOpenBedroom);

    private StarsSettingsSO Config => _settings ?? throw new InvalidOperationException(this + " has no StarsSettingsSO");
}
