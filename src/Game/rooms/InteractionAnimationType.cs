namespace Academy.Game.Rooms;

/// <summary>What the player does while filling an interaction zone; the player's animation follows it.</summary>
public enum InteractionAnimationType
{
    None = 0,
    TeachingTheory = 1,
    TakeWaitingStudent = 2,
    PlaceWaitingStudent = 3,
    GiveBookToStudent = 4,
    TakingBookFromShelf = 5,
    CleanLibrary = 6,
    OpenDecor = 7,
    RepairTrollRoom = 8,
}
