namespace Academy.Game.Rooms;

/// <summary>The kind of a room; progress steps and room reports name rooms by it.</summary>
public enum ZoneType
{
    None = 0,
    Theory = 1,
    Bedroom = 2,
    Potion = 3,
    Teacher = 4,
    Cashier = 5,
    Secretary = 6,
    Library = 7,
    LibrarySecretary = 8,
    Territory = 9,
    StoreRoom = 10,
    TrollRoom = 11,
}
