using System.Collections;
using System.Globalization;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Engine.Services;
using Academy.Game.Player;
using Academy.Game.State;
using Academy.Game.Ui;

namespace Academy.Game.Services;

/// <summary>
/// Turns game events into analytics events: progress steps, level-ups, room actions, finished advertisements,
/// quests and a few one-off signals. It also keeps the play clock that rooms stamp their requests with.
/// </summary>
public sealed class AnalyticSystem : Component
{
    public const string PrefGamePlayTimeKey = "GamePlayTime";
    public const string LastStepKey = "LastStep";
    public const string VibrateOffKey = "VibrateOff";

    /// <summary>The placement whose watched advertisement also sends the buffered events at once.</summary>
    public const string GetMoneyPlacement = "ad_rewarded_GetMoney";

    // The first tutorial state: the tutorial starts on it, before any state has finished.
    private const TutorialStates FirstTutorialState = TutorialStates.WalkAround;

    private string _lastStepName = "";
    private bool _isAppInFocus = true;

    static AnalyticSystem() => GameStatics.Register(() =>
    {
        Instance = null;
        GamePlayTime = 0f;
    });

    public static AnalyticSystem? Instance { get; private set; }

    /// <summary>Seconds of play while the application has focus, carried over from the last stored value.</summary>
    public static float GamePlayTime { get; private set; }

    /// <summary>The name of the last progress step, as stored under "LastStep".</summary>
    public string LastStepName => _lastStepName;

    private IEventAnalytics Service => Host.Platform.EventAnalytics;

    /// <summary>The tutorial began: the level count starts over, without storing it.</summary>
    public void OnStartTutorial()
    {
        if (Manager() is { } manager)
        {
            manager.EventLevel = 1;
            SetLastStep("Tutorial_" + FirstTutorialState);
        }
    }

    /// <summary>A tutorial state finished; the step is named after the state.</summary>
    public void OnTutorialEvent(TutorialStates state)
    {
        if (Manager() is not { } manager)
        {
            return;
        }

        var step = "Tutorial_" + state;
        manager.IncreaseEventLevel();
        SendLevelEvent(step, manager.EventLevel);
        SetLastStep(step);
    }

    public void OnFinishTutorial() => Manager()?.IncreaseEventTutorStep();

    public void OnNewPlayerLevel(int level) => SendPlayerLevelUpEvent(level);

    public void OnOpenNewClass(string zoneName)
    {
        if (Manager() is not { } manager)
        {
            return;
        }

        var step = "Open_" + zoneName;
        Log.Info(Invariant($"trackLevelCompleted:{manager.EventLevel}, tag: {step}"));
        manager.IncreaseEventLevel();
        SendLevelEvent(step, manager.EventLevel);
        SetLastStep(step);
    }

    /// <summary>A room upgraded to <paramref name="level"/>; the step is named after the level that follows it.</summary>
    public void OnUpgradeClass(string zoneName, int level)
    {
        if (Manager() is not { } manager)
        {
            return;
        }

        var step = Invariant($"Upgrade_{zoneName}_level_{level + 1}");
        Log.Info(Invariant($"trackLevelCompleted:{manager.EventLevel}, tag: {step}"));
        manager.IncreaseEventLevel();
        Log.Info(Invariant($"trackLevelStarted:{manager.EventLevel}"));
        SendLevelEvent(step, manager.EventLevel);
        SetLastStep(step);
    }

    public void OnOpenNewTerritory(int territory) => SendTerritoryLevelUpEvent(territory);

    /// <summary>A room reports an action the player finished; a postfix tells apart several actions of one room.</summary>
    public void OnPlayerRoomActionDone(string roomId, string postfix) =>
        SendRoomActionDoneEvent(string.IsNullOrEmpty(postfix) ? roomId : roomId + "_" + postfix);

    /// <summary>A room's request was served; the duration is not reported.</summary>
    public void OnRoomRequestComplete(string roomId, float seconds)
    {
    }

    public void OnRewardAdPlayerRewarded(string placement) => SendRewardFinishEvent(placement);

    public void OnInterAdPlayed(string placement) => SendInterFinishEvent(placement);

    public void OnLibraryAttention() => Service.Send("Library_Attention", new Dictionary<string, object> { ["library"] = 1 });

    /// <summary>The player stepped into a tutorial attention zone; the event is named after the zone.</summary>
    public void OnTutorialAttention(string eventName) =>
        Service.Send(eventName, new Dictionary<string, object> { ["tutorial_attention"] = 1 });

    /// <summary>A quest started: its number in the chain and its kind (the quest chain's task enumeration).</summary>
    public void OnStartQuest(int questNumber, Enum questType) => SendQuestEvent("quest_start", questNumber, questType);

    public void OnCompleteQuest(int questNumber, Enum questType) => SendQuestEvent("quest_complete", questNumber, questType);

    /// <summary>Vibration was switched off: reported once per installation, however often it happens.</summary>
    public void OnDisableVibration()
    {
        if (Settings.HasKey(VibrateOffKey))
        {
            return;
        }

        Settings.SetInt(VibrateOffKey, 1);
        Service.Send("Vibration_Off", new Dictionary<string, object> { ["vibration"] = 1 });
    }

