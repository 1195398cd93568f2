using Academy.Engine.Scenes;

namespace Academy.Game.Agents;

/// <summary>Stand-in until the player's student line exists: it ignores walking and is always empty.</summary>
public sealed class PlayerStudentFollower : Component
{
    public bool IsEmpty => true;

    public void StartWalk()
    {
    }

    public void StopWalk()
    {
    }

    /// <summary>The line left a zone that takes a student from it.</summary>
    public void OnInteractionZone2Exit()
    {
    }
}
