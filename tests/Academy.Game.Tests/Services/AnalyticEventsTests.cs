/*
 * Checks that game events reach the analytics system and leave it as the right analytics events,
 * with exact names, values and value types. A test either raises a static publisher event or calls
 * a handler directly, then reads what the service host recorded: events, flushes, stored settings
 * and log lines. Two tables keyed by case name hold the actions, and the theories receive only the
 * key. Progress steps take their number from the start-up manager, so that manager has to exist
 * before any of them is raised.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Storage;
using Academy.Game.Player;
using Academy.Game.Services;
using Academy.Game.State;
using Academy.Game.Tests.Ui;
using Academy.Game.Ui;

namespace Academy.Game.Tests.Services;

public sealed class AnalyticEventsTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of this class for each test case, so event lists,
    /// settings and the level count start fresh every time.
    /// </summary>
    private readonly ServiceHost _run = new();
    private readonly GlobalGameManager _manager;
    private readonly AnalyticSystem _analytics;

    public AnalyticEventsTests()
    {
        // The manager holds the level count that progress steps raise; without it they log an
        // error and send nothing, as the last test shows.
        _manager = _run.AddManager();
        _analytics = _run.Add<AnalyticSystem>("Analytics");
    }

    /// <summary>
    /// Only the names travel as theory data. The test looks its case up again, and since the table
    /// is a property, each access builds new dictionaries that no other case can have changed.
    /// </summary>
    public static TheoryData<string> Cases => [.. EventCases.Keys];

    /// <summary>
    /// Serves both theories about silence, the one with analytics disabled and the one with a newer
    /// host. A publisher missing from the table is covered by neither.
    /// </summary>
    public static TheoryData<string> PublisherNames => [.. Publishers.Keys];

    // Each case: what happens, then the one event it must send. The manager starts from the first-run level 1.
    // Where the game has a publisher for it, the case raises the publisher's event, so the listening counts too.
    private static Dictionary<string, (Action<AnalyticSystem> Act, string Name, Dictionary<string, object> Parameters)> EventCases => new()
    {
        ["tutorial state"] = (_ => TutorialHandler.RaiseFinishTutorialState(TutorialStates.GoToCass), "level_finish", new() { ["level_name"] = "Tutorial_GoToCass", ["level_number"] = 2 }),
        ["room opened"] = (a => a.OnOpenNewClass("TH1"), "level_finish", new() { ["level_name"] = "Open_TH1", ["level_number"] = 2 }),
        ["room upgraded to 2"] = (a => a.OnUpgradeClass("TH1", 2), "level_finish", new() { ["level_name"] = "Upgrade_TH1_level_3", ["level_number"] = 2 }),
        ["player level"] = (a => a.OnNewPlayerLevel(4), "Player_levelUp", new() { ["level_number"] = 4 }),
        ["territory"] = (_ => TerritoryProgressManager.RaiseOpenTerritory(2), "Territory_levelUp", new() { ["level_number"] = 2 }),
        ["room action"] = (a => a.OnPlayerRoomActionDone("BED1", ""), "Room_action_done", new() { ["level_number"] = "BED1" }),
        ["room action with postfix"] = (a => a.OnPlayerRoomActionDone("BED1", "p"), "Room_action_done", new() { ["level_number"] = "BED1_p" }),
        ["rewarded"] = (a => a.OnRewardAdPlayerRewarded("ad_rewarded_Transport"), "rv_finish", new() { ["placement"] = "ad_rewarded_Transport" }),
        ["interstitial"] = (a => a.OnInterAdPlayed("ad_interstitial_CashierComplete"), "inter_finish", new() { ["placement"] = "ad_interstitial_CashierComplete" }),
        ["library attention"] = (_ => PlayerInteraction.RaiseLibraryAttention(), "Library_Attention", new() { ["library"] = 1 }),
        ["tutorial attention"] = (_ => PlayerInteraction.RaiseTutorialAttention("Attention_Cashier"), "Attention_Cashier", new() { ["tutorial_attention"] = 1 }),
        ["vibration off"] = (_ => SettingsUI.RaiseDisableVibration(), "Vibration_Off", new() { ["vibration"] = 1 }),
        ["quest started"] = (_ => QuestManager.RaiseStartQuest(new Quest { Type = TaskTypes.OpenZone }, new QuestData(3, 0, 1)), "quest_start", new() { ["quest_number"] = 3, ["quest_type"] = TaskTypes.OpenZone }),
        ["quest completed"] = (_ => QuestManager.RaiseCompleteQuest(new Quest { Type = TaskTypes.AcceptStudents }, new QuestData(0, 3, 3)), "quest_complete", new() { ["quest_number"] = 0, ["quest_type"] = TaskTypes.AcceptStudents }),
    };

    // Every static event analytics listens to apart from the state holder's.
    private static Dictionary<string, Action> Publishers => new()
    {
        ["tutorial started"] = TutorialHandler.RaiseStartTutorial,
        ["tutorial state"] = () => TutorialHandler.RaiseFinishTutorialState(TutorialStates.OpenTheory),
        ["tutorial finished"] = TutorialHandler.RaiseFinishTutorial,
        ["territory"] = () => TerritoryProgressManager.RaiseOpenTerritory(1),
        ["library attention"] = PlayerInteraction.RaiseLibraryAttention,
        ["tutorial attention"] = () => PlayerInteraction.RaiseTutorialAttention("Attention_Cashier"),
        ["vibration off"] = SettingsUI.RaiseDisableVibration,
        ["quest started"] = () => QuestManager.RaiseStartQuest(new Quest(), new QuestData()),
        ["quest completed"] = () => QuestManager.RaiseCompleteQuest(new Quest(), new QuestData()),
    };

    public void Dispose() => _run.Dispose();

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_game_event_sends_one_event_with_its_exact_name_and_values(string name)
    {
        // Progress cases expect number 2 because the step raises the manager's count from 1 before
        // it is sent. An upgraded room's name counts from one while the handler's argument counts
        // from zero, so upgrade 2 is reported as level_3.
        var (act, expectedName, expectedParameters) = EventCases[name];

        act(_analytics);

        // Fails on a second event as well as on none, so a case that is heard twice does not pass.
        var sent = Assert.Single(_run.Events.Events);
        Assert.Equal(expectedName, sent.Name);

        // Value types count: a room's id goes as text, levels as whole numbers.
        Assert.Equal(expectedParameters.OrderBy(p => p.Key), sent.Parameters.OrderBy(p => p.Key));
        // Keys and Values of one unchanged dictionary enumerate in the same order, so each
        // expected type is compared with the type sent under the same key.
        Assert.Equal(expectedParameters.Values.Select(v => v.GetType()), expectedParameters.Keys.Select(k => sent.Parameters[k].GetType()));
    }

    [Fact]
    public void Progress_steps_count_levels_store_the_last_step_and_log_the_room_steps()
    {
        // The stored 6 differs on purpose from the manager's 1. It is still 6 after the tutorial
        // starts, which shows that the start stores the step name but neither raises nor writes
        // the level.
        _run.Host.Settings.SetInt("EventLevel", 6);

        TutorialHandler.RaiseStartTutorial();
        Assert.Equal((1, 6), (_manager.EventLevel, _run.Host.Settings.GetInt("EventLevel")));
        Assert.Equal("Tutorial_WalkAround", _run.Host.Settings.GetString("LastStep"));
        Assert.Empty(_run.Events.Events);

        // Counting goes on from the manager's 1, not from the stored 6, so the first finished
        // state is sent as 2. Finishing the whole tutorial sends no event of its own, which is why
        // opening the room follows directly as 4.
        TutorialHandler.RaiseFinishTutorialState(TutorialStates.WalkAround);
        TutorialHandler.RaiseFinishTutorialState(TutorialStates.TeachStudents);
        TutorialHandler.RaiseFinishTutorial();
        _analytics.OnOpenNewClass("TH1");
        _analytics.OnUpgradeClass("TH1", 1);

        Assert.Equal(
            [("Tutorial_WalkAround", 2), ("Tutorial_TeachStudents", 3), ("Open_TH1", 4), ("Upgrade_TH1_level_2", 5)],
            _run.Events.Events.Select(e => ((string)e.Parameters["level_name"], (int)e.Parameters["level_number"])));
        Assert.Equal((5, 1), (_manager.EventLevel, _manager.EventTutorStep));
        Assert.Equal((5, 1), (_run.Host.Settings.GetInt("EventLevel"), _run.Host.Settings.GetInt("EventTutorStep")));
        Assert.Equal("Upgrade_TH1_level_2", _run.Host.Settings.GetString("LastStep"));
        Assert.Equal("Upgrade_TH1_level_2", _analytics.LastStepName);
        // The log names the level before the count is raised: opening TH1 logs 3 while its event
        // carries 4. The tutorial steps write no track line, and a started line appears only after
        // the upgrade.
        Assert.Equal(
            ["trackLevelCompleted:3, tag: Open_TH1", "trackLevelCompleted:4, tag: Upgrade_TH1_level_2", "trackLevelStarted:5"],
            _run.LogLines.Texts(LogLevel.Info).Where(t => t.StartsWith("track", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_state_holder_reports_reach_analytics_while_it_is_enabled()
    {
        var holder = _run.Add<DataHolder>("Managers");
        // The level table has to be in place before the level window closes, because that call
        // reports a player level.
        Fields.Set(holder, "_playerDataSettings", new PlayerDataSO { LevelStarsGrade = [8, 20, 36, 56, 9999], MoneyRewardForLevel = [150, 400, 900, 1600, 0] });

        holder.OnCloseLevelWindow();
        holder.OnZoneOpened("POT1");
        holder.OnCashierUpgraded(2);

        Assert.Equal(["Player_levelUp", "level_finish", "level_finish"], _run.Events.Events.Select(e => e.Name));
        Assert.Equal(holder.Level, _run.Events.Events[0].Parameters["level_number"]);
        // The cashier's number goes into the name unchanged, so 2 gives level_2, whereas a room
        // upgraded with 2 is reported as level_3.
        Assert.Equal(["Open_POT1", "Upgrade_Cashier_level_2"], _run.Events.Events.Skip(1).Select(e => e.Parameters["level_name"]));

        _analytics.Enabled = false;
        holder.OnZoneOpened("POT2");
        // Still the three events from before, so the opening of POT2 was not heard.
        Assert.Equal(3, _run.Events.Events.Count);
    }

    [Theory]
    [MemberData(nameof(PublisherNames))]
    public void A_disabled_analytics_system_hears_none_of_its_publishers(string name)
    {
        // Disabling comes after the constructor has already connected analytics, so this covers a
        // listener that was active and then switched off.
        _analytics.Enabled = false;

        Publishers[name]();

        AssertNothingHeard();
    }

    [Theory]
    [MemberData(nameof(PublisherNames))]
    public void A_new_host_drops_the_listeners_an_earlier_host_left_behind(string name)
    {
        // The publishers' events are static and outlive a host. The first host is still undisposed
        // here, so creating the next one must itself drop the old listeners. The check then looks
        // at the first host, where a leftover listener would leave its trace.
        using var next = new ServiceHost();

        Publishers[name]();

        AssertNothingHeard();
    }

    /// <summary>
    /// Both placements send rv_finish, so the flush is the only difference between the rows: one
    /// for the money placement, none for the other.
    /// </summary>
    [Theory]
    [InlineData("ad_rewarded_GetMoney", new[] { 1 })]
    [InlineData("ad_rewarded_GetGoblin", new int[0])]
    public void Only_a_watched_money_advertisement_flushes_the_buffer_after_its_event(string placement, int[] flushesAfter)
    {
        _analytics.OnRewardAdPlayerRewarded(placement);

        Assert.Equal("rv_finish", Assert.Single(_run.Events.Events).Name);
        Assert.Equal(flushesAfter, _run.Events.Flushes);
    }

    [Fact]
    public void Vibration_off_is_reported_once_per_installation()
    {
        using var first = new ServiceHost();
        first.AddManager();
        var analytics = first.Add<AnalyticSystem>("Analytics");
        analytics.OnDisableVibration();
        // The repeat within one run must be silent too, not just the one after a restart.
        analytics.OnDisableVibration();
        first.Host.Step();
        Assert.Single(first.Events.Events);
        first.EndRun();

        // The second host opens the data folder of the first, so only the stored mark can keep its
        // call silent. The first run has to end before this.
        using var second = new ServiceHost(first.DataFolder);
        second.AddManager();
        second.Add<AnalyticSystem>("Analytics").OnDisableVibration();

        Assert.Empty(second.Events.Events);
        // A new store reads the settings file again, so the mark is checked on disk and not in a
        // running host's memory.
        Assert.Equal(1, new StoredSettings(DataFolder.SettingsPath(first.DataFolder), new Log()).GetInt("VibrateOff"));
    }

    [Fact]
    public void Without_the_start_up_manager_a_progress_step_is_logged_as_an_error_and_not_sent()
    {
        // Analytics stays alive and enabled; only the object that counts levels is gone.
        _run.Host.Destroy(_manager.Owner);

        _analytics.OnOpenNewClass("TH1");

        Assert.Empty(_run.Events.Events);
        Assert.Contains("AnalyticSystem: there is no start-up manager to count levels with", _run.LogLines.Texts(LogLevel.Error));
    }

    // A handler that ran leaves a trace in this run: an event, a stored step or counter, or the missing-manager error.
    private void AssertNothingHeard()
    {
        // Checking events alone would miss a tutorial start, which stores LastStep and sends
        // nothing. The key checks work because a fresh host has neither key until a handler writes
        // it.
        Assert.Empty(_run.Events.Events);
        Assert.False(_run.Host.Settings.HasKey("LastStep"));
        Assert.False(_run.Host.Settings.HasKey("EventTutorStep"));
        Assert.Empty(_run.LogLines.Texts(LogLevel.Error));
    }
}
