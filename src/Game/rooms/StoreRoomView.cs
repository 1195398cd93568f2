namespace Academy.Game.Rooms;

/// <summary>The store room's closed and open look.</summary>
public sealed class StoreRoomView : ZoneView
{
}
