using Academy.Engine.Scenes;

namespace Academy.Game.Rooms;

/// <summary>Marks the library doorway; the player's triggers report stepping on it.</summary>
public sealed class LibraryZoneAttentionCheck : Component
{
}
