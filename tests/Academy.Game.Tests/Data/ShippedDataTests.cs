using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;
using Academy.Engine.Services;
using Academy.Game.Player;
using Academy.Game.Services;
using Academy.Game.Tests.Services;
using Academy.TestSupport;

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
            var platform = ConsentHost.Platform(new FakeDeviceInfo { LanguageCode = "en-us" });
            using (var host = FakeHost.Create(new EngineOptions { Content = content, DataFolder = folder, LogSinks = [log], Platform = platform }))
            {
                host.ValidateContent();
                host.Scenes.LoadNow(GameSetup.StartScene);

                // Start-up asks for consent, then moves on to the campus, whose loading screen then fades out.
                Assert.True(host.RunUntil(() => host.FindFirst<GDPRWindowController>() is not null, 60));
                host.Ui.Pointer.Click(host.FindFirst<GDPRWindowController>()!.AcceptButton.Owner);
                host.RunFor(5.0);
                Assert.Equal("Campus", host.Scenes.ActiveSceneName);
            }

            Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);

            // Rooms, pads and waiting zones ask for their camera flight.
            Assert.True(content.Asset<CameraSettingsSO>("CameraSettingsSO").UseZonePreview);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
