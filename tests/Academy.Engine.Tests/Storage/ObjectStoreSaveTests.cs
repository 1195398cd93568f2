/*
 * Checks what ObjectStore.Save writes, which identifiers it takes, and when queued writes reach
 * the disk. The format test reads the file's bytes as well as loading them back, so an error
 * shared by writing and reading cannot hide. The identifier tests set refused names against
 * accepted ones. The remaining tests depend on the queue: Load waits for it, and closing the host
 * empties it.
 */
using System.Text;
using System.Text.Json;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Storage;

public class ObjectStoreSaveTests
{
    [Fact]
    public void A_record_is_written_as_its_public_fields_in_plain_utf8_and_reads_back()
    {
        using var t = new TestHost();
        var store = t.Host.Store;
        // Finished, Visits and the secret get values other than their start values, so that the
        // checks below can tell if they were stored. NaN has no JSON number, and the name needs
        // both non-ASCII text and escaped quotes.
        var record = new RoomRecord
        {
            IsOpen = true,
            Level = 3,
            Koef = float.NaN,
            Name = "Zaubertränke ✨ \"north\"",
            Seats = [true, false, true],
            Finished = () => { },
            Visits = 12,
            SaveVersion = 5,
        }.WithSecret(42);

        store.Save("Potion 1", record);
        store.Flush();

        var bytes = File.ReadAllBytes(Path.Combine(store.Folder, "Potion 1.json"));
        // An opening brace as the first byte rules out a byte-order mark.
        Assert.Equal((byte)'{', bytes[0]);
        var text = Encoding.UTF8.GetString(bytes);
        Assert.Contains("Zaubertränke ✨", text, StringComparison.Ordinal);
        using (var json = JsonDocument.Parse(bytes))
        {
            var root = json.RootElement;
            // The exact list of names, sorted so that their order in the file does not matter;
            // Visits, Finished and the secret must not be among them.
            Assert.Equal(
                ["IsOpen", "Koef", "Level", "Name", "SaveVersion", "Seats"],
                root.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal));
            Assert.Equal("NaN", root.GetProperty("Koef").GetString());
            Assert.Equal(JsonValueKind.Array, root.GetProperty("Seats").ValueKind);
        }

        var loaded = store.Load("Potion 1", new RoomRecord());
        Assert.True(loaded.IsOpen);
        Assert.Equal(3, loaded.Level);
        Assert.True(float.IsNaN(loaded.Koef));
        Assert.Equal(record.Name, loaded.Name);
        Assert.Equal([true, false, true], loaded.Seats);
        Assert.Equal(5, loaded.SaveVersion);
        // 12 and 42 were set before saving, but a loaded record has its start values 7 and 3,
        // since neither was written.
        Assert.Equal(7, loaded.Visits);
        Assert.Equal(3, loaded.Secret);
        Assert.Null(loaded.Finished);
    }

    /// <summary>
    /// Single dots are allowed inside a name, as "room_2.v1" shows below, but not at either end or
    /// doubled. "Zaubertränke" is fine as a field's text, yet refused as an identifier.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("C:x")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("a..b")]
    [InlineData(".hidden")]
    [InlineData("-dash")]
    [InlineData("ends.")]
    [InlineData("ends ")]
    [InlineData("tab\tname")]
    [InlineData("Zaubertränke")]
    [InlineData("a\0b")]
    public void Identifiers_that_are_not_plain_file_names_are_refused(string? id)
    {
        using var t = new TestHost();
        var store = t.Host.Store;

        // Assert.Throws wants exactly this type, so null must not give an ArgumentNullException.
        // The error comes from the call itself and not later through the write queue.
        Assert.Throws<ArgumentException>(() => store.Save(id!, new RoomRecord()));
        Assert.Throws<ArgumentException>(() => store.Load(id!, new RoomRecord()));
        Assert.Throws<ArgumentException>(() => store.Exists(id!));
        // Searches the whole data folder, because "../x" would land beside the saves folder and
        // not in it.
        Assert.Empty(Directory.GetFiles(t.DataFolder, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Rooted_and_over_long_identifiers_are_refused()
    {
        using var t = new TestHost();
        // Path.Combine drops the store's folder when the second part is rooted, so such an
        // identifier would otherwise choose its own place.
        var rooted = Path.Combine(t.DataFolder, "elsewhere", "x");

        Assert.Throws<ArgumentException>(() => t.Host.Store.Save(rooted, new RoomRecord()));
        // One character over the limit; the last test covers the 100 that are still allowed.
        Assert.Throws<ArgumentException>(() => t.Host.Store.Save(new string('a', 101), new RoomRecord()));
        Assert.Empty(Directory.GetFiles(t.DataFolder, "*", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("PlayerData")]
    [InlineData("TheoryClass 1")]
    [InlineData("room_2.v1")]
    [InlineData("7-quests")]
    [InlineData("a")]
    public void Plain_identifiers_are_accepted(string id)
    {
        using var t = new TestHost();
        var store = t.Host.Store;

        store.Save(id, new RoomRecord { Level = 6 });

        // Asked without a Flush, so a record must count as existing as soon as Save returns.
        Assert.True(store.Exists(id));
        Assert.Equal(6, store.Load(id, new RoomRecord()).Level);
        Assert.True(File.Exists(Path.Combine(store.Folder, id + ".json")));
    }

    [Fact]
    public void Saves_of_a_record_land_in_order_each_as_the_record_was_when_saved()
    {
        using var t = new TestHost();
        var store = t.Host.Store;
        var record = new RoomRecord();
        for (var i = 1; i <= 200; i++)
        {
            record.Level = i;
            // The same object is saved and changed 200 times, so Save has to capture its fields at
            // once; otherwise the -1 set after the loop could reach the file.
            store.Save("Room", record);
            store.Save("Other " + (i % 5).ToString(System.Globalization.CultureInfo.InvariantCulture), new RoomRecord { Level = i });
        }

        record.Level = -1;

        // A read waits for the queued writes.
        Assert.Equal(200, store.Load("Room", new RoomRecord()).Level);
        Assert.Equal(200, store.Load("Other 0", new RoomRecord()).Level);
        // The names repeat every five rounds: "Other 0" was last saved at 200 and "Other 1" at
        // 196, as 196 % 5 is 1.
        Assert.Equal(196, store.Load("Other 1", new RoomRecord()).Level);
        // "Room" and the five others make six files, so no temporary file is left.
        Assert.Equal(6, Directory.GetFiles(store.Folder).Length);
    }

    [Fact]
    public void Closing_the_host_writes_the_queued_records()
    {
        var folder = Path.Combine(Path.GetTempPath(), "academy-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new TestHost(folder))
            {
                for (var i = 0; i < 40; i++)
                {
                    // Nothing flushes or loads before the host closes, so disposal has to write
                    // whatever is still queued.
                    first.Host.Store.Save("Room " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new RoomRecord { Level = i });
                }
            }

            Assert.Equal(40, Directory.GetFiles(Path.Combine(folder, "saves"), "*.json").Length);
            // A new host on the same folder can only get the record from disk.
            using var next = new TestHost(folder);
            Assert.Equal(39, next.Host.Store.Load("Room 39", new RoomRecord()).Level);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void An_identifier_of_exactly_one_hundred_characters_is_accepted()
    {
        using var t = new TestHost();
        var id = new string('a', 100);
        t.Host.Store.Save(id, new RoomRecord());
        Assert.True(t.Host.Store.Exists(id));
    }
}
