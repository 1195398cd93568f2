/*
 * Starts an engine host through FakeHost with scripted input and a fixed frame time, for tests to
 * step by hand. Passing the data folder of an earlier host shows what a later start would find
 * there. Only a folder named here is deleted on disposal; one passed in stays the caller's.
 */
using Academy.Engine.Data;
using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.TestSupport;

namespace Academy.Engine.Tests.Support;

/// <summary>A headless host on a fresh temporary data folder, with every log line recorded.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(string? dataFolder = null, ContentCatalog? content = null, int seed = 1, double frameTime = 1.0 / 60.0)
    {
        OwnsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "academy-test-" + Guid.NewGuid().ToString("N"));
        var options = new EngineOptions
        {
            DataFolder = DataFolder,
            Content = content,
            Seed = seed,
            FixedFrameTime = frameTime,
            LogSinks = [LogLines],
        };
        Host = FakeHost.Create(options, out var input);
        Input = input;
    }

    public EngineHost Host { get; }

    /// <summary>The scripted input the host reads.</summary>
    public FakeInput Input { get; }

    /// <summary>
    /// Initialized before the constructor body runs, so it also catches what the host logs while
    /// starting.
    /// </summary>
    public RecordingLogSink LogLines { get; } = new();

    public string DataFolder { get; }

    public bool OwnsFolder { get; }

    public Scene Scene => Host.Scenes.Active;

    /// <summary>A new active root object in the active scene.</summary>
    public SceneObject Object(string name = "Object") => new(name, Scene);

    public T Add<T>(string name = "Object") where T : Component, new() => Object(name).Add<T>();

    public void Dispose()
    {
        // Must come before the delete, because disposing the host writes pending settings into the
        // folder.
        Host.Dispose();
        if (OwnsFolder && Directory.Exists(DataFolder))
        {
            // A folder that cannot be deleted is left behind rather than failing the test.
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
}
