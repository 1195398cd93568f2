using Academy.Engine.Scenes;
using Academy.Game.State;

namespace Academy.Game.Tests.Support.Play;

/// <summary>The bedrooms' territories, opened as a bought territory would open them.</summary>
public static class BedroomPlaces
{
    /// <summary>Opens territories 1 to <paramref name="level"/> past the first: their gates go and the pads are offered again.</summary>
    public static void OpenTerritories(Scene campus, int level)
    {
        ArgumentNullException.ThrowIfNull(campus);
        campus.FindById("MANAGERS")!.Get<TerritoryProgressManager>()!.TerritoryLevel = level;
        for (var gate = 1; gate <= level; gate++)
        {
            campus.FindById("LS" + gate.ToString(System.Globalization.CultureInfo.InvariantCulture))!.SetActive(false);
            TerritoryProgressManager.RaiseOpenTerritory(gate + 1);
        }
    }
}
