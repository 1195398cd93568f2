/*
 * Load reads the stored record and shortly afterwards CheckToInitializeQuest walks the list to the
 * first quest not yet done and starts it. Static events from rooms, money, the player and trolls
 * then reach the private handlers, which match them against the current quest and pass an amount
 * to Add. Add raises and reports the counter; at the target it closes the quest, moves the chain
 * on, saves and schedules InitializeQuest again, which closes the loop. _data, _currentQuest,
 * _isActive and _isFightMode carry the state between these steps. Events are heard only while the
 * component is enabled, and progress missed meanwhile is not made up by the handlers.
 */
using System.Globalization;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.Encounters;
using Academy.Game.Player;
using Academy.Game.Rooms;
using VRAX.Core;

namespace Academy.Game.State;

/// <summary>
/// Runs the linear chain of quests: one is active at a time, the game's events raise its counter, and 5 s after
/// it completes the next one starts. A quest already done when it comes up is skipped. Nothing counts during a
/// troll fight. Its place in the chain is stored as "Quests"; a running quest's progress starts again at each load.
/// </summary>
public sealed class QuestManager : Component, ISaveable
{
    public const string SaveId = "Quests";
    public const float LoadStartDelay = 1f;

    [Serialized] private bool _isEnabled = true;
    /// <summary>
    /// Seconds between a completion and the next start; the first start after a load waits
    /// LoadStartDelay instead.
    /// </summary>
    [Serialized] private float _initializeDelay = 5f;
    /// <summary>
    /// The order is the chain: the stored number is an index into this list, so inserting or
    /// removing an entry shifts what existing records point at.
    /// </summary>
    [Serialized] private List<Quest> _quests = [];
    [Serialized] private StudentFollower? _follower = null;
    [Serialized] private PlayerLevitationHandler? _levitation = null;
    [Serialized] private TutorialHandler? _tutorialHandler = null;

    private QuestData _data = new();
    /// <summary>
    /// The record as last loaded or written; Save compares against it to skip needless writes.
    /// </summary>
    private QuestData _lastSavedData = new();
    private Quest? _currentQuest;
    /// <summary>
    /// True from a quest's start to its completion. It stops InitializeQuest from starting a second
    /// quest and Add from completing the same one twice.
    /// </summary>
    private bool _isActive;
    private bool _isFightMode;

    static QuestManager() => GameStatics.Register(() =>
    {
        Instance = null;
        OnStartQuest = null;
        OnUpdateQuest = null;
        OnCompleteQuest = null;
    });

    /// <summary>A quest became active, with the chain's record.</summary>
    public static event Action<Quest, QuestData>? OnStartQuest;

    /// <summary>The counter to show (never above the target) and the target.</summary>
    public static event Action<int, int>? OnUpdateQuest;

    /// <summary>The counter reached the target; the record still holds the quest's number.</summary>
    public static event Action<Quest, QuestData>? OnCompleteQuest;

    public static QuestManager? Instance { get; private set; }

    public QuestData Data => _data;

    public bool IsEnabled => _isEnabled;

    /// <summary>The quest shown, also between its completion and the next start.</summary>
    public Quest? CurrentQuest => _currentQuest;

    /// <summary>A quest is running and not yet completed.</summary>
    public bool IsActive => _isActive;

    public IReadOnlyList<Quest> Quests => _quests;

    /// <summary>Test hook: raises the start event without a quest being started.</summary>
    public static void RaiseStartQuest(Quest quest, QuestData data) => OnStartQuest?.Invoke(quest, data);

    /// <summary>Test hook: raises the completion event without a quest being completed.</summary>
    public static void RaiseCompleteQuest(Quest quest, QuestData data) => OnCompleteQuest?.Invoke(quest, data);

    /// <summary>
    /// A number past the end of the list needs no correction here, because InitializeQuest treats
    /// it as a finished chain.
    /// </summary>
    public void Load()
    {
        _data = Store.Exists(SaveId) ? Store.Load(SaveId, new QuestData()) : new QuestData();
        if (_data.Number < 0)
        {
            Log.Warning("QuestManager: the stored quest number " + _data.Number.ToString(CultureInfo.InvariantCulture) + " is below 0; the chain starts at the first quest");
            _data.Number = 0;
        }

        // Taken after the correction, so Save measures changes from the corrected number.
        _lastSavedData = new QuestData(_data);
        CallLater(CheckToInitializeQuest, LoadStartDelay);
    }

    public void Save()
    {
        if (_data.IsEqual(_lastSavedData))
        {
            return;
        }

        Store.Save(SaveId, _data);
        _lastSavedData.Copy(_data);
    }

