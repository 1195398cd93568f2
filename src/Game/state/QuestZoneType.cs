namespace Academy.Game.State;

/// <summary>The icon of a quest that opens or upgrades a room.</summary>
public enum QuestZoneType
{
    Theory = 0,
    Bedroom = 1,
    Potion = 2,
    Teacher = 3,
    Cashier = 4,
    BedroomGuide = 5,
    Library = 6,
    None = 7,
}
