/*
 * Holds the open territory and the price left on the next one; TerritoryProgressManager edits one
 * instance and compares it with a copy to decide whether to save.
 */
namespace Academy.Game.State;

/// <summary>The territories' record, stored as "TerritoryData"; the field names are the stored names.</summary>
public sealed class TerritoryData
{
    public int CurrentOpenedTerritory;
    public int PriceToOpen;

    public TerritoryData()
    {
    }

    public TerritoryData(int currentOpenedTerritory, int priceToOpen)
    {
        CurrentOpenedTerritory = currentOpenedTerritory;
        PriceToOpen = priceToOpen;
    }

    /// <summary>
    /// A new field must be added here and in IsEqual, or its changes go unsaved.
    /// </summary>
    public TerritoryData(TerritoryData other)
    {
        ArgumentNullException.ThrowIfNull(other);
        CurrentOpenedTerritory = other.CurrentOpenedTerritory;
        PriceToOpen = other.PriceToOpen;
    }

    public bool IsEqual(TerritoryData other) =>
        other is not null && CurrentOpenedTerritory == other.CurrentOpenedTerritory && PriceToOpen == other.PriceToOpen;
}
