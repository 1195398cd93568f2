/*
 * Checks what ObjectStore.Load does with files that it did not write itself. Tests put raw text
 * straight into the store's folder and then load it. An unreadable record gives back the caller's
 * fallback, logs one error and is moved aside under a ".corrupt" name; a missing one gives the
 * fallback in silence. A readable record fills only the stored fields that it names.
 */
using System.Text;
using Academy.Engine.Diagnostics;
using Academy.Engine.Storage;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Storage;

public class ObjectStoreLoadTests
{
    /// <summary>
    /// Three kinds of damage: text that is not complete JSON, JSON that is not an object
    /// ("[true,3]", "null"), and an object with a value of the wrong type. The valid row is the
    /// control, which must not be set aside.
    /// </summary>
    [Theory]
    [InlineData("truncated", "{\"IsOpen\":true,\"Level\":3")]
    [InlineData("empty", "")]
    [InlineData("array", "[true,3]")]
    [InlineData("wrong field type", "{\"IsOpen\":true,\"Level\":\"three\"}")]
    [InlineData("wrong array item", "{\"Seats\":[true,2]}")]
    [InlineData("null", "null")]
    [InlineData("valid", "{\"IsOpen\":true,\"Level\":3}")]
    public void A_record_that_does_not_read_gives_the_default_and_is_kept_aside_once(string what, string content)
    {
        var valid = what == "valid";
        using var t = new TestHost();
        var store = t.Host.Store;
        Directory.CreateDirectory(store.Folder);
        var path = Path.Combine(store.Folder, "Room.json");
        var bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(path, bytes);
        var fallback = new RoomRecord { Level = 9 };

        var loaded = store.Load("Room", fallback);

        // The trailing star also matches numbered copies, so a record set aside twice would be
        // noticed.
        var quarantined = Directory.GetFiles(store.Folder, "Room.json.corrupt*");
        if (valid)
        {
            Assert.NotSame(fallback, loaded);
            Assert.True(loaded.IsOpen);
            Assert.Equal(3, loaded.Level);
            Assert.Empty(quarantined);
            Assert.Equal(0, t.LogLines.Count(LogLevel.Error));
            Assert.True(store.Exists("Room"));
            return;
        }

        // The very instance passed in comes back, not an equal copy or a half-filled record.
        Assert.Same(fallback, loaded);
        var error = Assert.Single(t.LogLines.Texts(LogLevel.Error));
        Assert.Contains("\"Room\"", error, StringComparison.Ordinal);
        // The copy must match byte for byte, so that nothing of the player's data is lost by
        // setting it aside.
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(quarantined)));
        Assert.False(store.Exists("Room"));

        // The name is free again after the move. Saving and loading must add neither a second
        // error nor a second copy.
        store.Save("Room", new RoomRecord { Level = 4 });
        Assert.Equal(4, store.Load("Room", fallback).Level);
        Assert.Single(t.LogLines.Texts(LogLevel.Error));
        Assert.Single(Directory.GetFiles(store.Folder, "Room.json.corrupt*"));
    }

    [Fact]
    public void Each_bad_copy_is_kept_under_the_next_free_number()
    {
        using var t = new TestHost();
        var store = t.Host.Store;
        Directory.CreateDirectory(store.Folder);
        var path = Path.Combine(store.Folder, "Room.json");
        string[] copies = ["{\"Level\":", "[1]", "{\"IsOpen\":\"no\"}"];
        // Each load moves the bad file away, so the next round writes a fresh "Room.json" and the
        // store has to find another free name.
        foreach (var copy in copies)
        {
            File.WriteAllText(path, copy);
            store.Load("Room", new RoomRecord());
        }

        // The first copy has no number and the later ones count from 1, so none overwrites an
        // earlier one.
        Assert.Equal(copies[0], File.ReadAllText(path + ".corrupt"));
        Assert.Equal(copies[1], File.ReadAllText(path + ".corrupt.1"));
        Assert.Equal(copies[2], File.ReadAllText(path + ".corrupt.2"));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_missing_record_gives_the_default_without_a_word()
    {
        using var t = new TestHost();
        var fallback = new RoomRecord();

        Assert.Same(fallback, t.Host.Store.Load("Nothing", fallback));
        Assert.False(t.Host.Store.Exists("Nothing"));
        Assert.Empty(t.LogLines.Lines);
    }

    [Fact]
    public void Keys_missing_from_the_file_keep_their_start_values_and_unknown_keys_are_ignored()
    {
        using var t = new TestHost();
        var store = t.Host.Store;
        Directory.CreateDirectory(store.Folder);
        // "Removed" matches no field, while "Visits", "Finished" and "_secret" name members that
        // are not stored. Were they read, Visits would be 99 instead of 7 and Secret 5 instead of
        // 3.
        File.WriteAllText(
            Path.Combine(store.Folder, "Room.json"),
            "{\"IsOpen\":true,\"Removed\":{\"deep\":[1,2]},\"Visits\":99,\"Finished\":\"x\",\"_secret\":5}");

        var loaded = store.Load("Room", new RoomRecord());

        Assert.True(loaded.IsOpen);
        // Level, Koef, Name and SaveVersion are absent from the file, so these are the values a
        // new RoomRecord starts with.
        Assert.Equal(1, loaded.Level);
        Assert.Equal(1f, loaded.Koef);
        Assert.Equal("Theory 1", loaded.Name);
        Assert.Equal(2, loaded.SaveVersion);
        Assert.Equal(7, loaded.Visits);
        Assert.Equal(3, loaded.Secret);
        Assert.Null(loaded.Finished);
        Assert.Equal(0, t.LogLines.Count(LogLevel.Error));
    }
}
