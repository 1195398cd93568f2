using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Engine.Services;
using Academy.Game.Services;
using Academy.Game.State;
using Academy.Game.Tests.Services;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;
using Academy.Game.Ui;
using Academy.TestSupport;

namespace Academy.Game.Tests.State;

/// <summary>
/// A start-up scene built in code ("Boot": manager and loading screen) and three empty game scenes "A", "B", "C",
/// on the shipped data and consent resources; it records every consent announcement and every scene activation
/// with its game time, and can press the consent window's accept button.
/// </summary>
internal sealed class StartupRig : IDisposable
{
    public const string Boot = "Boot";

    public StartupRig()
    {
        foreach (var name in new[] { "A", "B", "C" })
        {
            RegisterGameScene(name);
        }

        GlobalGameManager.OnLoadUserConsent += consent => Consents.Add((consent, Host.Time.GameTime));
        Host.Scenes.SceneLoaded += scene => Activations.Add((scene.Name, Host.Time.GameTime));
    }

    public TestHost T { get; } = new(GameSetup.LoadContent(GameSetup.DefaultDataRoot), platform: ConsentHost.Platform(new FakeDeviceInfo { LanguageCode = "en-us" }));

    public EngineHost Host => T.Host;

    public List<(bool Consent, double Time)> Consents { get; } = [];

    public List<(string Name, double Time)> Activations { get; } = [];

    /// <summary>The activations after the boot scene's own.</summary>
    public List<string> GameScenesLoaded => Activations.Where(a => a.Name != Boot).Select(a => a.Name).ToList();

    /// <summary>How often each scene was built, that is, how often a load of it began.</summary>
    public Dictionary<string, int> Builds { get; } = [];

    public List<GlobalGameManager> Managers { get; } = [];

    public LoadingScreenRig? Screen { get; private set; }

    /// <summary>The consent window on screen, or null.</summary>
    public GDPRWindowController? ConsentWindow => Host.FindFirst<GDPRWindowController>();

    /// <summary>Runs until the consent window shows, then presses accept as the player would.</summary>
    public void AcceptConsent(int maxFrames = 60)
    {
        Assert.True(Host.RunUntil(() => ConsentWindow is not null, maxFrames), "the consent window did not show");
        Assert.True(Host.Ui.Pointer.Click(ConsentWindow!.AcceptButton.Owner));
    }

    /// <summary>A game scene with one marker object; <paramref name="extra"/> adds to it.</summary>
    public void RegisterGameScene(string name, Action<Scene>? extra = null) => Host.Scenes.Register(name, scene =>
    {
        Builds[name] = Builds.GetValueOrDefault(name) + 1;
        _ = new SceneObject("Marker " + name, scene);
        extra?.Invoke(scene);
    });

    /// <summary>Registers and loads the boot scene; the managers are created inside this call.</summary>
    public GlobalGameManager Start(
        float fakedLimit = 0.5f,
        string[]? sceneNames = null,
        bool testManager = false,
        int managers = 1)
    {
        Host.Scenes.Register(Boot, scene =>
        {
            Screen = LoadingScreenRig.Build(scene, fakedLimit, fakeMode: false);
            for (var i = 0; i < managers; i++)
            {
                Managers.Add(AddManager(scene, sceneNames ?? ["A"], Screen.Screen, testManager));
            }
        });

        Host.Scenes.LoadNow(Boot);
        return Managers[0];
    }

    /// <summary>A "GameManager" object as the start-up scene holds it.</summary>
    public static GlobalGameManager AddManager(Scene scene, string[] sceneNames, InitScreenUI? screen, bool testManager = false)
    {
        var obj = new SceneObject("GameManager", scene);
        obj.SetActive(false);
        var manager = obj.Add<GlobalGameManager>();
        Fields.Set(manager, "_sceneNames", sceneNames.ToList());
        Fields.Set(manager, "_initUI", screen);
        Fields.Set(manager, "_isTestManager", testManager);
        obj.SetActive(true);
        return manager;
    }

    public void Dispose() => T.Dispose();
}
