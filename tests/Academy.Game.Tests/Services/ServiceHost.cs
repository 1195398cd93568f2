using Academy.Engine.Audio;
using Academy.Engine.Data;
using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Engine.Services;
using Academy.Game.State;
using Academy.Game.Tests.State;
using Academy.TestSupport;

namespace Academy.Game.Tests.Services;

/// <summary>
/// A headless host with the service fakes, on a fresh temporary data folder or on a given one (for a second
/// run of the same installation); the folder is deleted by the host that made it.
/// </summary>
internal sealed class ServiceHost : IDisposable
{
    private readonly bool _ownsFolder;

    public ServiceHost(string? folder = null, IAudio? audio = null, ContentCatalog? content = null)
    {
        _ownsFolder = folder is null;
        DataFolder = folder ?? Path.Combine(Path.GetTempPath(), "academy-game-test-" + Guid.NewGuid().ToString("N"));
        Host = FakeHost.Create(new EngineOptions { DataFolder = DataFolder, Audio = audio, Content = content, Seed = 1, LogSinks = [LogLines] }, out var input);
        Input = input;
    }

    public EngineHost Host { get; }

    /// <summary>The scripted input the host reads.</summary>
    public FakeInput Input { get; }

    public RecordingLogSink LogLines { get; } = new();

    public string DataFolder { get; }

    public FakeEventAnalytics Events => (FakeEventAnalytics)Host.Platform.EventAnalytics;

    public FakeLaunchAnalytics Launch => (FakeLaunchAnalytics)Host.Platform.LaunchAnalytics;

    public FakeHaptics Haptics => (FakeHaptics)Host.Platform.Haptics;

    /// <summary>A start-up manager that holds the flags and counters but loads no scene.</summary>
    public GlobalGameManager AddManager() => StartupRig.AddManager(Host.Scenes.Active, ["A"], screen: null, testManager: true);

    public T Add<T>(string name) where T : Component, new() => new SceneObject(name, Host.Scenes.Active).Add<T>();

    /// <summary>Ends this run; the folder stays until <see cref="Dispose"/>.</summary>
    public void EndRun() => Host.Dispose();

    public void Dispose()
    {
        Host.Dispose();
        if (!_ownsFolder)
        {
            return;
        }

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
