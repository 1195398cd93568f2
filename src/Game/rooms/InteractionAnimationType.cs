namespace Academy.Game.Rooms;

/// <summary>What the player does while filling an interaction zone; the player's animation follows it.</summary>
public enum InteractionAnimationType
{
    None,
    TeachingTheory,
    TakeWaitingStudent,
    PlaceWaitingStudent,
    OpenDecor,
    RepairTrollRoom,
    GiveBookToStudent,
    TakingBookFromShelf,
    CleanLibrary,
}
