using Academy.Engine.Data;
using Academy.Engine.Scenes;

namespace Academy.Game.Rooms;

/// <summary>
/// The room the plants are fetched from. It takes no payment: it opens when the potion room's reveal reaches it or
/// as soon as its gate allows, and from the next start on its entrance gate is gone.
/// </summary>
public sealed class StoreRoom : Zone
{
    [Serialized]
    private SceneObject? _gate = null;

    public SceneObject? Gate => _gate;

    public override void Load()
    {
        var record = LoadRecord(() => new StoreRoomData { Level = 1 }, _ => { });
        base.Load();
        if (record.IsOpen)
        {
            _gate?.SetActive(false);
        }

        // Only the snapshot: the store room keeps no name or pay hook in its record.
        _lastSavedData = new StoreRoomData(record);
    }

    public override void Save()
    {
        if (_data is not StoreRoomData record)
        {
            Log.Error("***StoreRoom not saved***");
            return;
        }

        if (_lastSavedData is null || !record.Equals(_lastSavedData))
        {
            WriteRecord(record, new StoreRoomData(record));
        }
    }

    public override bool TryToEnableUpgradeZone()
    {
        if (base.TryToEnableUpgradeZone() && !_data.IsOpen)
        {
            OpenStoreRoom();
        }

        return true;
    }

    /// <summary>Shows the open look and writes the record at once.</summary>
    public void OpenStoreRoom()
    {
        _data.IsOpen = true;
        ShowLook();
        Save();
    }

    protected override void OnCreate() => _zoneType = ZoneType.StoreRoom;

    // A view still busy with the load's look drops a new one, and the room would stay closed to the eye all session.
    private void ShowLook()
    {
        if (_classView is { IsUpdated: true })
        {
            CallLater(ShowLook, ZoneView.AnimationTime);
            return;
        }

        _classView?.UpdateView(_data);
    }
}
