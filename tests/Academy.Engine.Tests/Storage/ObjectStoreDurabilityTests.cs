using System.Runtime.Versioning;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Storage;

/// <summary>A save that fails part-way leaves the last good record readable, and clearing touches only the store's own files.</summary>
public class ObjectStoreDurabilityTests
{
    [Fact]
    public void A_save_stopped_before_the_rename_leaves_the_old_record_readable()
    {
        using var t = new TestHost();
        var store = t.Host.Store;
        store.Save("PlayerData", new RoomRecord { Level = 1 });
        store.BeforeRename = _ => throw new IOException("power cut");

        Assert.Throws<IOException>(() => store.Save("PlayerData", new RoomRecord { Level = 2 }));
        Assert.Equal(1, store.Load("PlayerData", new RoomRecord { Level = -1 }).Level);

        store.BeforeRename = null;
        store.Save("PlayerData", new RoomRecord { Level = 3 });
        Assert.Equal(3, store.Load("PlayerData", new RoomRecord { Level = -1 }).Level);
        Assert.Equal(["PlayerData.json"], Directory.GetFiles(store.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_temporary_file_that_cannot_be_written_surfaces_as_an_io_error_and_keeps_the_old_record()
    {
        using var t = new TestHost();
        var store = t.Host.Store;
        store.Save("PlayerData", new RoomRecord { Level = 1 });

        // A folder where the temporary file should go stops the write for every user, root included.
        Directory.CreateDirectory(Path.Combine(store.Folder, "PlayerData.json.tmp"));

        Assert.ThrowsAny<IOException>(() => store.Save("PlayerData", new RoomRecord { Level = 2 }));
        Assert.Equal(1, store.Load("PlayerData", new RoomRecord { Level = -1 }).Level);
    }

    [FolderPermissionsFact]
    [UnsupportedOSPlatform("windows")]
    public void A_save_into_a_read_only_folder_surfaces_as_an_io_error_and_keeps_the_old_record()
    {
        using var t = new TestHost();
        var store = t.Host.Store;
        store.Save("PlayerData", new RoomRecord { Level = 1 });
        var mode = File.GetUnixFileMode(store.Folder);
        File.SetUnixFileMode(store.Folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            Assert.ThrowsAny<IOException>(() => store.Save("PlayerData", new RoomRecord { Level = 2 }));
            Assert.Equal(1, store.Load("PlayerData", new RoomRecord { Level = -1 }).Level);
        }
        finally
        {
            File.SetUnixFileMode(store.Folder, mode);
        }
    }

    [Fact]
    public void Clearing_deletes_records_and_temporary_files_only()
    {
        using var t = new TestHost();
        var store = t.Host.Store;
        store.Save("PlayerData", new RoomRecord());
        store.Save("Room 1", new RoomRecord());
        string[] kept = ["Room 2.json.corrupt", "Room 2.json.corrupt.1", "notes.txt", "Room.jsonl"];
        foreach (var name in kept.Append("Room 3.json.tmp"))
        {
            File.WriteAllText(Path.Combine(store.Folder, name), "x");
        }

        var nested = Path.Combine(store.Folder, "backup");
        Directory.CreateDirectory(nested);
        File.WriteAllText(Path.Combine(nested, "PlayerData.json"), "{}");
        t.Host.Settings.SetInt("Sound", 1);
        t.Host.Settings.Save();

        store.ClearAll();

        Assert.Equal(kept.Order(StringComparer.Ordinal), Directory.GetFiles(store.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.True(File.Exists(Path.Combine(nested, "PlayerData.json")));
        Assert.True(File.Exists(t.Host.Settings.Path));
        Assert.False(store.Exists("PlayerData"));

        store.ClearAll();
        Assert.True(Directory.Exists(store.Folder));
    }
}
