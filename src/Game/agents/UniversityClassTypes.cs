namespace Academy.Game.Agents;

/// <summary>Where a student goes next, and at the same time its state. Values 0 to 4 index the seat registry's counts.</summary>
public enum UniversityClassTypes
{
    Waiting = 0,
    Theory = 1,
    Potion = 2,
    Library = 3,
    TrollRoom = 4,
    GoToWash = 5,
    GoToReadInLibrary = 6,
    Exit = 7,
    Enter = 8,
    BookRequest = 9,
    BedRoom = 10,
    None = 11,
}
