/*
 * Kills a separate process in the middle of its saves, twenty times over, and checks after each
 * kill that every record file is still whole. The records are first written at version 0, then
 * KillWhileWriting runs the child on the same folder and ReadWhole inspects each file without
 * going through ObjectStore. A final check makes sure that some of the child's writes did land.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Academy.Engine.Diagnostics;
using Academy.Engine.Storage;
using Academy.SaveWriter;

namespace Academy.Engine.Tests.Storage;

/// <summary>A process killed at any moment of a run of saves leaves every record whole, old or new.</summary>
public class ObjectStoreKillTests
{
    private const int Records = 40;

    [Fact]
    public void A_writer_killed_at_random_moments_never_leaves_a_broken_record()
    {
        var folder = Path.Combine(Path.GetTempPath(), "academy-test-" + Guid.NewGuid().ToString("N"));
        var store = new ObjectStore(folder, new Log());
        for (var i = 0; i < Records; i++)
        {
            // Every file must exist before the first kill, since ReadWhole counts a missing one as
            // broken.
            store.Save(Id(i), WrittenRecord.Of(0));
        }

        // Ends this process's own writing, with version 0 on disk, before a child uses the folder.
        store.Dispose();
        // The fixed seed repeats the same delays, from 0 to 119 milliseconds, though where a kill
        // lands still depends on the machine.
        var random = new Random(10);
        var newest = new int[Records];
        try
        {
            for (var run = 0; run < 20; run++)
            {
                KillWhileWriting(folder, TimeSpan.FromMilliseconds(random.Next(0, 120)));
                for (var i = 0; i < Records; i++)
                {
                    var version = ReadWhole(Path.Combine(folder, Id(i) + ".json"));
                    Assert.True(version >= 0, "run " + run.ToString(CultureInfo.InvariantCulture) + ": " + Id(i) + " is broken");
                    newest[i] = Math.Max(newest[i], version);
                }
            }

            // The kills did land among writes, not only before or after them.
            Assert.Contains(newest, v => v > 0);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Id(int i) => "Record " + i.ToString(CultureInfo.InvariantCulture);

    private static void KillWhileWriting(string folder, TimeSpan after)
    {
        // The child is the assembly that holds WrittenRecord, so both sides build payloads with
        // the same code.
        var child = typeof(WrittenRecord).Assembly.Location;
        // The test runner names the dotnet that runs it; the child runs on the same one.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(Records.ToString(CultureInfo.InvariantCulture));
        using var process = Process.Start(start)!;
        try
        {
            // Waiting for this line keeps the runtime's start-up out of the delay; otherwise short
            // delays would kill the child before it wrote.
            Assert.Equal("writing", process.StandardOutput.ReadLine());
            Thread.Sleep(after);
        }
        finally
        {
            process.Kill();
            // Kill only asks for the end; the files may be read once the process is really gone.
            process.WaitForExit();
        }
    }

    /// <summary>The record's version, or -1 when the file is not one whole record.</summary>
    private static int ReadWhole(string path)
    {
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllBytes(path));
            var version = json.RootElement.GetProperty("Version").GetInt32();
            // Valid JSON is not enough: a payload that does not belong to the version shows a mix
            // of two writes.
            return json.RootElement.GetProperty("Payload").GetString() == WrittenRecord.PayloadOf(version) ? version : -1;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IOException)
        {
            // Cut-off JSON, a missing property, a value of the wrong kind and an unreadable file
            // all count as broken, so the caller can name the record and the run.
            return -1;
        }
    }
}
