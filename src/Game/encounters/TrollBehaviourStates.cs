/*
 * Lists the troll's phases, numbered explicitly, which TrollBehaviour stores and announces.
 */
namespace Academy.Game.Encounters;

public enum TrollBehaviourStates
{
    IdleLocked = 0,
    BreakTheDoor = 1,
    ChasingPlayer = 2,
    Attack = 3,
    Die = 4,
    GoBackToRoom = 5,
    Sleep = 6,
    SmashRoom = 7,
}
