/*
 * Buys upgrade pads by id in a fixed order: the cashier first, then the territories, then each
 * bedroom followed by its secretary. The host runs half a second after each purchase, before the
 * next pad is looked up. A pad that isn't found is passed over silently.
 */
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.State;
using Academy.Game.Tests.Support.Play;

namespace Academy.Bench;

/// <summary>A campus where the bed cycle runs from the start: every territory, bedroom and secretary bought.</summary>
public static class BedCycleSetup
{
    public static void OpenBedroomsAndHire(EngineHost host, Scene campus)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(campus);
        Buy(host, campus, "PAD.CASHIER");
        BedroomPlaces.OpenTerritories(campus, 3);
        foreach (var id in new[] { "BED1", "SECRETARY", "BED2", "SECRETARY2", "BED3", "SECRETARY3", "BED4", "SECRETARY4" })
        {
            Buy(host, campus, "PAD." + id);
        }
    }

    private static void Buy(EngineHost host, Scene campus, string pad)
    {
        campus.FindById(pad)?.Get<UpgradeZone>()?.EDITOR_FastBuy();
        host.RunFor(0.5);
    }
}
