using Academy.Game.Encounters;
using Academy.Engine.Scenes;

namespace Academy.Game.Player;

/// <summary>Stand-in until the rides exist: the player is always on foot.</summary>
public sealed class PlayerTransportsManager : Component
{
    public TransportType CurTransportType => TransportType.None;
}
