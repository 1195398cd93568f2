/*
 * Checks that a data folder admits one running host at a time and that a folder which cannot be
 * written is reported differently from one in use. Two tests go through DataFolderLock.Take
 * directly and one through EngineHost with LockDataFolder set. Each test works in its own
 * temporary folder, which Dispose removes.
 */
using Academy.Engine.Hosting;
using Academy.Engine.Storage;

namespace Academy.Engine.Tests.Storage;

/// <summary>One copy of the game per data folder, and a folder that cannot be written stops the start.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// The whole expected content of a lock file: the process id in plain digits and a line feed,
    /// such as "4242\n".
    /// </summary>
    private static readonly string OwnProcessLine = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "academy-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is only named when the test object is built, so a test that failed early may
        // not have created it.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void A_second_host_on_a_locked_folder_stops_naming_it_and_the_first_plays_on()
    {
        using (var first = new EngineHost(new EngineOptions { DataFolder = _folder, LockDataFolder = true }))
        {
            first.Settings.SetInt("Consent", 1);

            // Both hosts live in this one process, so the lock has to refuse a second holder even
            // when the process id is the same.
            var e = Assert.Throws<DataFolderException>(() => new EngineHost(new EngineOptions { DataFolder = _folder, LockDataFolder = true }));

            Assert.Contains(_folder + " is in use by another copy of the game", e.Message, StringComparison.Ordinal);
            first.Step();
        }

        // Read after the first host is closed: the file stays behind, so its presence alone cannot
        // mean that the folder is taken.
        Assert.Equal(OwnProcessLine, File.ReadAllText(Path.Combine(_folder, DataFolderLock.FileName)));

        // Closed, the first copy lets the next one in.
        using var next = new EngineHost(new EngineOptions { DataFolder = _folder, LockDataFolder = true });
        Assert.Equal(1, next.Settings.GetInt("Consent"));
    }

    [Fact]
    public void A_lock_file_left_by_a_copy_that_died_does_not_block()
    {
        Directory.CreateDirectory(_folder);
        // Longer than any id to be written, so a lock that overwrote the start without cutting off
        // the rest would fail the exact comparison below.
        File.WriteAllText(Path.Combine(_folder, DataFolderLock.FileName), "999999999\nand more text than a process id\n");

        using (DataFolderLock.Take(_folder))
        {
        }

        Assert.Equal(OwnProcessLine, File.ReadAllText(Path.Combine(_folder, DataFolderLock.FileName)));
    }

    public static TheoryData<string, Exception> Unwritable() => new()
    {
        { "access denied", new UnauthorizedAccessException("Access to the path is denied.") },
        { "a read-only disk, the lock file left from before", new IOException("Read-only file system", 30) },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_folder_that_cannot_be_written_stops_the_start_naming_it_not_as_in_use(string why, Exception failure)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, DataFolderLock.FileName), "1\n");

        // The delegate throws the case's exception in place of real disk trouble. A lock file
        // already exists, yet the message must blame writing and not another copy.
        var e = Assert.Throws<DataFolderException>(() => DataFolderLock.Take(_folder, _ => throw failure));

        Assert.True(e.Message.StartsWith("cannot write in " + _folder + ": ", StringComparison.Ordinal), why + ": " + e.Message);
    }
}
