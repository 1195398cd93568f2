namespace Academy.Game.State;

/// <summary>The label of a tutorial step, in the order the steps are played.</summary>
public enum TutorialStates
{
    WalkAround = 0,
    GoToCass = 1,
    TeachStudents = 2,
    OpenTheory = 3,
    GoToCassAfterOpenTheory = 4,
    OpenPotion = 5,
}