    public void CheckToInitializeQuest()
    {
        if (!_isEnabled)
        {
            return;
        }

        // While the tutorial is active the chain goes back to its first quest, whatever number was
        // stored.
        if (_tutorialHandler is { IsActive: true })
        {
            _data.Number = 0;
            _data.Counter = 0;
        }

        InitializeQuest();
    }

    /// <summary>
    /// Moves past quests that are already done until one starts or the list ends. A call while a
    /// quest is running does nothing, since the loop condition fails at once.
    /// </summary>
    public void InitializeQuest()
    {
        while (!_isActive)
        {
            if (_data.Number >= _quests.Count || !_isEnabled)
            {
                return;
            }

            var quest = _quests[_data.Number];
            _currentQuest = quest;
            // Has to come before IsDone, which for FindSecrets writes the progress already made
            // into the counter; resetting afterwards would lose it.
            _data.Counter = 0;
            if (IsDone(quest))
            {
                _data.Number++;
                continue;
            }

            // State and target are set before the event, so listeners see a running quest with its
            // final target. Setting the flag also ends the loop.
            _isActive = true;
            _data.Target = quest.Count;
            OnStartQuest?.Invoke(quest, _data);
        }
    }

    protected override void OnCreate()
    {
        // A second manager removes its whole owner object, not just this component, and leaves the
        // first one as Instance.
        if (Instance.IsAlive())
        {
            Host.Destroy(Owner);
            return;
        }

        Instance = this;
    }

    protected override void OnEnabled()
    {
        CashierZone.OnEnrollStudent += OnEnrollStudent;
        TheoryClass.OnFinishStudyingByPlayer += OnTeachStudent;
        Money.OnGetMoney += OnGetMoney;
        Zone.OnOpenZoneQuest += OnOpenZone;
        Zone.OnUpgradeZoneQuest += OnUpgradeZone;
        BedroomClass.OnFollowStudent += OnTakeToBedroom;
        DecorInteractiveObject.OnFinishOpenDecor += OnFinishOpenDecor;
        PotionClass.OnPlacePlantQuest += OnPlacePlant;
        TerritoryProgressManager.OnOpenTerritoryQuest += OnOpenTerritory;
        PlayerMover.OnPlayerStep += OnPlayerStep;
        LibraryClass.OnCleanLibraryQuest += OnCleanLibrary;
        Troll.OnStartFight += OnStartFight;
        TrollHealth.OnDie += OnFinishFight;
    }

    /// <summary>
    /// Mirrors OnEnabled line for line. The events are static, so a handler left subscribed would
    /// keep this component alive and count twice after the next enable.
    /// </summary>
    protected override void OnDisabled()
    {
        CashierZone.OnEnrollStudent -= OnEnrollStudent;
        TheoryClass.OnFinishStudyingByPlayer -= OnTeachStudent;
        Money.OnGetMoney -= OnGetMoney;
        Zone.OnOpenZoneQuest -= OnOpenZone;
        Zone.OnUpgradeZoneQuest -= OnUpgradeZone;
        BedroomClass.OnFollowStudent -= OnTakeToBedroom;
        DecorInteractiveObject.OnFinishOpenDecor -= OnFinishOpenDecor;
        PotionClass.OnPlacePlantQuest -= OnPlacePlant;
        TerritoryProgressManager.OnOpenTerritoryQuest -= OnOpenTerritory;
        PlayerMover.OnPlayerStep -= OnPlayerStep;
        LibraryClass.OnCleanLibraryQuest -= OnCleanLibrary;
        Troll.OnStartFight -= OnStartFight;
        TrollHealth.OnDie -= OnFinishFight;
    }

