using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;

namespace Academy.Game.Tests.Data;

public class ShippedDataTests
{
    [Fact]
    public void Every_shipped_data_file_loads_builds_and_runs_without_a_logged_problem()
    {
        var content = GameSetup.LoadContent(GameSetup.DefaultDataRoot);
        Assert.Contains(GameSetup.StartScene, content.SceneNames);

        var log = new RecordingLogSink();
        var folder = Path.Combine(Path.GetTempPath(), "academy-game-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new EngineHost(new EngineOptions { Content = content, DataFolder = folder, LogSinks = [log] }))
            {
                host.ValidateContent();
                host.Scenes.LoadNow(GameSetup.StartScene);
                // Start-up moves on to the campus, whose loading screen then fades out.
                host.RunFor(5.0);
                Assert.Equal("Campus", host.Scenes.ActiveSceneName);
            }

            Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
