namespace Academy.Game.Rooms;

/// <summary>Contract skeleton: the store room, opened by the potion room's reveal.</summary>
public sealed class StoreRoom : Zone
{
    public void OpenStoreRoom()
    {
    }
}
