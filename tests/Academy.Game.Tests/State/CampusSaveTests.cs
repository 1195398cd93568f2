/*
 * Checks that campus progress reaches the disk and comes back. One test closes the host before 20
 * s of game time and starts a second host on the same folder to read the values again. The other
 * looks through the loaded scenes for anything saveable that would be inactive at load time. Start
 * builds the hosts for the first test, while the second uses CampusHost.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;
using Academy.Engine.Storage;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.TestSupport;

namespace Academy.Game.Tests.State;

public sealed class CampusSaveTests
{
    [Fact]
    public void Closing_the_window_before_the_first_regular_check_keeps_the_progress_for_the_next_start()
    {
        var folder = Path.Combine(Path.GetTempPath(), "academy-game-test-" + Guid.NewGuid().ToString("N"));
        // Loaded once and handed to both hosts, so the two runs differ in nothing but the stored
        // files.
        var content = GameSetup.LoadContent(GameSetup.DefaultDataRoot);
        try
        {
            var log = new RecordingLogSink();
            using (var host = Start(content, folder, log))
            {
                Assert.True(host.RunUntil(() => host.Time.GameTime >= 15.0, 2000));
                var holder = DataHolder.Instance!;
                holder.AddMoney(125);
                holder.AddDiamonds(2);
                holder.AddStars(3);

                Assert.True(host.RunUntil(() => host.Time.GameTime >= 19.0, 2000));
                host.RequestQuit();
                Assert.True(host.RunUntil(() => host.ShouldExit, 10));
                // The quit was asked for at 19 s and is complete before 20 s, so the stored
                // progress has to come from closing.
                Assert.True(host.Time.GameTime < 20.0);
            }

            Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
            // Reads the file through a separate store. The null default makes a missing record
            // fail the next check, where 175 is the 125 added on top of the 50 already held.
            var stored = new ObjectStore(DataFolder.SavesPath(folder), new Log()).Load<PlayerData?>(DataHolder.PlayerDataId, null);
            Assert.Equal(175, stored?.Money);

            using (var host = Start(content, folder, new RecordingLogSink()))
            {
                host.RunFor(0.2);
                var holder = DataHolder.Instance!;
                Assert.Equal((175, 2, 3, 1), (holder.MoneyValue, holder.DiamondsValue, holder.Stars, holder.Level));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Every_saveable_of_the_campus_is_on_an_object_active_when_the_load_all_runs()
    {
        using var campus = new CampusHost();
        campus.Host.RunFor(0.1);

        // Inactive objects are included on purpose: leaving them out would hide exactly the ones
        // this test has to catch.
        var saveables = campus.Host.Scenes.Loaded()
            .SelectMany(scene => scene.Roots)
            .SelectMany(root => root.FindAllInChildren<ISaveable>(includeInactive: true))
            .Cast<Academy.Engine.Scenes.Component>()
            .ToList();

        Assert.Contains(saveables, s => s is DataHolder);
        Assert.Equal(2, saveables.Count(s => s is Academy.Game.Rooms.TheoryClass));
        Assert.All(saveables, s => Assert.True(s.Owner.ActiveInTree, s + " is not active at 0.1 s, so nothing would load or save it"));
    }

    /// <summary>
    /// The tutorial mark must be in the folder before the host starts on it. The fixed seed keeps
    /// random choices the same from run to run.
    /// </summary>
    private static EngineHost Start(Academy.Engine.Data.ContentCatalog content, string folder, RecordingLogSink log)
    {
        CampusHost.MarkTutorialPassed(folder);
        var host = FakeHost.Create(new EngineOptions { Content = content, DataFolder = folder, Seed = 1, LogSinks = [log] });
        host.Scenes.LoadNow("Campus");
        return host;
    }
}
