namespace Academy.Game.State;

/// <summary>The kinds of quest in the chain.</summary>
public enum TaskTypes
{
    AcceptStudents = 0,
    TeachStudents = 1,
    CollectBeans = 2,
    OpenZone = 3,
    UpgradeZone = 4,
    TakeToBedroom = 5,
    FindSecrets = 6,
    Plant = 7,
    OpenTerritory = 8,
    MoveStudent = 9,
    MovePlant = 10,
    CleanLibrary = 11,
}
