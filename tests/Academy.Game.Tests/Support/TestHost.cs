using Academy.Engine.Data;
using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Engine.Services;
using Academy.Engine.Ui;
using Academy.TestSupport;

namespace Academy.Game.Tests.Support;

/// <summary>A headless host on a fresh temporary data folder, with every log line recorded and no content but what a test adds.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(ContentCatalog? content = null, int seed = 1, Func<DateTime>? utcNow = null, PlatformServices? platform = null, ITextMeasurer? textMeasurer = null)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "academy-game-test-" + Guid.NewGuid().ToString("N"));
        var options = new EngineOptions
        {
            DataFolder = DataFolder,
            Content = content,
            Seed = seed,
            UtcNow = utcNow,
            LogSinks = [LogLines],
            Platform = platform,
            TextMeasurer = textMeasurer,
        };
        Host = FakeHost.Create(options, out var input);
        Input = input;
    }

    public EngineHost Host { get; }

    /// <summary>The scripted input the host reads.</summary>
    public FakeInput Input { get; }

    public RecordingLogSink LogLines { get; } = new();

    public string DataFolder { get; }

    public Scene Scene => Host.Scenes.Active;

    /// <summary>A new active root object in the active scene.</summary>
    public SceneObject Object(string name = "Object") => new(name, Scene);

    public T Add<T>(string name = "Object") where T : Component, new() => Object(name).Add<T>();

    /// <summary>The texts logged at <paramref name="level"/>, in order.</summary>
    public List<string> Logged(LogLevel level) => LogLines.Texts(level).ToList();

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