    public void PrintGamePlayTime() => Log.Info(Invariant($"GamePlay time: {GamePlayTime}"));

    protected override void OnCreate()
    {
        if (!Instance.IsAlive())
        {
            Instance = this;
            Host.KeepAcrossScenes(Owner);
        }
        else
        {
            Host.Destroy(Owner);
        }

        // A copy that arrives with a later scene still does this, so the clock goes back to the stored value.
        _lastStepName = Settings.GetString(LastStepKey);
        var stored = Settings.GetFloat(PrefGamePlayTimeKey);
        GamePlayTime = float.IsFinite(stored) && stored >= 0f ? stored : 0f;
    }

    protected override void OnEnabled()
    {
        TutorialHandler.OnStartTutorial += OnStartTutorial;
        TutorialHandler.OnFinishTutorialState += OnTutorialEvent;
        TutorialHandler.OnFinishTutorial += OnFinishTutorial;
        DataHolder.OnNewLevel += OnNewPlayerLevel;
        DataHolder.OnOpenZone += OnOpenNewClass;
        DataHolder.OnUpgradeZone += OnUpgradeClass;
        TerritoryProgressManager.OnOpenTerritory += OnOpenNewTerritory;
        QuestManager.OnStartQuest += OnQuestStarted;
        QuestManager.OnCompleteQuest += OnQuestCompleted;
        PlayerInteraction.OnLibraryAttention += OnLibraryAttention;
        PlayerInteraction.OnTutorialAttention += OnTutorialAttention;
        SettingsUI.OnDisableVibration += OnDisableVibration;
    }

    protected override void OnDisabled()
    {
        TutorialHandler.OnStartTutorial -= OnStartTutorial;
        TutorialHandler.OnFinishTutorialState -= OnTutorialEvent;
        TutorialHandler.OnFinishTutorial -= OnFinishTutorial;
        DataHolder.OnNewLevel -= OnNewPlayerLevel;
        DataHolder.OnOpenZone -= OnOpenNewClass;
        DataHolder.OnUpgradeZone -= OnUpgradeClass;
        TerritoryProgressManager.OnOpenTerritory -= OnOpenNewTerritory;
        QuestManager.OnStartQuest -= OnQuestStarted;
        QuestManager.OnCompleteQuest -= OnQuestCompleted;
        PlayerInteraction.OnLibraryAttention -= OnLibraryAttention;
        PlayerInteraction.OnTutorialAttention -= OnTutorialAttention;
        SettingsUI.OnDisableVibration -= OnDisableVibration;
    }

    protected override void OnStart() => StartRoutine(CountGamePlayTime());

    protected override void OnFocusChanged(bool focused)
    {
        _isAppInFocus = focused;
        if (!focused)
        {
            Settings.SetFloat(PrefGamePlayTimeKey, GamePlayTime);
        }
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    // The level counters live on the start-up manager; without it a progress step is logged, not sent, so
    // that the room or tutorial that raised it goes on.
    private GlobalGameManager? Manager()
    {
        var manager = GlobalGameManager.Instance;
        if (manager.IsAlive())
        {
            return manager;
        }

        Log.Error("AnalyticSystem: there is no start-up manager to count levels with");
        return null;
    }

    private IEnumerator CountGamePlayTime()
    {
        while (true)
        {
            if (_isAppInFocus)
            {
                GamePlayTime += Time.FrameTime;
            }

            yield return null;
        }
    }

    private void SetLastStep(string step)
    {
        _lastStepName = step;
        Settings.SetString(LastStepKey, step);
    }

    private void SendLevelEvent(string name, int level) =>
        Service.Send("level_finish", new Dictionary<string, object> { ["level_name"] = name, ["level_number"] = level });

    private void SendPlayerLevelUpEvent(int level) =>
        Service.Send("Player_levelUp", new Dictionary<string, object> { ["level_number"] = level });

    private void SendTerritoryLevelUpEvent(int level) =>
        Service.Send("Territory_levelUp", new Dictionary<string, object> { ["level_number"] = level });

    private void SendRoomActionDoneEvent(string room) =>
        Service.Send("Room_action_done", new Dictionary<string, object> { ["level_number"] = room });

    private void SendRewardFinishEvent(string placement)
    {
        Service.Send("rv_finish", new Dictionary<string, object> { ["placement"] = placement });
        if (placement == GetMoneyPlacement)
        {
            Service.Flush();
        }
    }

    private void SendInterFinishEvent(string placement) =>
        Service.Send("inter_finish", new Dictionary<string, object> { ["placement"] = placement });

    private void OnQuestStarted(Quest quest, QuestData data) => OnStartQuest(data.Number, quest.Type);

    private void OnQuestCompleted(Quest quest, QuestData data) => OnCompleteQuest(data.Number, quest.Type);

    private void SendQuestEvent(string name, int questNumber, Enum questType) =>
        Service.Send(name, new Dictionary<string, object> { ["quest_number"] = questNumber, ["quest_type"] = questType });
}
