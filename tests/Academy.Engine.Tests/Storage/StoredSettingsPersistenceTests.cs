/*
 * Follows settings from a setter call to the file and back by running one host on a data folder
 * and then starting a second host on the same folder, whose settings show what the disk held. A
 * write is triggered by the end of a stepped frame, by Save, or by disposing the host. Other tests
 * plant a damaged settings.json first and check what is salvaged, logged and kept aside. TestHost
 * does not delete a folder passed to it, so tests that build their own delete it in a finally
 * block, which runs after the hosts declared inside the try are disposed.
 */
using System.Text;
using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;
using Academy.Engine.Storage;
using Academy.Engine.Tests.Support;
using Academy.TestSupport;

namespace Academy.Engine.Tests.Storage;

/// <summary>When settings reach the disk, and what an unreadable settings file gives.</summary>
public class StoredSettingsPersistenceTests
{
    [Theory]
    [InlineData("set int")]
    [InlineData("set float")]
    [InlineData("set string")]
    [InlineData("delete key")]
    [InlineData("delete all")]
    public void A_change_is_on_disk_once_its_frame_ends_even_if_the_process_then_dies(string change)
    {
        // Using declarations are disposed in reverse order at the end of the method, so this host
        // is still open while the second one reads, and nothing its disposal might write can help
        // the asserts pass.
        using var first = new TestHost();
        first.Host.Settings.SetInt("Consent", 1);
        // Puts an int 0 on disk first, so the delete cases have a stored key to remove and the set
        // cases replace a value already in the file.
        first.Host.Settings.SetInt("TutorialPassed", 0);
        first.Host.Step();
        var settings = first.Host.Settings;
        switch (change)
        {
            case "set int": settings.SetInt("TutorialPassed", 1); break;
            case "set float": settings.SetFloat("TutorialPassed", 1f); break;
            case "set string": settings.SetString("TutorialPassed", "1"); break;
            case "delete key": settings.DeleteKey("TutorialPassed"); break;
            default: settings.DeleteAll(); break;
        }

        first.Host.Step();

        // The first host is never disposed, as after a kill; the next start reads what the frame wrote.
        using var next = new TestHost(first.DataFolder);
        var reread = next.Host.Settings;
        // A read of another type than the stored one gives the default. After "set float", for
        // instance, GetInt gives 0 and GetFloat gives 1.
        Assert.Equal(change == "set int" ? 1 : 0, reread.GetInt("TutorialPassed"));
        Assert.Equal(change == "set float" ? 1f : 0f, reread.GetFloat("TutorialPassed"));
        Assert.Equal(change == "set string" ? "1" : "", reread.GetString("TutorialPassed"));
        Assert.Equal(change is not "delete key" and not "delete all", reread.HasKey("TutorialPassed"));
        Assert.Equal(change != "delete all", reread.HasKey("Consent"));
    }

    [Fact]
    public void A_change_made_by_a_component_during_a_frame_is_written_at_the_end_of_that_frame()
    {
        using var first = new TestHost();
        var probe = first.Add<Probe>();
        // Probe raises Frames before it calls this delegate, so the three steps set 1, 2 and 3.
        // Reading back 3 shows that the last frame wrote its own change; a write made before the
        // components ran would leave 2.
        probe.WhenFrame = p => p.Host.Settings.SetInt("Frames", p.Frames);
        first.Host.Step(3);

        using var next = new TestHost(first.DataFolder);
        Assert.Equal(3, next.Host.Settings.GetInt("Frames"));
    }

    [Fact]
    public void Save_writes_at_once_without_waiting_for_the_frame()
    {
        using var first = new TestHost();
        first.Host.Settings.SetInt("Consent", 1);
        first.Host.Settings.Save();

        // No frame is stepped in this test, so Save alone must both clear the dirty state and put
        // the value on disk.
        Assert.False(first.Host.Settings.IsDirty);
        using var next = new TestHost(first.DataFolder);
        Assert.Equal(1, next.Host.Settings.GetInt("Consent"));
        Assert.False(File.Exists(first.Host.Settings.Path + ".tmp"));
    }

