using Academy.Engine.Data;
using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;
using Academy.Engine.Services;
using Academy.Game.Services;
using Academy.Game.Ui;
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
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A pulse asked for at the first enabling would start before the button has read its own scale and speeds.
    [Fact]
    public void No_shipped_press_animated_button_starts_its_pulse_on_enable()
    {
        var buttons = typeof(PointerButtonBase).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(PointerButtonBase)))
            .Select(t => t.Name)
            .ToHashSet(StringComparer.Ordinal);
        var offending = new List<string>();
        foreach (var file in Directory.EnumerateFiles(GameSetup.DefaultDataRoot, "*.json", SearchOption.AllDirectories))
        {
            Visit(DataParser.ParseFile(file, Path.GetFileName(file)));
        }

        Assert.Empty(offending);

        void Visit(DataNode node)
        {
            if (node.Kind == DataKind.Object && node["type"] is { Kind: DataKind.String } type && buttons.Contains(type.AsString()))
            {
                if (node["_playOnEnable"] is { } flag && flag.AsBool())
                {
                    offending.Add(node.Location);
                }
            }

            foreach (var property in node.Properties)
            {
                Visit(property.Value);
            }

            foreach (var item in node.Items)
            {
                Visit(item);
            }
        }
    }
}
