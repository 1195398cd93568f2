/*
 * Checks that ObjectStore keeps the last good record when a write fails, reports the failure
 * through WriteFailed, and goes on writing afterwards. Faults are injected with the BeforeRename
 * hook, with a folder in the temporary file's place, or by taking away write permission. Saves are
 * queued, so the tests call Flush, Load or Step to reach a known state before they assert. The
 * last test checks which files ClearAll may delete.
 */
using System.Runtime.Versioning;
using Academy.Engine.Diagnostics;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Storage;

/// <summary>A write that fails part-way leaves the last good record readable and is reported; clearing touches only the store's own files.</summary>
public class ObjectStoreDurabilityTests
{
    [Fact]
    public void A_write_stopped_before_the_rename_keeps_the_old_record_and_is_reported_on_the_main_thread()
    {
        using var t = new TestHost();
        var store = t.Host.Store;
        var mainThread = Environment.CurrentManagedThreadId;
        var failed = new List<(string Id, string Message, bool OnMainThread)>();
        // The thread is noted inside the handler, since that is the only place where it shows who
        // raised the event.
        store.WriteFailed += (id, e) => failed.Add((id, e.Message, Environment.CurrentManagedThreadId == mainThread));
        store.Save("PlayerData", new RoomRecord { Level = 1 });
        // Level 1 must be on disk before the hook is set, or its own queued write could run into
        // the fault.
        store.Flush();
        store.BeforeRename = _ => throw new IOException("power cut");

        // The save returns at once; a later frame hears of the failure.
        store.Save("PlayerData", new RoomRecord { Level = 2 });
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // The failure is delivered by a frame, so the loop keeps stepping; the sleep gives the
        // writer time and the limit stops a lost report from hanging the test.
        while (failed.Count == 0 && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(1);
            t.Host.Step();
        }

        Assert.Equal([("PlayerData", "power cut", true)], failed);
        Assert.Equal(["ObjectStore: cannot write \"PlayerData\": power cut"], t.LogLines.Texts(LogLevel.Error));
        // The fallback of -1 tells the outcomes apart: 1 is the old record kept, 2 the failed
        // write let through, -1 a record lost.
        Assert.Equal(1, store.Load("PlayerData", new RoomRecord { Level = -1 }).Level);

        store.BeforeRename = null;
        store.Save("PlayerData", new RoomRecord { Level = 3 });
        Assert.Equal(3, store.Load("PlayerData", new RoomRecord { Level = -1 }).Level);
        // Load has waited for the third save, so the folder is settled, and a temporary file left
        // by the failed write would show up here.
        Assert.Equal(["PlayerData.json"], Directory.GetFiles(store.Folder).Select(Path.GetFileName));
        Assert.Single(failed);
    }

    [Fact]
    public void An_unexpected_error_on_the_writer_is_reported_and_the_writer_goes_on()
    {
        using var t = new TestHost();
        var store = t.Host.Store;
        var failed = new List<string>();
        store.WriteFailed += (id, _) => failed.Add(id);
        // Not an I/O exception, so a writer that caught only disk errors would stop here and the
        // later save would never land.
        store.BeforeRename = _ => throw new InvalidOperationException("not a disk error");

        store.Save("PlayerData", new RoomRecord { Level = 1 });
        store.Flush();

        // No frame has run: Flush alone must deliver the report before it returns.
        Assert.Equal(["PlayerData"], failed);
        store.BeforeRename = null;
        store.Save("PlayerData", new RoomRecord { Level = 2 });
        Assert.Equal(2, store.Load("PlayerData", new RoomRecord { Level = -1 }).Level);
    }

    [Fact]
    public void A_temporary_file_that_cannot_be_written_is_reported_by_the_flush_and_keeps_the_old_record()
    {
        using var t = new TestHost();
        var store = t.Host.Store;
        var failed = new List<string>();
        store.WriteFailed += (id, _) => failed.Add(id);
        store.Save("PlayerData", new RoomRecord { Level = 1 });
        store.Flush();

        // A folder where the temporary file should go stops the write for every user, root included.
        Directory.CreateDirectory(Path.Combine(store.Folder, "PlayerData.json.tmp"));
        store.Save("PlayerData", new RoomRecord { Level = 2 });
        // Queued behind the save that fails, to show that one bad record does not hold up the
        // others.
        store.Save("Room 1", new RoomRecord { Level = 2 });
        store.Flush();

        Assert.Equal(["PlayerData"], failed);
        Assert.Equal(1, store.Load("PlayerData", new RoomRecord { Level = -1 }).Level);
        Assert.Equal(2, store.Load("Room 1", new RoomRecord { Level = -1 }).Level);
    }

    [FolderPermissionsFact]
    [UnsupportedOSPlatform("windows")]
    public void A_save_into_a_read_only_folder_is_reported_and_keeps_the_old_record()
    {
        using var t = new TestHost();
        var store = t.Host.Store;
        store.Save("PlayerData", new RoomRecord { Level = 1 });
        store.Flush();
        var mode = File.GetUnixFileMode(store.Folder);
        // Read and execute still let existing records be opened, but no file can be created or
        // renamed in the folder.
        File.SetUnixFileMode(store.Folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            var failed = new List<string>();
            store.WriteFailed += (id, _) => failed.Add(id);
            store.Save("PlayerData", new RoomRecord { Level = 2 });
            store.Flush();
            Assert.Equal(["PlayerData"], failed);
            Assert.Equal(1, store.Load("PlayerData", new RoomRecord { Level = -1 }).Level);
        }
        finally
        {
            // Put back even when an assertion fails, because files cannot be deleted from a folder
            // without write permission.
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
        store.Flush();
        // Near misses of the store's own names: copies set aside as corrupt, a foreign file, and
        // ".jsonl", which a loose match on ".json" would catch.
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

        // Both sides are sorted because GetFiles promises no order. The two records and "Room
        // 3.json.tmp" are gone, and the nested copy below shows that clearing does not enter
        // subfolders.
        Assert.Equal(kept.Order(StringComparer.Ordinal), Directory.GetFiles(store.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.True(File.Exists(Path.Combine(nested, "PlayerData.json")));
        Assert.True(File.Exists(t.Host.Settings.Path));
        Assert.False(store.Exists("PlayerData"));

        // Clearing an already empty store must work and leave the folder in place.
        store.ClearAll();
        Assert.True(Directory.Exists(store.Folder));
    }
}
