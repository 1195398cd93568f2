/*
 * Makes a second host fail in its constructor by giving it platform services that the first host
 * already holds, then checks that nothing of the failed start remains.
 */
using Academy.Engine.Hosting;
using Academy.Engine.Services;

namespace Academy.Engine.Tests.Hosting;

public class HostStartFailureTests
{
    [Fact]
    public void A_host_whose_start_throws_leaves_no_temporary_folder_and_is_not_the_current_host()
    {
        var platform = new PlatformServices();
        using var first = new EngineHost(new EngineOptions { Platform = platform });
        var temp = Directory.CreateTempSubdirectory("academy-test-").FullName;
        var oldTemp = Environment.GetEnvironmentVariable("TMPDIR");
        // The first host already exists, so whatever appears in this empty folder comes from the
        // failing start alone.
        Environment.SetEnvironmentVariable("TMPDIR", temp);
        try
        {
            // Platform services already attached to a host refuse a second one, late in the start.
            Assert.Throws<InvalidOperationException>(() => new EngineHost(new EngineOptions { Platform = platform }));

            Assert.Empty(Directory.GetFileSystemEntries(temp));
            Assert.Null(GameStatics.CurrentHost);
        }
        finally
        {
            // The variable belongs to the whole process, so it is restored even when an assertion
            // fails; a null old value removes it.
            Environment.SetEnvironmentVariable("TMPDIR", oldTemp);
            Directory.Delete(temp, recursive: true);
        }
    }
}
