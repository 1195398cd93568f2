using System.Text;
using Academy.Engine.Data;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Storage;

/// <summary>A UTF-8 file saved by an editor that writes a byte-order mark reads like any other.</summary>
public class ByteOrderMarkTests
{
    private static readonly byte[] Mark = [0xEF, 0xBB, 0xBF];

    [Fact]
    public void Settings_records_and_data_files_skip_the_mark()
    {
        var folder = Path.Combine(Path.GetTempPath(), "academy-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "saves"));
        try
        {
            WriteWithMark(Path.Combine(folder, "settings.json"), "{\"Consent\":{\"int\":1}}");
            WriteWithMark(Path.Combine(folder, "saves", "Room 1.json"), "{\"Level\": 4}");
            var dataFile = Path.Combine(folder, "door.json");
            WriteWithMark(dataFile, "{\n  \"name\": \"Door\",\n  \"bad\": [1,\n}");

            using var t = new TestHost(folder);

            Assert.Equal(1, t.Host.Settings.GetInt("Consent"));
            Assert.Equal(4, t.Host.Store.Load("Room 1", new RoomRecord()).Level);
            Assert.Empty(t.LogLines.Lines);

            // Past the mark, the parser still finds the data and places its errors on the lines as the editor shows them.
            var e = Assert.Throws<DataException>(() => DataParser.ParseFile(dataFile, "door.json"));
            Assert.StartsWith("door.json:4:", e.Message, StringComparison.Ordinal);
            Assert.Equal("Door", DataParser.Parse(Mark.Concat("{\"name\": \"Door\"}"u8.ToArray()).ToArray(), "door.json")["name"]!.AsString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void WriteWithMark(string path, string json) => File.WriteAllBytes(path, [.. Mark, .. Encoding.UTF8.GetBytes(json)]);
}
