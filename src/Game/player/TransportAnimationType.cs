namespace Academy.Game.Player;

/// <summary>What the player's hands are busy with, which a ride's start and end carry over.</summary>
public enum TransportAnimationType
{
    None = 0,
    Idle = 1,
    Run = 2,
    Cast = 3,
    Levitate = 4,
    BookCarrier = 5,
    FollowStudents = 6,
    Theaching = 7,
}
