/*
 * Drives AnalyticSystem through headless runs and checks when its static play-time clock grows,
 * when the clock reaches the settings, and which value a new run or a second copy starts from.
 * Apart from the window-closing test, each test builds a ServiceHost, adds the component, then
 * steps frames and switches focus by hand, reading the setting only after a step has followed the
 * focus change. The window-closing test runs the shipped content on a folder it prepares and
 * deletes itself. Because the clock is static, a test can read it without holding a component, and
 * the next component added overwrites it from the settings.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Engine.Storage;
using Academy.Game.Services;
using Academy.Game.State;
using Academy.TestSupport;

namespace Academy.Game.Tests.Services;

public sealed class GamePlayTimeTests
{
    /// <summary>
    /// One frame at 60 per second, used as slack: the play time stored at quit may lag the game
    /// clock by three frames, 0.05 s.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-5f)]
    public void A_stored_play_time_that_is_not_a_count_of_seconds_starts_again_from_0(float stored)
    {
        using var run = new ServiceHost();
        // The setting has to be in place before the component is added, because adding it is what
        // reads the clock.
        run.Host.Settings.SetFloat("GamePlayTime", stored);
        run.Add<AnalyticSystem>("Analytics");

        // Sixty steps make one second, so a clock that restarted from 0 ends at 1. A kept -5 would
        // end at -4, and NaN or infinity would swallow the added second.
        run.Host.Step(60);

        Assert.Equal(1f, AnalyticSystem.GamePlayTime, 1e-4f);
    }

    [Fact]
    public void Play_time_grows_by_scaled_time_only_while_focused_and_is_stored_when_focus_goes()
    {
        using var run = new ServiceHost();
        run.Add<AnalyticSystem>("Analytics");

        run.Host.Step(60);
        Assert.Equal(1f, AnalyticSystem.GamePlayTime, 1e-4f);
        // A second of focused play leaves no key behind: growing the clock does not store it.
        Assert.False(run.Host.Settings.HasKey("GamePlayTime"));

        run.Host.SetFocus(false);
        run.Host.Step();
        var stored = run.Host.Settings.GetFloat("GamePlayTime");
        Assert.Equal(AnalyticSystem.GamePlayTime, stored);
        Assert.Equal(1f, stored, 1e-4f);

        // Two seconds of unfocused frames must add nothing, so the clock still equals the stored
        // value exactly.
        run.Host.Step(120);
        Assert.Equal(stored, AnalyticSystem.GamePlayTime);

        run.Host.SetFocus(true);
        // At half speed 60 frames add 0.5 s, which takes the clock from 1 to 1.5. The setting
        // stays at 1, since focus has not gone a second time.
        run.Host.Time.TimeScale = 0.5f;
        run.Host.Step(60);
        Assert.Equal(1.5f, AnalyticSystem.GamePlayTime, 1e-4f);
        Assert.Equal(stored, run.Host.Settings.GetFloat("GamePlayTime"));
    }

    [Fact]
    public void A_run_that_ends_without_losing_focus_loses_the_time_since_the_last_store()
    {
        using var first = new ServiceHost();
        first.Add<AnalyticSystem>("Analytics");
        first.Host.Step(60);
        first.Host.SetFocus(false);
        first.Host.Step();
        var stored = AnalyticSystem.GamePlayTime;
        // After the store at about 1 s, two more seconds run with focus, and the run ends near 3 s
        // without another store. The next run must therefore begin at 1 s again.
        first.Host.SetFocus(true);
        first.Host.Step(120);
        first.EndRun();

        // The second host reuses the folder that EndRun left in place. Using variables are
        // disposed in reverse order, so this host closes before the first one deletes the folder.
        using var second = new ServiceHost(first.DataFolder);
        second.Add<AnalyticSystem>("Analytics");

        Assert.Equal(stored, AnalyticSystem.GamePlayTime);
    }

    [Fact]
    public void A_second_copy_destroys_its_object_and_sets_the_clock_back_to_the_stored_value()
    {
        using var run = new ServiceHost();
        run.Host.Settings.SetString("LastStep", "Open_TH1");
        var first = AddAnalyticsObject(run);
        run.Host.Step(60);
        run.Host.SetFocus(false);
        run.Host.Step();
        run.Host.SetFocus(true);
        // Half a second after the store separates the clock (1.5) from the setting (1), so the
        // reset caused by the copy can be seen.
        run.Host.Step(30);
        Assert.Equal(1.5f, AnalyticSystem.GamePlayTime, 1e-4f);

        // Activating the copy destroys its object and leaves the first component as Instance, yet
        // the shared clock drops from 1.5 to the stored 1.
        var copy = AddAnalyticsObject(run);

        Assert.True(copy.IsDestroyed);
        Assert.Same(first, AnalyticSystem.Instance);
        Assert.Equal("Open_TH1", first.LastStepName);
        Assert.Equal(run.Host.Settings.GetFloat("GamePlayTime"), AnalyticSystem.GamePlayTime);

        // The copy's launch start-up went with its object: the service is checked once.
        run.Host.RunFor(2.0);
        Assert.Equal(1, run.Launch.Checks);
    }

    [Fact]
    public void Closing_the_window_before_the_first_regular_save_stores_the_money_and_the_play_time()
    {
        var folder = Path.Combine(Path.GetTempPath(), "academy-game-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // An earlier run answered the consent window and passed the tutorial, which holds the saves back.
            var before = new StoredSettings(DataFolder.SettingsPath(folder), new Log());
            before.SetInt("Consent", 1);
            before.SetInt("Level", 1);
            before.SetInt("TutorialPassed", 1);
            before.Save();

            var log = new RecordingLogSink();
            double quitTime;
            using (var host = FakeHost.Create(new EngineOptions
            {
                Content = GameSetup.LoadContent(GameSetup.DefaultDataRoot),
                DataFolder = folder,
                Seed = 1,
                LogSinks = [log],
            }))
            {
                host.Scenes.LoadNow(GameSetup.StartScene);
                Assert.True(host.RunUntil(() => host.Time.GameTime >= 15.0, 2000));
                Assert.Equal("Campus", host.Scenes.ActiveSceneName);
                DataHolder.Instance!.AddMoney(125);

                Assert.True(host.RunUntil(() => host.Time.GameTime >= 19.0, 2000));
                host.RequestQuit();
                // The quit is only a request, and the host needs up to ten frames to honour it.
                // The game time is read here, while the host still exists.
                Assert.True(host.RunUntil(() => host.ShouldExit, 10));
                quitTime = host.Time.GameTime;
                // Keeps the whole run short of 20 s, so that the stored values come from closing
                // and not from a regular save.
                Assert.True(quitTime < 20.0);
            }

            Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
            // Read through a fresh store after the host is disposed, so the record must have
            // reached the disk.
            var stored = new ObjectStore(DataFolder.SavesPath(folder), new Log()).Load<PlayerData?>(DataHolder.PlayerDataId, null);
            // The 125 added above plus the 50 the player had besides.
            Assert.Equal(175, stored?.Money);
            // The default of -1 makes a missing key fail the range check below.
            var playTime = new StoredSettings(DataFolder.SettingsPath(folder), new Log()).GetFloat("GamePlayTime", -1f);
            Assert.InRange(playTime, quitTime - 3 * Frame, quitTime);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Builds the object switched off, so that both components are on it before either starts, and
    /// then activates it. The returned component may already be destroyed: that is how the second
    /// copy is caught.
    /// </summary>
    private static AnalyticSystem AddAnalyticsObject(ServiceHost run)
    {
        var obj = new SceneObject("Analytics", run.Host.Scenes.Active);
        obj.SetActive(false);
        var analytics = obj.Add<AnalyticSystem>();
        obj.Add<AnalyticsInit>();
        obj.SetActive(true);
        return analytics;
    }
}
