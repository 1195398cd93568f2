/*
 * Tests the start-up manager: the settings it creates or reads, the consent question, and the
 * choice and timing of the first game scene. StartupRig owns the host and records consents, scene
 * loads and activations together with their times. Settings are stored before _rig.Start to
 * imitate a later run; afterwards the tests advance the host and read the records. A manager
 * started with testManager stops after the settings, which keeps those tests free of windows and
 * scene loads.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;
using Academy.Engine.Storage;
using Academy.Game.Services;
using Academy.Game.State;

namespace Academy.Game.Tests.State;

public sealed class GlobalGameManagerTests : IDisposable
{
    /// <summary>
    /// Length of one frame in seconds at 60 frames per second; the timing checks express their
    /// tolerance in it.
    /// </summary>
    private const double Frame = 1.0 / 60.0;
    private readonly StartupRig _rig = new();

    private EngineHost Host => _rig.Host;

    private StoredSettings Stored => Host.Settings;

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_first_run_writes_the_nine_start_values_in_order_and_reads_them_back()
    {
        // Logging and frame rate are set to other values than the expected ones, so the checks at
        // the end prove that the manager changed them.
        Host.Log.Enabled = false;
        Host.Time.TargetFrameRate = 30;

        var manager = _rig.Start(testManager: true);

        Assert.Equal(["Money", "Level", "PlayerLevel", "TutorialPassed", "TutorialStep", "EventLevel", "Vibrate", "Sound", "Music"], Stored.Keys);
        Assert.Equal([0, 1, 1, 0, 0, 1, 1, 1, 1], Stored.Keys.Select(k => Stored.GetInt(k)));
        // These two keys are not among the start values. The event tutorial step still reads as 0
        // below, without being stored.
        Assert.False(Stored.HasKey("EventTutorStep"));
        Assert.False(Stored.HasKey("Consent"));
        Assert.Same(manager, GlobalGameManager.Instance);
        Assert.Equal((1, 0, 1, 1, 0), (manager.Level, manager.Money, manager.PlayerLevel, manager.EventLevel, manager.EventTutorStep));
        Assert.Equal((true, true, true), (manager.Vibrate, manager.Sound, manager.Music));
        Assert.True(Host.Log.Enabled);
        Assert.Equal(60, Host.Time.TargetFrameRate);

        // After one step the values must be in the file, so a new settings object reads them from
        // disk.
        Host.Step();
        Assert.Equal(9, new StoredSettings(Stored.Path, new Log()).Count);
    }

    [Fact]
    public void A_later_run_reads_the_stored_values_and_rewrites_none_of_them()
    {
        Stored.SetInt("Level", 3);
        Stored.SetInt("Money", 250);
        Stored.SetInt("PlayerLevel", 4);
        Stored.SetInt("EventLevel", 7);
        Stored.SetInt("EventTutorStep", 2);
        Stored.SetInt("Vibrate", 1);
        Stored.SetInt("Sound", 0);
        Stored.SetInt("Music", 1);

        var manager = _rig.Start(testManager: true);

        // Still the eight keys stored above. The tutorial keys are missing from them and must not
        // be filled in on a later run.
        Assert.Equal(8, Stored.Count);
        Assert.Equal((3, 250, 4, 7, 2), (manager.Level, manager.Money, manager.PlayerLevel, manager.EventLevel, manager.EventTutorStep));
        Assert.Equal((true, false, true), (manager.Vibrate, manager.Sound, manager.Music));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void A_settings_flag_is_on_only_when_its_key_holds_exactly_1(int stored, bool on)
    {
        // Level is stored too, as after an earlier run; a first run would write its own 1 into the
        // three flags.
        Stored.SetInt("Level", 1);
        foreach (var key in new[] { "Vibrate", "Sound", "Music" })
        {
            Stored.SetInt(key, stored);
        }

        var manager = _rig.Start(testManager: true);

        Assert.Equal((on, on, on), (manager.Vibrate, manager.Sound, manager.Music));
    }

    [Fact]
    public void A_test_manager_neither_asks_for_consent_nor_loads_a_scene()
    {
        _rig.Start(testManager: true);
        Host.RunFor(5);

        Assert.Null(_rig.ConsentWindow);
        Assert.Empty(_rig.Consents);
        Assert.Empty(_rig.GameScenesLoaded);
        Assert.False(Stored.HasKey("Consent"));
    }

    /// <summary>
    /// Of the stored answers, 0 means refused, while 1 and 7 both mean accepted. The stored number
    /// stays as it is: 7 is not rewritten to 1.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, true)]
    public void A_stored_answer_is_announced_once_without_asking_and_the_load_follows_in_the_same_call(int stored, bool consent)
    {
        Stored.SetInt("Level", 1);
        Stored.SetInt("Consent", stored);

        _rig.Start();
        Host.RunFor(3);

        Assert.Null(_rig.ConsentWindow);
        var (answer, at) = Assert.Single(_rig.Consents);
        Assert.Equal(consent, answer);
        // The answer is announced 0.1 s after the start, with up to two frames of tolerance.
        Assert.InRange(at, 0.1, 0.1 + 2 * Frame);
        // The boot scene's own activation is left out, so exactly one game scene must remain.
        var (scene, activated) = Assert.Single(_rig.Activations, a => a.Name != StartupRig.Boot);
        Assert.Equal("A", scene);
        // The scene becomes active 1.5 s plus one to three frames after the announcement, about
        // 1.517 to 1.55 s. The 1e-4 absorbs rounding.
        Assert.InRange(activated - at, 1.5 + Frame - 1e-4, 1.5 + 3 * Frame + 1e-4);
        Assert.Equal(stored, Stored.GetInt("Consent"));
        Assert.Empty(_rig.T.Logged(LogLevel.Warning));
        Assert.Empty(_rig.T.Logged(LogLevel.Error));
    }

    [Fact]
    public void At_the_first_run_the_consent_window_shows_and_nothing_loads_until_it_is_accepted()
    {
        _rig.Start();
        // At 0.05 s the window must not be there yet; at 0.15 s it must. The 30 s that follow show
        // that waiting does not count as an answer.
        Host.RunFor(0.05);
        Assert.Null(_rig.ConsentWindow);

        Host.RunFor(0.1);
        Assert.NotNull(_rig.ConsentWindow);

        Host.RunFor(30);
        Assert.NotNull(_rig.ConsentWindow);
        Assert.Empty(_rig.Consents);
        Assert.Empty(_rig.GameScenesLoaded);
        Assert.Empty(_rig.Builds);
        Assert.False(Stored.HasKey("Consent"));
    }

    [Fact]
    public void Accepting_the_consent_window_announces_consent_once_stores_both_answers_and_loads_the_game_scene()
    {
        _rig.Start();
        _rig.AcceptConsent();

        Assert.Null(_rig.ConsentWindow);
        Assert.Equal([true], _rig.Consents.Select(c => c.Consent));
        Assert.Equal(1, Stored.GetInt("Consent"));
        // This key is read from the file before any further frame, so it must be written during
        // the accept. The Consent key is looked for in the file one step later.
        Assert.Equal(1, new StoredSettings(Stored.Path, new Log()).GetInt("cons"));
        Host.Step();
        Assert.Equal(1, new StoredSettings(Stored.Path, new Log()).GetInt("Consent"));

        Host.RunFor(3);
        Assert.Equal(["A"], _rig.GameScenesLoaded);
        Assert.Single(_rig.Consents);
        Assert.Empty(_rig.T.Logged(LogLevel.Warning));
        Assert.Empty(_rig.T.Logged(LogLevel.Error));
    }

    /// <summary>
    /// The level counts from 1 and wraps round the three scenes in both directions. Level 5 is
    /// index 4, which wraps to 1 and gives B. Level 0 is index -1, which wraps to 2 and gives C.
    /// Level -2 is index -3, which wraps to 0 and gives A.
    /// </summary>
    [Theory]
    [InlineData(1, "A")]
    [InlineData(2, "B")]
    [InlineData(3, "C")]
    [InlineData(5, "B")]
    [InlineData(0, "C")]
    [InlineData(-2, "A")]
    public void The_stored_level_picks_the_game_scene_round_the_list(int level, string expected)
    {
        Stored.SetInt("Level", level);

        _rig.Start(sceneNames: ["A", "B", "C"]);
        _rig.AcceptConsent();
        Host.RunFor(3);

        Assert.Equal([expected], _rig.GameScenesLoaded);
        // The other scenes must not even be built, not merely left inactive.
        Assert.Equal([expected], _rig.Builds.Keys);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void The_game_scene_activates_the_fake_loading_time_times_the_screen_share_after_its_load_starts(float limit)
    {
        _rig.Start(fakedLimit: limit);
        _rig.AcceptConsent();
        Assert.True(Host.RunUntil(() => _rig.GameScenesLoaded.Count > 0, 600));

        // The load starts one frame after the announcement.
        var loadStart = _rig.Consents.Single().Time + Frame;
        // The measured wait runs from the start of the load to the activation of A. It must equal
        // the faked loading time multiplied by the limit, and may be up to two frames late.
        var activated = _rig.Activations.Single(a => a.Name == "A").Time;
        var wait = GlobalGameManager.FakedLoadingTime * (double)limit;
        Assert.InRange(activated - loadStart, wait - 1e-4, wait + 2 * Frame + 1e-4);
    }

    [Fact]
    public void The_analytics_counters_count_up_and_store_each_new_value()
    {
        var manager = _rig.Start(testManager: true);

        manager.IncreaseEventLevel();
        manager.IncreaseEventLevel();
        manager.IncreaseEventTutorStep();

        // The event level starts at 1 and goes up twice to 3; the tutorial step starts at 0 and
        // goes up once to 1.
        Assert.Equal((3, 1), (manager.EventLevel, manager.EventTutorStep));
        Assert.Equal((3, 1), (Stored.GetInt("EventLevel"), Stored.GetInt("EventTutorStep")));
    }

    /// <summary>
    /// The second manager destroys its own object and must leave nothing running: a single accept
    /// closes the consent question, and scene A is built once.
    /// </summary>
    [Fact]
    public void Two_managers_in_one_scene_announce_consent_once_and_load_the_game_scene_once()
    {
        var first = _rig.Start(managers: 2);
        var second = _rig.Managers[1];

        Assert.Same(first, GlobalGameManager.Instance);
        Assert.True(second.Owner.IsDestroyed);

        _rig.AcceptConsent();
        Assert.Empty(Host.FindAll<GDPRWindowController>());
        Host.RunFor(5);
        Assert.Single(_rig.Consents);
        Assert.Equal(["A"], _rig.GameScenesLoaded);
        Assert.Equal(1, _rig.Builds["A"]);
        Assert.Empty(_rig.T.Logged(LogLevel.Warning));
    }

    [Fact]
    public void A_manager_in_a_later_scene_removes_its_own_object_and_leaves_the_first_in_charge()
    {
        GlobalGameManager? later = null;
        // Registered before the start, because the builder runs when scene A loads. It puts a
        // second manager there with another scene list, and a load of B would show that this one
        // had taken over.
        _rig.RegisterGameScene("A", scene => later = StartupRig.AddManager(scene, ["B"], screen: null));

        var first = _rig.Start();
        _rig.AcceptConsent();
        Host.RunFor(3);

        Assert.Equal("A", Host.Scenes.ActiveSceneName);
        Assert.NotNull(later);
        Assert.True(later.Owner.IsDestroyed);
        Assert.Same(first, GlobalGameManager.Instance);
        Assert.False(first.Owner.IsDestroyed);
        // The first manager lives in the persistent scene, which is why it outlasts the change
        // from the boot scene to A.
        Assert.Same(Host.Scenes.Persistent, first.Owner.Scene);

        Host.RunFor(5);
        Assert.Single(_rig.Consents);
        Assert.Equal(["A"], _rig.GameScenesLoaded);
        Assert.Empty(_rig.T.Logged(LogLevel.Error));
    }

    /// <summary>
    /// With no scene to choose, the wrap round the list has nothing to count with. The manager must
    /// log one error and stay in the boot scene, even though consent was given.
    /// </summary>
    [Fact]
    public void An_empty_scene_list_is_refused_with_a_clear_error_and_start_up_stays_where_it_is()
    {
        _rig.Start(sceneNames: []);
        _rig.AcceptConsent();
        Host.RunFor(5);

        Assert.Equal(StartupRig.Boot, Host.Scenes.ActiveSceneName);
        var error = Assert.Single(_rig.T.Logged(LogLevel.Error));
        Assert.Contains("scene list is empty", error, StringComparison.Ordinal);
    }
}
