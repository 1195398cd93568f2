using System.Numerics;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;
using TheoryData = Academy.Game.Rooms.TheoryData;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Rooms;

/// <summary>
/// A closed theory class built in code, with its pad, its view (a closed and an open part) and a progress
/// manager whose steps name it; nothing loads it until a test calls <see cref="Zone.Load"/>.
/// </summary>
public sealed class RoomScene : IDisposable
{
    public RoomScene()
    {
        Progress = T.Add<RoomProgressManager>("Progress");
        Fields.Set(Progress, "_gameProgressConfig", Steps);

        var room = T.Object("Room");
        Closed = new SceneObject("Closed", T.Scene);
        Closed.Transform.SetParent(room.Transform);
        Open = new SceneObject("Open", T.Scene);
        Open.Transform.SetParent(room.Transform);
        Open.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        Pad = T.Add<UpgradeZone>("Pad");
        Room = room.Add<TheoryClass>();
        View = room.Add<TheoryClassView>();
        Fields.Set(View, "_closedContainer", Closed);
        Fields.Set(View, "_openContainer", Open);
        Fields.Set(Room, "_settings", Settings);
        Fields.Set(Room, "_classView", View);
        Fields.Set(Room, "_upgradeZone", Pad);
        Fields.Set(Room, "_upgrader", room.Add<Upgrader>());
    }

    public TestHost T { get; } = new();

    public TheoryClassSettingsSO Settings { get; } = new()
    {
        DataFilename = "Room",
        OpenPrice = 100,
        MaxLevel = 4,
        UpgradePrices = [100, 150, 400, 900],
        BaseRewardPerStudent = 5,
    };

    /// <summary>The room's levels 0 and 1 have steps; 2 and 3 have none.</summary>
    public GameProgressStepsSO Steps { get; } = new()
    {
        ProgressSteps = [new(1, ZoneType.Theory, 1, 0), new(2, ZoneType.Theory, 1, 1), new(2, ZoneType.Theory, 2, 2)],
    };

    public RoomProgressManager Progress { get; }

    public TheoryClass Room { get; }

    public TheoryClassView View { get; }

    public UpgradeZone Pad { get; }

    public SceneObject Closed { get; }

    public SceneObject Open { get; }

    public string RecordPath => Path.Combine(T.Host.Store.Folder, Settings.DataFilename + ".json");

    /// <summary>Whether the record is on disk once the queued writes are done.</summary>
    public bool Written()
    {
        T.Host.Store.Flush();
        return File.Exists(RecordPath);
    }

    public void Store(TheoryData record)
    {
        T.Host.Store.Save(Settings.DataFilename, record);
        T.Host.Store.Flush();
    }

    public void Dispose() => T.Dispose();
}
