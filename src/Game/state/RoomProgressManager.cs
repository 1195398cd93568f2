using Academy.Engine.Scenes;

namespace Academy.Game.State;

/// <summary>Stand-in until the room progress steps exist.</summary>
public sealed class RoomProgressManager : Component
{
    public void UpdateState()
    {
    }
}
