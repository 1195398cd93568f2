/*
 * Checks the authored store room, its gate and the two trash bins on the shipped campus, then the
 * refusal of bad bin settings. The campus tests find objects by id, compare their positions with
 * the campus plan and read private wiring by field name. Each test gets its own campus, since the
 * host is a field of the test class and is disposed after the test. The loading test leaves that
 * campus alone and builds a small data folder of its own.
 */
using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Physics;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Data;

/// <summary>The shipped store room and trash bins as authored: where they stand, what they are wired to and their tuning.</summary>
public sealed class ShippedStoreTrashDataTests : IDisposable
{
    private readonly CampusHost _campus = new();

    public void Dispose() => _campus.Dispose();

    [Fact]
    public void The_store_room_is_a_free_padless_room_in_its_footprint_loaded_at_the_first_load_with_a_walk_through_gate_at_its_door()
    {
        var room = _campus.ById("STORE").Get<StoreRoom>()!;
        var settings = Assert.IsType<StoreRoomSettingsSO>(room.ZoneSettings);
        Assert.Equal(("StoreRoom", 0, 1, false), (settings.DataFilename, settings.OpenPrice, settings.MaxLevel, settings.IsOpenFromStart));
        // The room costs nothing and ends at level 1, so it must have no pad wired to it.
        Assert.Null(Fields.Get<UpgradeZone?>(room, "_upgradeZone"));
        Assert.Equal("STORE", CampusPlan.AreaAt(room.Transform.Position.X, room.Transform.Position.Z)?.Id);

        // The state holder loads every saveable it finds active 0.1 s after the start.
        _campus.Host.RunFor(0.15);
        // The run of 0.15 s passes the 0.1 s load, so a room inactive at that moment would have no
        // record here.
        Assert.True(room.Owner.ActiveInTree);
        Assert.IsType<StoreRoomData>(room.Record);

        var door = CampusPlan.Opening("STORE");
        var gate = room.Gate!;
        Assert.True(Vector3.Distance(gate.Transform.Position, door.Along(0f, 0f)) < 1f, "the gate is not at the door");
        // Inactive children are searched too, because a solid collider switched on later would
        // also block the doorway.
        Assert.DoesNotContain(gate.FindAllInChildren<Collider>(includeInactive: true), c => !c.IsTrigger);
        var animator = gate.Get<Animator>()!;
        Assert.False(animator.Enabled);
        Assert.NotNull(animator.Controller);

        var entrance = _campus.ById("STORE.ENTRANCE").Transform.Position;
        Assert.Equal("STORE", CampusPlan.AreaAt(entrance.X, entrance.Z)?.Id);
    }

    [Theory]
    [InlineData("BIN1", "HALL")]
    [InlineData("BIN2", "T2HALL")]
    public void Each_bin_stands_in_its_area_watches_the_players_hands_and_shows_the_bin_icon_on_a_timed_ring(string id, string area)
    {
        var bin = _campus.ById(id).Get<Trash>()!;
        var player = _campus.ById("PLAYER");
        var config = Fields.Get<TrashSettingsSO>(bin, "_settings");

        Assert.Equal((0.5f, 0.5f, -2f), (config.StackSpeed, config.DeleteSpeed, config.HideDistance));
        // Same, not Equal: the bin has to watch the very components on the player, or it would
        // miss what the hands hold.
        Assert.Same(player.Get<PlayerStack>(), Fields.Get<PlayerStack>(bin, "_stack"));
        Assert.Same(player.Get<PlayerLevitationHandler>(), Fields.Get<PlayerLevitationHandler>(bin, "_levitate"));
        Assert.Equal(area, CampusPlan.AreaAt(bin.Transform.Position.X, bin.Transform.Position.Z)?.Id);
        var ring = bin.Zone!;
        // The ring is placed separately from the bin, so it is checked against the area on its
        // own.
        Assert.Equal(area, CampusPlan.AreaAt(ring.Transform.Position.X, ring.Transform.Position.Z)?.Id);
        Assert.True(ring.FillerTime > 0f);
        var sprites = Fields.Get<List<string>>(ring.View!, "_interactionSprites");
        // The list is indexed by the enum's number, so adding or reordering interaction types
        // shifts which icon is shown.
        Assert.Equal("TrashIcon", sprites[(int)InteractionType.ThrowToTrash]);
        Assert.True(File.Exists(Path.Combine(GameSetup.DefaultDataRoot, "resources", "TrashIcon.png")));
    }

    /// <summary>
    /// The value 1e39 is beyond the largest float, about 3.4e38, and must be refused with the same
    /// message as a negative time. HideDistance may be negative, as the shipped -2 is, so only a
    /// value that is not finite is refused there.
    /// </summary>
    [Theory]
    [InlineData("\"StackSpeed\": -0.5", "StackSpeed must be 0 or more")]
    [InlineData("\"DeleteSpeed\": 1e39", "DeleteSpeed must be 0 or more")]
    [InlineData("\"HideDistance\": -1e39", "HideDistance must be a finite number")]
    public void Bin_timings_that_would_leave_an_object_hanging_stop_loading(string fields, string message)
    {
        // A fresh GUID keeps the theory's cases from sharing a folder when tests run at the same
        // time.
        var root = Path.Combine(Path.GetTempPath(), "academy-game-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "settings"));
            // Only the one field under test is written, so the message can be traced to it.
            File.WriteAllText(Path.Combine(root, "settings", "TrashSettingsSO.json"), "{\"$type\": \"TrashSettingsSO\", " + fields + "}");

            var error = Assert.Throws<DataException>(() => ContentCatalog.Load(root, GameSetup.Types()));

            Assert.Contains(message, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
