namespace Academy.Game.Rooms;

/// <summary>What an interaction zone is for; picks the icon its ring shows.</summary>
public enum InteractionType
{
    Empty = 0,
    Cashier = 1,
    Theory = 2,
    TakeStudent = 3,
    ReturnStudent = 4,
    TakeLevitation = 5,
    ThrowToTrash = 6,
    TakeBookFromShelf = 7,
    GiveBookFromShelf = 8,
    CleanTableInLibrary = 9,
    OpenDecor = 10,
    RepairTrollRoom = 11,
}
