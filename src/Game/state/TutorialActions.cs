namespace Academy.Game.State;

/// <summary>What a tutorial step waits for.</summary>
public enum TutorialActions
{
    Walk = 0,
    ServeAbiturient = 1,
    TheoryTeach = 2,
    OpenTheory = 3,
    OpenPotion = 4,
}
