using Academy.Engine.Hosting;
using Academy.Engine.Services;
using Academy.Platform;
using Academy.Game.Player;
using Academy.Game.Ui;
using Academy.TestSupport;

namespace Academy.Game.Tests.Ui;

/// <summary>
/// The shipped game from its start-up scene to the campus, headless, with fake services: the start-up manager
/// holds the flags and the ad manager serves the rewarded advertisements. A second host on the same folder
/// is a restart.
/// </summary>
public sealed class WindowsHost : IDisposable
{
    private readonly bool _keepFolder;
    private bool _ended;

    public WindowsHost(string? folder = null)
    {
        _keepFolder = folder is not null;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "academy-game-test-" + Guid.NewGuid().ToString("N"));
        Host = FakeHost.Create(new EngineOptions
        {
            Content = GameSetup.LoadContent(GameSetup.DefaultDataRoot),
            DataFolder = Folder,
            Seed = 1,
            Platform = new PlatformServices
            {
                Haptics = new FakeHaptics(),
                Ads = new ScriptedAdMediation(),
                EventAnalytics = new FakeEventAnalytics(),
                LaunchAnalytics = new FakeLaunchAnalytics(),
                Device = new FakeDeviceInfo(),
                Urls = new FakeUrlOpener(),
                Resources = new FolderResources(Path.Combine(GameSetup.DefaultDataRoot, "resources")),
            },
        });
        if (folder is null)
        {
            // A later start of a player who has answered consent and passed the tutorial, all switches on.
            foreach (var key in new[] { "Consent", "Level", "TutorialPassed", "Vibrate", "Music", "Sound" })
            {
                Host.Settings.SetInt(key, 1);
            }
        }

        Host.Scenes.LoadNow(GameSetup.StartScene);
        Host.RunFor(5.0);
        Assert.Equal("Campus", Host.Scenes.ActiveSceneName);
    }

    public string Folder { get; }

    public EngineHost Host { get; }

    public ScriptedAdMediation Ads => (ScriptedAdMediation)Host.Platform.Ads;

    public FakeUrlOpener Urls => (FakeUrlOpener)Host.Platform.Urls;

    public SettingsUI Settings => Host.FindFirst<SettingsUI>()!;

    public NewLevelUI LevelUp => Host.FindFirst<NewLevelUI>()!;

    public ControlUI Control => Host.FindFirst<ControlUI>()!;

    public CameraControl Director => Host.FindFirst<CameraControl>()!;

    /// <summary>What the shipped scene put in a window's field.</summary>
    public static T Part<T>(object window, string field) => Fields.Get<T>(window, field);

    /// <summary>Ends this host and starts the game again on its data folder; the folder goes with this host's disposal.</summary>
    public WindowsHost Restart()
    {
        Host.Dispose();
        _ended = true;
        return new WindowsHost(Folder);
    }

    public void Dispose()
    {
        if (!_ended)
        {
            Host.Dispose();
            _ended = true;
        }

        if (!_keepFolder && Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}
