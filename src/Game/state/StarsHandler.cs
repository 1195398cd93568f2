/*
 * Room events arrive at the private overloads, which pick out the amount and pass it to the public
 * handlers, and these raise OnGetStars. Theory amounts come from the classroom's settings or the
 * upgrade event, while bedroom and potion amounts come from StarsSettingsSO. All four events are
 * subscribed here while the component is enabled, so calling a public handler for a room that also
 * raises its event grants the stars twice.
 */
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;

namespace Academy.Game.State;

/// <summary>
/// Turns room openings and upgrades into stars. It hears the theory classes; the other rooms call the
/// handlers below once they raise their own events.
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

    protected override void OnEnabled()
    {
        // Each name has two overloads; the event's delegate type selects the private one with the
        // matching parameters.
        TheoryClass.OnOpenTheory += OnOpenTheory;
        TheoryClass.OnUpgradeTheory += OnUpgradeTheory;
        BedroomClass.OnOpenBedroom += OnOpenBedroom;
        PotionClass.OnOpenPotionZone += OnOpenPotionZone;
    }

    protected override void OnDisabled()
    {
        TheoryClass.OnOpenTheory -= OnOpenTheory;
        TheoryClass.OnUpgradeTheory -= OnUpgradeTheory;
        BedroomClass.OnOpenBedroom -= OnOpenBedroom;
        PotionClass.OnOpenPotionZone -= OnOpenPotionZone;
    }

    private void OnOpenTheory(TheoryClass room, TheoryClassSettingsSO settings) => OnOpenTheory(settings.OpenStarsReward);

    private void OnOpenBedroom(BedroomClass bedroom) => OnOpenBedroom();

    private void OnOpenPotionZone(PotionClass room) => OnOpenPotionZone();

    private void OnUpgradeTheory(TheoryClass room, TheoryClassSettingsSO settings, int level, int stars) => OnUpgradeTheory(stars);

    /// <summary>
    /// Read only when a bedroom or potion room opens and OnGetStars has a listener, so missing
    /// settings throw at that moment and theory rewards work without them.
    /// </summary>
    private StarsSettingsSO Config => _settings ?? throw new InvalidOperationException(this + " has no StarsSettingsSO");
}
