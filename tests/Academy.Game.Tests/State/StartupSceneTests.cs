/*
 * Runs the shipped start scene through three kinds of start: a first one with a screen, a second
 * on the same data folder, and a headless one that cannot show a window. Each follows the consent
 * answer from the window's "cons" key to start-up's "Consent" key and on to the campus. Stored
 * values are read back through Disk. The later hosts reuse the folder of _t, so the host of _t is
 * disposed before they are built.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;
using Academy.Engine.Services;
using Academy.Engine.Storage;
using Academy.Game.Services;
using Academy.Game.State;
using Academy.Game.Tests.Services;
using Academy.Game.Tests.Support;
using Academy.TestSupport;

namespace Academy.Game.Tests.State;

public sealed class StartupSceneTests : IDisposable
{
    private readonly TestHost _t = new(GameSetup.LoadContent(GameSetup.DefaultDataRoot), platform: Platform());

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_first_start_shows_the_consent_window_and_the_campus_loads_only_after_it_is_accepted()
    {
        _t.Host.Scenes.LoadNow(GameSetup.StartScene);
        var manager = GlobalGameManager.Instance;
        Assert.NotNull(manager);

        _t.Host.RunFor(0.2);
        var window = _t.Host.FindFirst<GDPRWindowController>();
        Assert.NotNull(window);
        // Ten seconds is far beyond the 1.5 s loading wait, so still being in "Startup" shows that
        // the load hangs on the answer and not on a timer.
        _t.Host.RunFor(10);
        Assert.Equal("Startup", _t.Host.Scenes.ActiveSceneName);
        Assert.False(Disk(_t.Host).HasKey("Consent"));

        Assert.True(_t.Host.Ui.Pointer.Click(window.AcceptButton.Owner));
        // No frame has run since the click, so the window itself must have saved "cons" at once.
        // "Consent" is checked only after the load.
        Assert.Equal(1, Disk(_t.Host).GetInt("cons"));

        // A frame to start the load, then 3.0 s x the screen's share of 0.5.
        _t.Host.RunFor(1.45);
        Assert.Equal("Startup", _t.Host.Scenes.ActiveSceneName);
        // This makes 1.55 s since the click. The two checks at 1.45 s and 1.55 s bracket the
        // expected 1.5 s, so a changed duration or share fails one of them.
        _t.Host.RunFor(0.1);
        Assert.Equal("Campus", _t.Host.Scenes.ActiveSceneName);
        Assert.Null(_t.Host.FindFirst<GDPRWindowController>());

        // The manager outlives the scene change because its object sits in the persistent scene. A
        // second manager made on the way would fail the identity check.
        Assert.Same(manager, GlobalGameManager.Instance);
        Assert.Same(_t.Host.Scenes.Persistent, manager.Owner.Scene);
        Assert.Equal(1, Disk(_t.Host).GetInt("Consent"));

        _t.Host.RunFor(3);
        Assert.DoesNotContain(_t.LogLines.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_second_start_after_accepting_shows_no_window_and_goes_straight_to_the_campus()
    {
        _t.Host.Scenes.LoadNow(GameSetup.StartScene);
        _t.Host.RunFor(0.2);
        _t.Host.Ui.Pointer.Click(_t.Host.FindFirst<GDPRWindowController>()!.AcceptButton.Owner);
        _t.Host.RunFor(2);
        // Closing the first host before the second opens the same folder makes the second start
        // depend on what was saved, as after a real restart.
        _t.Host.Dispose();

        var log = new RecordingLogSink();
        using var second = FakeHost.Create(new EngineOptions
        {
            DataFolder = _t.DataFolder,
            Content = GameSetup.LoadContent(GameSetup.DefaultDataRoot),
            Platform = Platform(),
            LogSinks = [log],
        });
        second.Scenes.LoadNow(GameSetup.StartScene);
        Assert.True(second.RunUntil(() => second.Scenes.ActiveSceneName == "Campus", 120));

        Assert.Null(second.FindFirst<GDPRWindowController>());
        Assert.Equal((1, 1), (Disk(second).GetInt("cons"), Disk(second).GetInt("Consent")));
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_headless_first_start_cannot_ask_so_it_stores_no_answer_and_reaches_the_campus()
    {
        _t.Host.Dispose();
        using var headless = new EngineHost(new EngineOptions
        {
            DataFolder = _t.DataFolder,
            Content = GameSetup.LoadContent(GameSetup.DefaultDataRoot),
            Platform = Platform(),
            StartScene = GameSetup.StartScene,
            HasScreen = false,
        });
        var consents = new List<bool>();
        // Attached before the run, since the single announcement comes during it.
        GlobalGameManager.OnLoadUserConsent += consents.Add;

        var summary = HeadlessRun.Run(headless, 30);

        Assert.Equal("Campus", summary.Scene);
        Assert.Equal([false], consents);
        Assert.Null(headless.FindFirst<GDPRWindowController>());
        // Both keys stay absent, so "false" was only announced for this run and a later start is
        // not bound by it.
        Assert.False(Disk(headless).HasKey("cons"));
        Assert.False(Disk(headless).HasKey("Consent"));
    }

    private static PlatformServices Platform() => ConsentHost.Platform(new FakeDeviceInfo { LanguageCode = "en-us" });

    /// <summary>
    /// Builds a new reader on the settings file, so the checks see what was saved and not the
    /// host's values in memory. Its own Log keeps the reader's messages out of the log lines that
    /// the tests examine.
    /// </summary>
    private static StoredSettings Disk(EngineHost host) => new(host.Settings.Path, new Log());
}
