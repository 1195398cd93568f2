/*
 * Follows the store room from closed to open and across a restart, checking the gate, the two
 * looks and the saved record together. Most tests use one shipped campus per case; the restart
 * test ends that host and starts a second on the same data folder. Saves are queued, so the tests
 * flush the store before they look at the disk. The last test uses a bare host to reach a room
 * that has loaded no record.
 */
using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Diagnostics;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Rooms;

/// <summary>The shipped store room: closed behind its gate until opened, opened once without a pad, and gateless after a restart.</summary>
public sealed class StoreRoomTests : IDisposable
{
    /// <summary>
    /// Whitespace after the JSON leaves the record readable but vanishes when the file is written
    /// anew, so it reveals a second write.
    /// </summary>
    private const string Mark = "\n \n \n";

    private readonly CampusHost _campus = new();

    public void Dispose() => _campus.Dispose();

    private StoreRoom Room => _campus.ById("STORE").Get<StoreRoom>()!;

    private string RecordPath => Path.Combine(Engine.Storage.DataFolder.SavesPath(_campus.DataFolder), "StoreRoom.json");

    [Fact]
    public void A_closed_store_room_shows_its_gate_and_closed_look_yet_a_player_walks_in_to_the_plant_source()
    {
        _campus.Host.RunFor(0.5);
        var view = _campus.ById("STORE").Get<StoreRoomView>()!;

        Assert.False(Room.IsOpen);
        Assert.Equal(1, Room.Level);
        Assert.True(Room.Gate!.ActiveInTree);
        Assert.True(view.ClosedContainer!.ActiveInTree);
        Assert.False(view.OpenContainer!.ActiveInTree);

        var player = new ScriptedPlayer(_campus.Host, _campus.Input);
        player.Run(new GoTo(StorePlaces.StoreEntrance, name: "the store room's doorway", timeout: 40), new GoTo(StorePlaces.PlantSource, name: "the plant source"));
        // Walking through the doorway must not count as opening the room.
        Assert.False(Room.IsOpen);
        // Without the flush, a pending write could be missed and the missing file would prove
        // nothing.
        _campus.Host.Store.Flush();
        Assert.False(File.Exists(RecordPath));
    }

    [Fact]
    public void Opening_by_the_gate_and_then_by_the_reveal_writes_the_record_once_and_a_restart_starts_open_without_the_gate()
    {
        // Right after the load, while the view still shows the closed look it was given.
        _campus.Host.RunFor(0.2);
        // An empty condition list leaves nothing to be met before the room may open, so the next
        // call can succeed at once.
        Fields.Set(_campus.ById("STORE").Get<Upgrader>()!, "_openGroup", new List<UpgradeConditionClass>());

        Assert.True(Room.TryToEnableUpgradeZone());
        Assert.True(Room.IsOpen);
        _campus.Host.Store.Flush();
        // Trailing blanks a rewrite would lose.
        File.AppendAllText(RecordPath, Mark);

        // The room is already open, so these repeated openings and the general save must leave the
        // marked file untouched.
        Room.OpenStoreRoom();
        Assert.True(Room.TryToEnableUpgradeZone());
        _campus.Host.FindFirst<DataHolder>()!.SaveGameProgress();
        _campus.Host.Store.Flush();
        Assert.EndsWith(Mark, File.ReadAllText(RecordPath), StringComparison.Ordinal);

        // The open look follows once the view is free; the gate stays up for the rest of this run.
        _campus.Host.RunFor(1.5);
        Assert.True(Room.Gate!.ActiveInTree);
        Assert.False(_campus.ById("STORE").Get<StoreRoomView>()!.ClosedContainer!.ActiveInTree);
        Assert.True(_campus.ById("STORE").Get<StoreRoomView>()!.OpenContainer!.ActiveInTree);
        // Even a direct save must not rewrite the record when nothing has changed.
        Room.Save();
        _campus.Host.Store.Flush();
        Assert.EndsWith(Mark, File.ReadAllText(RecordPath), StringComparison.Ordinal);

        // The first host must end before the second starts on the same folder, as in a real
        // restart.
        _campus.Host.Dispose();
        using var again = CampusHost.StartOn(_campus.DataFolder);
        again.Host.RunFor(0.6);
        var room = again.ById("STORE").Get<StoreRoom>()!;
        var view = again.ById("STORE").Get<StoreRoomView>()!;
        Assert.True(room.IsOpen);
        Assert.False(room.Gate!.ActiveInTree);
        Assert.True(view.OpenContainer!.ActiveInTree);
        Assert.False(view.ClosedContainer!.ActiveInTree);
        // Also shows that the trailing blanks left in the record do not trouble the loader.
        Assert.DoesNotContain(again.LogLines.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_gate_keeps_its_size_until_its_animator_is_switched_on_and_then_shrinks_away()
    {
        _campus.Host.RunFor(0.5);
        var gate = Room.Gate!;
        // Taken half a second in, so it shows that the animator does not play by itself.
        Assert.Equal(Vector3.One, gate.Transform.LocalScale);

        gate.Get<Animator>()!.Enabled = true;
        _campus.Host.RunFor(1);

        Assert.Equal(Vector3.Zero, gate.Transform.LocalScale);
    }

    [Fact]
    public void A_save_before_any_record_is_loaded_logs_and_writes_nothing()
    {
        using var t = new TestHost();
        var room = t.Add<StoreRoom>("Store");
        // The room gets settings but no loaded record, which is the state that Save has to refuse.
        Fields.Set(room, "_settings", new StoreRoomSettingsSO { DataFilename = "Store", Level = 1, MaxLevel = 1 });

        room.Save();

        Assert.Contains("***StoreRoom not saved***", t.Logged(LogLevel.Error));
        // Flushed first, so that a wrongly queued write would show up as an existing record.
        t.Host.Store.Flush();
        Assert.False(t.Host.Store.Exists("Store"));
    }
}
