using Academy.Engine.Scenes;

namespace Academy.Game.Player;

/// <summary>Marks a wall or piece of furniture: a floating plant that brushes it falls to the floor.</summary>
public sealed class ForLevitationObstacle : Component
{
}
