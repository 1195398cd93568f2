using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Engine.Services;
using Academy.Engine.Storage;
using Academy.Engine.Ui;
using Academy.Game.Services;
using Academy.Game.Tests.Support;
using Academy.Platform;
using Academy.TestSupport;

namespace Academy.Game.Tests.Services;

/// <summary>
/// A headless host on the shipped data with the shipped consent resources, a device language and a recording
/// browser; it finds the consent window and presses its parts as a player would.
/// </summary>
internal sealed class ConsentHost : IDisposable
{
    public ConsentHost(string languageCode = "en-us", bool development = false, IResources? resources = null, ITextMeasurer? textMeasurer = null)
    {
        Device = new FakeDeviceInfo { LanguageCode = languageCode, IsDevelopmentBuild = development };
        T = new TestHost(GameSetup.LoadContent(GameSetup.DefaultDataRoot), platform: Platform(Device, Urls, resources), textMeasurer: textMeasurer);
    }

    public TestHost T { get; }

    public EngineHost Host => T.Host;

    public FakeDeviceInfo Device { get; }

    public FakeUrlOpener Urls { get; } = new();

    public UserConsentManager Manager => UserConsentManager.Instance ?? throw new InvalidOperationException("no host runs");

    /// <summary>The window on screen, or null.</summary>
    public GDPRWindowController? Window => Host.FindFirst<GDPRWindowController>();

    public GDPRWindowController RequireWindow => Window ?? throw new InvalidOperationException("the consent window is not shown");

    /// <summary>The answer as it is on disk, not as the store holds it in memory.</summary>
    public int StoredOnDisk(string key, int absent = 0) => new StoredSettings(Host.Settings.Path, new Log()).GetInt(key, absent);

    public static PlatformServices Platform(FakeDeviceInfo device, FakeUrlOpener? urls = null, IResources? resources = null) => new()
    {
        Device = device,
        Urls = urls ?? new FakeUrlOpener(),
        Resources = resources ?? new FolderResources(Path.Combine(GameSetup.DefaultDataRoot, "resources")),
    };

    /// <summary>A part of the window by its path under the window's root, such as "Panel/Terms Button".</summary>
    public SceneObject Part(string path) =>
        RequireWindow.Owner.FindChild(path) ?? throw new InvalidOperationException("the consent window has no " + path);

    public bool Press(string path) => Host.Ui.Pointer.Click(Part(path));

    public bool Accept() => Host.Ui.Pointer.Click(RequireWindow.AcceptButton.Owner);

    public void Dispose() => T.Dispose();
}
