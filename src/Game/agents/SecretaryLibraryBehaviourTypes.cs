namespace Academy.Game.Agents;

/// <summary>What the library cleaner is doing.</summary>
public enum SecretaryLibraryBehaviourTypes
{
    Idle = 0,
    Routing = 1,
    GoToClean = 2,
    Clean = 3,
}
