/*
 * Tells a bag from a chest, with zero for neither.
 */
namespace Academy.Game.Encounters;

public enum MoneyPlacementType
{
    None = 0,
    Bag = 1,
    Chest = 2,
}
