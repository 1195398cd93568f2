using Academy.Game.Encounters;
using Academy.Engine.Scenes;

namespace Academy.Game.Player;

/// <summary>Stand-in until the rides exist: the player is on foot unless a caller says otherwise.</summary>
public sealed class PlayerTransportsManager : Component
{
    public TransportType CurTransportType { get; set; } = TransportType.None;
}