    /// <summary>
    /// How often the quest lists this decoration, compared by reference; one listed twice gives 2,
    /// and finishing it then adds 2.
    /// </summary>
    private static int Occurrences(Quest quest, DecorInteractiveObject decor)
    {
        var count = 0;
        foreach (var listed in quest.Decors)
        {
            if (ReferenceEquals(listed, decor))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Asks whether the goal was met before the quest came up. For FindSecrets it also sets the
    /// counter: with a count of 5 and decorations holding 2 and 1 done zones, the quest starts at 3
    /// and needs two more.
    /// </summary>
    private bool IsDone(Quest quest)
    {
        switch (quest.Type)
        {
            case TaskTypes.OpenZone:
                return quest.Zone is { IsOpen: true };
            case TaskTypes.UpgradeZone:
                // A higher level than asked for also counts as done, while the upgrade event must
                // match the level exactly.
                return quest.Zone is not null && quest.Zone.Level >= quest.ZoneLevel;
            case TaskTypes.FindSecrets:
                // Zones done before the quest came up count, also on a decoration not yet open.
                var done = 0;
                foreach (var decor in quest.Decors)
                {
                    done += decor?.DoneZones ?? 0;
                }

                _data.Counter = done;
                return done >= quest.Count;
            case TaskTypes.OpenTerritory:
                // TerritoryNum counts from one and the stored territory from zero: number 3 is
                // done once the stored value is 2. Without a DataHolder the value reads as 0.
                return quest.Territory is not null && (DataHolder.Instance?.Territory ?? 0) >= quest.Territory.TerritoryNum - 1;
            default:
                return false;
        }
    }

    /// <summary>
    /// Does not look at _isActive, so it stays true between a completion and the next start;
    /// amounts arriving then still raise the counter until InitializeQuest resets it.
    /// </summary>
    private bool Counts => _isEnabled && !_isFightMode && _currentQuest is not null;

    private void Progress(TaskTypes type, int amount)
    {
        if (Counts && _currentQuest!.Type == type)
        {
            Add(amount);
        }
    }

    private void Add(int amount)
    {
        _data.Counter += amount;
        if (!_isEnabled)
        {
            return;
        }

        // With a target of 10, a counter at 8 and an amount of 5, the record holds 13 and
        // listeners get 10. The inner Max keeps the upper bound from falling below 0, where
        // Math.Clamp would throw.
        OnUpdateQuest?.Invoke(Math.Clamp(_data.Counter, 0, Math.Max(_data.Target, 0)), _data.Target);
        if (_data.Counter >= _data.Target && _isActive)
        {
            // Cleared before the event, so a listener that causes more progress cannot complete
            // the quest again.
            _isActive = false;
            OnCompleteQuest?.Invoke(_currentQuest!, _data);
            // Advanced before saving, so quitting during the delay resumes at the next quest
            // instead of repeating this one.
            _data.Number++;
            Save();
            CallLater(InitializeQuest, _initializeDelay);
        }
    }

    private void OnEnrollStudent(int count) => Progress(TaskTypes.AcceptStudents, count);

    private void OnTeachStudent() => Progress(TaskTypes.TeachStudents, 1);

    private void OnGetMoney(int amount, bool spawnedByDesk) => Progress(TaskTypes.CollectBeans, amount);

    private void OnTakeToBedroom() => Progress(TaskTypes.TakeToBedroom, 1);

    private void OnPlacePlant() => Progress(TaskTypes.Plant, 1);

    private void OnCleanLibrary() => Progress(TaskTypes.CleanLibrary, 1);

    private void OnOpenZone(Zone zone)
    {
        if (Counts && _currentQuest!.Type == TaskTypes.OpenZone && ReferenceEquals(_currentQuest.Zone, zone))
        {
            Add(1);
        }
    }

    private void OnUpgradeZone(Zone zone, int level)
    {
        if (Counts && _currentQuest!.Type == TaskTypes.UpgradeZone && ReferenceEquals(_currentQuest.Zone, zone) && _currentQuest.ZoneLevel == level)
        {
            Add(1);
        }
    }

    /// <summary>
    /// The quest type is not tested here; being listed in the quest's Decors decides.
    /// </summary>
    private void OnFinishOpenDecor(DecorInteractiveObject decor)
    {
        if (Counts && Occurrences(_currentQuest!, decor) is > 0 and var times)
        {
            Add(times);
        }
    }

    private void OnOpenTerritory(Territory? territory)
    {
        if (Counts && _currentQuest!.Type == TaskTypes.OpenTerritory && territory is not null && ReferenceEquals(_currentQuest.Territory, territory))
        {
            Add(1);
        }
    }

    private void OnPlayerStep(float distance)
    {
        if (!Counts)
        {
            return;
        }

        var type = _currentQuest!.Type;
        // The step counts only while something is being carried: a missing or empty follower or
        // levitation handler fails the pattern. The cast drops the fraction, so a distance of 2.9
        // adds 2.
        if ((type == TaskTypes.MoveStudent && _follower is { IsEmpty: false }) || (type == TaskTypes.MovePlant && _levitation is { IsEmpty: false }))
        {
            Add((int)distance);
        }
    }

    private void OnStartFight(Troll troll)
    {
        if (_isEnabled)
        {
            // While this is set, Counts is false and progress events are dropped, not kept for
            // later.
            _isFightMode = true;
        }
    }

    private void OnFinishFight()
    {
        if (_isEnabled)
        {
            _isFightMode = false;
        }
    }
}