    /// <summary>
    /// In the last row a complete Sound entry comes before the stray bracket, yet Sound must read
    /// as 0: nothing is salvaged from a file that does not parse as a whole.
    /// </summary>
    [Theory]
    [InlineData("{\"Sound\":{\"int\":")]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("{\"Sound\":{\"int\":1},]")]
    public void An_unreadable_settings_file_is_kept_aside_with_a_warning_and_the_store_starts_empty(string content)
    {
        var folder = FolderWithSettings(content, out var path, out var bytes);
        try
        {
            using var t = new TestHost(folder);
            var settings = t.Host.Settings;

            Assert.Equal(0, settings.Count);
            Assert.Equal(0, settings.GetInt("Sound"));
            var warning = Assert.Single(t.LogLines.Texts(LogLevel.Warning));
            Assert.Contains("settings.json", warning, StringComparison.Ordinal);
            // The name ending in ".corrupt" is already taken by the older copy, so the new one
            // gets the suffix ".1" and the older text stays as it was. Comparing bytes shows the
            // content was not re-encoded.
            Assert.Equal(bytes, File.ReadAllBytes(path + ".corrupt.1"));
            Assert.Equal("an older bad copy", File.ReadAllText(path + ".corrupt"));
            Assert.Equal(0, t.LogLines.Count(LogLevel.Error));

            // The store must stay usable after the bad start, and the file it writes must load
            // without a single log line.
            settings.SetInt("Sound", 1);
            t.Host.Step();
            using var next = new TestHost(folder);
            Assert.Equal(1, next.Host.Settings.GetInt("Sound"));
            Assert.Empty(next.LogLines.Lines);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// An entry must be an object with exactly one of int, float or string, holding a value that
    /// fits. 99999999999 is above int.MaxValue (2147483647) and 1e40 is above float.MaxValue (about
    /// 3.4e38), so both are refused rather than clamped.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("{}")]
    [InlineData("{\"bool\":true}")]
    [InlineData("{\"int\":1.5}")]
    [InlineData("{\"int\":99999999999}")]
    [InlineData("{\"float\":1e40}")]
    [InlineData("{\"float\":\"loud\"}")]
    [InlineData("{\"string\":5}")]
    [InlineData("{\"int\":1,\"float\":2}")]
    public void One_bad_value_drops_only_its_key_and_the_file_as_found_is_kept_aside(string badValue)
    {
        // Sound has healthy neighbours before and after it, so the test notices if loading stops
        // at the bad entry. Volume shows that the text "NaN" is accepted as a float, unlike "loud"
        // in the rows above.
        var folder = FolderWithSettings(
            "{\"Consent\":{\"int\":1},\"Sound\":" + badValue + ",\"TutorialPassed\":{\"int\":1},\"Volume\":{\"float\":\"NaN\"},\"Lang\":{\"string\":\"de\"}}",
            out var path,
            out var bytes);
        try
        {
            using var t = new TestHost(folder);
            var settings = t.Host.Settings;

            Assert.Equal(["Consent", "TutorialPassed", "Volume", "Lang"], settings.Keys);
            Assert.Equal(1, settings.GetInt("TutorialPassed"));
            Assert.True(float.IsNaN(settings.GetFloat("Volume")));
            Assert.Equal("de", settings.GetString("Lang"));
            var warnings = t.LogLines.Texts(LogLevel.Warning).ToList();
            // The order matters: the dropped key is reported first, then the name of the kept
            // copy.
            Assert.Equal(2, warnings.Count);
            Assert.Contains("key \"Sound\"", warnings[0], StringComparison.Ordinal);
            Assert.Contains("settings.json.corrupt.1", warnings[1], StringComparison.Ordinal);
            Assert.Equal(bytes, File.ReadAllBytes(path + ".corrupt.1"));

            // The readable keys are back on disk before any frame, so a start after a crash reads them without a word.
            using var next = new TestHost(folder);
            Assert.Equal(["Consent", "TutorialPassed", "Volume", "Lang"], next.Host.Settings.Keys);
            Assert.Empty(next.LogLines.Lines);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_settings_file_that_is_a_folder_stops_the_start_naming_it_and_leaves_nothing_behind()
    {
        var folder = Path.Combine(Path.GetTempPath(), "academy-test-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "settings.json");
        // Creates the parent folder too, and makes settings.json itself a directory, so it cannot
        // be read as a file.
        Directory.CreateDirectory(path);
        try
        {
            // The constructor throws, so the test gets no host to dispose. The failed start has to
            // clean up by itself, leaving no extra file in the folder and no current host for
            // later tests to run into.
            var e = Assert.Throws<DataFolderException>(() => new TestHost(folder));

            Assert.Contains(path, e.Message, StringComparison.Ordinal);
            Assert.Equal([path], Directory.GetFileSystemEntries(folder));
            Assert.Null(GameStatics.CurrentHost);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Disposing_the_host_writes_pending_changes()
    {
        var folder = Path.Combine(Path.GetTempPath(), "academy-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Neither Step nor Save is called in this block, so the write has to come from the
            // disposal at its closing brace, before the next host starts.
            using (var host = FakeHost.Create(new EngineOptions { DataFolder = folder }))
            {
                host.Settings.SetString("Lang", "en");
            }

            using var next = new TestHost(folder);
            Assert.Equal("en", next.Host.Settings.GetString("Lang"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A data folder whose settings file holds <paramref name="content"/>, next to an older bad copy.</summary>
    private static string FolderWithSettings(string content, out string path, out byte[] bytes)
    {
        // The random name keeps tests that run at the same time out of each other's folders.
        var folder = Path.Combine(Path.GetTempPath(), "academy-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        bytes = Encoding.UTF8.GetBytes(content);
        path = Path.Combine(folder, "settings.json");
        File.WriteAllBytes(path, bytes);
        File.WriteAllText(path + ".corrupt", "an older bad copy");
        return folder;
    }
}
