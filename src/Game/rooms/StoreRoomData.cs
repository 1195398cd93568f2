namespace Academy.Game.Rooms;

/// <summary>The store room's saved record: nothing beyond what every room keeps.</summary>
public sealed class StoreRoomData : Data
{
    public StoreRoomData()
    {
    }

    public StoreRoomData(StoreRoomData from)
        : base(from)
    {
    }
}
