/*
 * Checks saving, loading, resetting and deleting a record through the static data class, using
 * real files in the test host's data folder. Each test compares what the calls return with what
 * lies on disk and what was logged. A missing or unreadable file is not an error for the caller:
 * loading then returns a new record and logs one info line.
 */
using System.Text;
using Academy.Engine.Diagnostics;
using Academy.Game.Tests.Support;
using VRAX.Core;
using DataFiles = VRAX.Core.Tools.Data;

namespace Academy.Game.Tests.Core.Tools;

public sealed class DataTests : IDisposable
{
    private readonly TestHost _t = new();

    public DataTests()
    {
    }

    /// <summary>
    /// The file name is the record's type name, so renaming the nested Progress class would break
    /// this path.
    /// </summary>
    private string FilePath => Path.Combine(_t.DataFolder, "Progress.save");

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_saved_record_is_the_json_of_its_public_fields_in_a_file_named_after_its_type()
    {
        DataFiles.SaveData(new Progress { Level = 3, Name = "Ann", Marks = [1, 2], Note = "not stored" });

        var json = File.ReadAllText(FilePath);
        Assert.Contains("\"Level\": 3", json, StringComparison.Ordinal);
        Assert.DoesNotContain("Note", json, StringComparison.Ordinal);
        Assert.DoesNotContain("$type", json, StringComparison.Ordinal);
        Assert.False(File.Exists(FilePath + ".tmp"));

        var loaded = DataFiles.LoadData<Progress>();
        // Note is a property and is not written, so it comes back as its initial empty text.
        Assert.Equal((3, "Ann", ""), (loaded.Level, loaded.Name, loaded.Note));
        Assert.Equal([1, 2], loaded.Marks);
        Assert.Empty(_t.LogLines.Lines);
    }

    [Fact]
    public void Loading_without_a_file_gives_a_fresh_record_and_creates_no_file()
    {
        var loaded = DataFiles.LoadData<Progress>();

        Assert.Equal(0, loaded.Level);
        Assert.Equal(["Data not found"], _t.Logged(LogLevel.Info));
        Assert.False(File.Exists(FilePath));
    }

    /// <summary>
    /// The rows cover malformed text, a list at the root, a wrong field type, a JSON null and a
    /// file over the size limit.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Level\": \"three\"}")]
    [InlineData("null")]
    [InlineData("oversized")]
    public void An_unreadable_file_gives_a_fresh_record(string content)
    {
        // The long text cannot be an attribute constant, so a marker word is expanded here. The
        // result is well-formed JSON whose name alone fills the limit, so only its size can get it
        // rejected.
        if (content == "oversized")
        {
            content = "{\"Name\": \"" + new string('x', DataFiles.MaxFileBytes) + "\"}";
        }

        File.WriteAllText(FilePath, content, Encoding.UTF8);

        var loaded = DataFiles.LoadData<Progress>();

        Assert.Equal((0, ""), (loaded.Level, loaded.Name));
        Assert.Equal(["Data not found"], _t.Logged(LogLevel.Info));
    }

    [Fact]
    public void Reset_replaces_the_record_and_delete_removes_it()
    {
        DataFiles.SaveData(new Progress { Level = 1 });

        DataFiles.ResetData(new Progress { Level = 7 });
        Assert.Equal(7, DataFiles.LoadData<Progress>().Level);

        DataFiles.DeleteData<Progress>();
        Assert.False(File.Exists(FilePath));
    }

    public sealed class Progress
    {
        public int Level;
        public string Name = "";
        public List<int> Marks = [];

        public string Note { get; set; } = "";
    }
}
