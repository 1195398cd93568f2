using System.Globalization;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Engine.Timing;
using Academy.Game.Agents;
using Academy.Game.Rooms;
using Academy.Game.Ui;
using VRAX.Core;
using VRAX.Core.Messenger;

namespace Academy.Game.State;

/// <summary>
/// The game scene's state holder: owns the player record, loads every saveable object shortly after the
/// scene starts and saves them all on the regular check, on focus loss and after room openings. It is the
/// only place the player's money, diamonds, stars and level change.
/// </summary>
public sealed class DataHolder : Component, ISaveable
{
    public const string PlayerDataId = "PlayerData";
    public const string MoneyKey = "Money";
    public const string DiamondsKey = "Diamonds";
    public const string StarsKey = "Stars";
    public const string PlayerLevelKey = "PlayerLevel";

    private const float LoadDelay = 0.1f;
    private const float FirstRegularCheck = 20f;
    private const float RegularCheckPeriod = 5f;
    private const float RetryDelay = 2f;
    private const double TracePeriod = 60.0;

    [Serialized]
    private bool _isSaveSystemActive = true;

    [Serialized]
    private PlayerDataSO? _playerDataSettings = null;

    [Serialized]
    private RoomProgressManager? _roomProgressManager = null;

    [Serialized]
    private TerritoryProgressManager? _territoryProgressManager = null;

    [Serialized]
    private TutorialHandler? _tutorialHandler = null;

    [Serialized]
    private InteractionSettingsSO? _interactionConfig = null;

    [Serialized]
    private Transform? _playerTransform = null;

    // Only objects whose load went through are saved: anything else would write its pre-load state over
    // the stored record.
    private readonly HashSet<ISaveable> _loaded = new(ReferenceEqualityComparer.Instance);
    private bool _loadAllDone;
    private bool _recordLoaded;
    private PlayerData _playerData = new();
    private PlayerData _lastSavedPlayerData = new();
    private double _lastSaveTime;
    private double _lastTraceTime = double.NegativeInfinity;
    private bool _playerWriteFailed;

    // Kept once: converting the method group at every beat allocates, and so does a new list at every save.
    private Action? _regularTimeCheck;
    private readonly List<ISaveable> _saveables = [];

    // The progress step of every pad on offer, by "<ZoneType>_n<number>_lvl<level>"; rebuilt by the first offers after a load.
    private readonly Dictionary<string, int> _currentSteps = new(StringComparer.Ordinal);

    static DataHolder() => GameStatics.Register(Reset);

    public static event Action<int>? OnLoadMoney;

    public static event Action<int>? OnLoadDiamonds;

    /// <summary>Stars, the grade of the level, the level.</summary>
    public static event Action<int, int, int>? OnLoadStars;

    /// <summary>The top level.</summary>
    public static event Action<int>? OnMaxStars;

    public static event Action<int>? OnChangeMoney;

    public static event Action<int>? OnChangeDiamonds;

    /// <summary>Stars, the grade of the level, the level.</summary>
    public static event Action<int, int, int>? OnChangeStars;

    /// <summary>The finished level and its money reward.</summary>
    public static event Action<int, int>? OnGetNewLevel;

    public static event Action<int>? OnNewLevel;

    public static event Action<string>? OnOpenZone;

    public static event Action<string, int>? OnUpgradeZone;

    public static DataHolder? Instance { get; private set; }

    public int MoneyValue => _playerData.Money;

    public int DiamondsValue => _playerData.Diamonds;

    public int Stars => _playerData.Stars;

    public int Level => _playerData.PlayerLevel;

    public int Territory => _territoryProgressManager?.TerritoryLevel ?? 0;

    public Transform? PlayerTransform => _playerTransform;

    public Transform? CameraTransform { get; private set; }

    public InteractionSettingsSO? InteractionConfig => _interactionConfig;

    private PlayerDataSO Config => _playerDataSettings ?? throw new InvalidOperationException(this + " has no PlayerDataSO");

    private bool IsTutorialActive => _tutorialHandler is { IsActive: true };

    private GameProgressStepsSO? ProgressConfig => _roomProgressManager?.GameProgressConfig;

    /// <summary>Saves every loaded saveable object; safe to call at any time.</summary>
    public void SaveGameProgress()
    {
        if (!_isSaveSystemActive || IsTutorialActive || !_loadAllDone)
        {
            return;
        }

        Host.FindAll(_saveables);
        foreach (var saveable in _saveables)
        {
            if (_loaded.Contains(saveable))
            {
                SaveOne(saveable);
            }
        }

        _saveables.Clear();
        _lastSaveTime = Time.GameTime;
    }

    public void LoadGameProgress()
    {
        foreach (var saveable in Host.FindAll<ISaveable>())
        {
            try
            {
                saveable.Load();
                _loaded.Add(saveable);
            }
            catch (Exception e)
            {
                _loaded.Remove(saveable);
                Log.Error("SaveSystem:Load:Exception on loading " + saveable + ", exception " + e);
            }
        }

        _loadAllDone = true;
        _roomProgressManager?.LoadRoomProgress();
    }

    public void Save()
    {
        if (!_recordLoaded || (!_playerWriteFailed && _playerData.IsEqual(_lastSavedPlayerData)))
        {
            return;
        }

        Store.Save(PlayerDataId, _playerData);
        _playerWriteFailed = false;
        Settings.SetInt(MoneyKey, _playerData.Money);
        Settings.SetInt(DiamondsKey, _playerData.Diamonds);
        Settings.SetInt(StarsKey, _playerData.Stars);
        Settings.SetInt(PlayerLevelKey, _playerData.PlayerLevel);
        _lastSavedPlayerData = new PlayerData(_playerData);
    }

    public void Load()
    {
        var config = Config;
        PlayerData record;
        PlayerData asStored;
        if (Store.Exists(PlayerDataId))
        {
            var fresh = new PlayerData();
            record = Store.Load(PlayerDataId, fresh);
            asStored = new PlayerData(record);
            if (record.IsEqual(fresh))
            {
                // A missing key keeps the record's own value: a lost "PlayerLevel" must not turn level 1 into 0.
                record.Stars = Settings.GetInt(StarsKey, record.Stars);
                record.Money = Settings.GetInt(MoneyKey, record.Money);
                record.Diamonds = Settings.GetInt(DiamondsKey, record.Diamonds);
                record.PlayerLevel = Settings.GetInt(PlayerLevelKey, record.PlayerLevel);
            }
        }
        else
        {
            record = new PlayerData(config.MoneyOnStart, config.StarsOnStart);
            asStored = record;
        }

        _playerData = record;

        // Values taken from the mirrors differ from the stored record, so the next save writes them back: an
        // unreadable record has been moved aside, and without that write the next start would begin anew.
        if (record.PlayerLevel < 1)
        {
            Log.Warning("DataHolder: the stored player level " + record.PlayerLevel.ToString(CultureInfo.InvariantCulture) + " is below 1; level 1 is used");
            record.PlayerLevel = 1;
        }

        _lastSavedPlayerData = new PlayerData(asStored);
        _recordLoaded = true;

        // The record is loaded whatever a listener does with the news: a throwing listener must not leave the
        // holder out of every later save.
        try
        {
            AnnounceLoadedValues();
        }
        catch (Exception e)
        {
            Log.Exception(e, "DataHolder: a listener of the loaded values failed");
        }
    }

    public void AddMoney(int value)
    {
        _playerData.Money += value;
        OnChangeMoney?.Invoke(_playerData.Money);
    }

    public void AddMoney(int value, float delay) => StartRoutine(this.DoAfterSeconds(() => AddMoney(value), delay));

    /// <summary>A coin reached the player; where it came from does not matter here.</summary>
    public void AddCollectedMoney(int value, bool spawnedByDesk) => AddMoney(value);

    public void RemoveResource(int value, ResourceType type)
    {
        switch (type)
        {
            case ResourceType.Beans:
                _playerData.Money -= value;
                OnChangeMoney?.Invoke(_playerData.Money);
                break;
            case ResourceType.Diamonds:
                _playerData.Diamonds -= value;
                OnChangeDiamonds?.Invoke(_playerData.Diamonds);
                break;
        }
    }

    public void AddDiamonds(int value)
    {
        _playerData.Diamonds += value;
        OnChangeDiamonds?.Invoke(_playerData.Diamonds);
    }

    public void RemoveDiamonds(int value)
    {
        _playerData.Diamonds -= value;
        OnChangeDiamonds?.Invoke(_playerData.Diamonds);
    }

    public void OnExchangeDiamonds(int removedMoney, int addedDiamonds)
    {
        RemoveResource(removedMoney, ResourceType.Beans);
        AddDiamonds(addedDiamonds);
    }

    public void OnExtraDiamonds(int addedDiamonds) => AddDiamonds(addedDiamonds);

    public void AddStars(int value)
    {
        if (_playerData.PlayerLevel >= Config.MaxPlayerLevel)
        {
            OnMaxStars?.Invoke(Config.MaxPlayerLevel);
            return;
        }

        _playerData.Stars += value;
        StarAnimator.Instance?.OnGetStars(value);
        CallLater(CallUpdateCounters, StarAnimator.SummaryAnimationTime);
    }

    /// <summary>Runs once the stars have flown in: shows the new count and offers the level-up when the grade is reached.</summary>
    public void CallUpdateCounters()
    {
        var level = _playerData.PlayerLevel;
        if (!HasGrade(level))
        {
            OnMaxStars?.Invoke(Config.MaxPlayerLevel);
            return;
        }

        OnChangeStars?.Invoke(_playerData.Stars, Config.LevelStarsGrade[level - 1], level);
        OfferLevelUpWhenReached(level);
    }

    /// <summary>The level-up window closed: the level rises and the player record alone is written.</summary>
    public void OnCloseLevelWindow()
    {
        var level = ++_playerData.PlayerLevel;
        if (level < Config.MaxPlayerLevel && HasGrade(level))
        {
            OnChangeStars?.Invoke(_playerData.Stars, Config.LevelStarsGrade[level - 1], level);
        }
        else
        {
            OnMaxStars?.Invoke(Config.MaxPlayerLevel);
        }

        OnNewLevel?.Invoke(level);
        Save();
    }

    /// <summary>A room opened or a worker was hired: everything is saved before the report goes out.</summary>
    public void OnZoneOpened(string zoneName)
    {
        SaveGameProgress();
        OnOpenZone?.Invoke(zoneName);
    }

    /// <summary>A pad of a room level or territory is offered: its step joins the current set.</summary>
    public void OnUpgradeZoneUnlocked(ZoneType type, int numberInScene, int level)
    {
        if (ProgressConfig?.FindStep(type, numberInScene, level) is not { } step)
        {
            return;
        }

        _currentSteps[StepKey(type, numberInScene, level)] = step;
        Messenger.Broadcast(nameof(MoneyPlacementEventName.TotalStepChanged), GetStep());
    }

    /// <summary>A room level or territory was bought: its step leaves the set; a change of the current step is told.</summary>
    public void OnZoneOpenedOrUpgraded(ZoneType type, int numberInScene, int level)
    {
        if (ProgressConfig?.FindStep(type, numberInScene, level) is null || _currentSteps.Count == 0)
        {
            return;
        }

        var before = GetStep();
        _currentSteps.Remove(StepKey(type, numberInScene, level));
        if (_currentSteps.Count == 0)
        {
            return;
        }

        var after = GetStep();
        if (after != before)
        {
            Messenger.Broadcast(nameof(MoneyPlacementEventName.TotalStepChanged), after);
        }
    }

    /// <summary>The step the player works on: the newest offered one once it is far enough ahead, else the oldest. The set must not be empty.</summary>
    public int GetStep()
    {
        var min = _currentSteps.Values.Min();
        var max = _currentSteps.Values.Max();
        return max >= min + (ProgressConfig?.countBiggerRewardIfPlayerGetsAheadSteps ?? 0) ? max : min;
    }

    public void OnZoneUpgraded(string zoneName, int level)
    {
        SaveGameProgress();
        OnUpgradeZone?.Invoke(zoneName, level);
    }

    /// <summary>The desk's record starts at level 1, so its first upgrade is reported as level 1.</summary>
    public void OnCashierUpgraded(int level)
    {
        SaveGameProgress();
        if (level >= 2)
        {
            OnUpgradeZone?.Invoke("Cashier", level - 1);
        }
    }

    protected override void OnCreate()
    {
        if (Instance.IsAlive())
        {
            Host.Destroy(Owner);
            return;
        }

        Instance = this;
        _regularTimeCheck = RegularTimeCheck;
    }

    protected override void OnEnabled()
    {
        StarsHandler.OnGetStars += AddStars;
        Player.Money.OnGetMoney += AddCollectedMoney;
        NewLevelUI.OnGetMoneyReward += AddMoney;
        NewLevelUI.OnCloseWindow += OnCloseLevelWindow;
        GameUI.OnCheatMoney += AddMoney;
        GameUI.OnCheatStars += AddStars;
        UpgradeZone.OnResourceSpend += RemoveResource;
        Player.PlayerInteraction.OnResourceLoss += RemoveResource;
        ExchangeDiamondUI.OnExchangeDiamonds += OnExchangeDiamonds;
        ExchangeDiamondUI.OnExtraDiamonds += OnExtraDiamonds;
        Zone.OnUpgradeZoneUnlocked += OnUpgradeZoneUnlocked;
        Zone.OnUnlockedOrUpgraded += OnZoneOpenedOrUpgraded;
        TheoryClass.OnOpenTheory += OnOpenTheory;
        CashierZone.OnOpenCashier += OnOpenCashier;
        CashierZone.OnUpgradeCashier += OnUpgradeCashier;
        TheoryClass.OnFinishUpgradeTheory += OnFinishUpgradeTheory;
        BedroomClass.OnOpenBedroom += OnOpenBedroom;
        PotionClass.OnOpenPotionZone += OnOpenPotionZone;
        SecretaryBedroomZone.OnOpenSecretaryBedroom += OnOpenSecretaryBedroom;
        SecretaryBedroomZone.OnUpgradeSecretaryBedroom += OnUpgradeSecretaryBedroom;
        StudentBookRequester.OnGetStars += AddStars;
        StudentBookRequester.OnFinishBookRequest += SaveGameProgress;
        TeacherZone.OnOpenTeacher += OnOpenTeacher;
        TeacherZone.OnUpgradeTeacher += OnUpgradeTeacher;
        LibraryClass.OnOpenLibrary += OnOpenLibrary;
        LibrarySecretaryZone.OnOpenLibrarySecretary += OnOpenLibrarySecretary;
        Store.WriteFailed += OnWriteFailed;
        CameraTransform = Host.MainCamera?.Transform;
    }

    protected override void OnDisabled()
    {
        StarsHandler.OnGetStars -= AddStars;
        Player.Money.OnGetMoney -= AddCollectedMoney;
        NewLevelUI.OnGetMoneyReward -= AddMoney;
        NewLevelUI.OnCloseWindow -= OnCloseLevelWindow;
        GameUI.OnCheatMoney -= AddMoney;
        GameUI.OnCheatStars -= AddStars;
        UpgradeZone.OnResourceSpend -= RemoveResource;
        Player.PlayerInteraction.OnResourceLoss -= RemoveResource;
        ExchangeDiamondUI.OnExchangeDiamonds -= OnExchangeDiamonds;
        ExchangeDiamondUI.OnExtraDiamonds -= OnExtraDiamonds;
        Zone.OnUpgradeZoneUnlocked -= OnUpgradeZoneUnlocked;
        Zone.OnUnlockedOrUpgraded -= OnZoneOpenedOrUpgraded;
        TheoryClass.OnOpenTheory -= OnOpenTheory;
        CashierZone.OnOpenCashier -= OnOpenCashier;
        CashierZone.OnUpgradeCashier -= OnUpgradeCashier;
        TheoryClass.OnFinishUpgradeTheory -= OnFinishUpgradeTheory;
        BedroomClass.OnOpenBedroom -= OnOpenBedroom;
        PotionClass.OnOpenPotionZone -= OnOpenPotionZone;
        SecretaryBedroomZone.OnOpenSecretaryBedroom -= OnOpenSecretaryBedroom;
        SecretaryBedroomZone.OnUpgradeSecretaryBedroom -= OnUpgradeSecretaryBedroom;
        StudentBookRequester.OnGetStars -= AddStars;
        StudentBookRequester.OnFinishBookRequest -= SaveGameProgress;
        TeacherZone.OnOpenTeacher -= OnOpenTeacher;
        TeacherZone.OnUpgradeTeacher -= OnUpgradeTeacher;
        LibraryClass.OnOpenLibrary -= OnOpenLibrary;
        LibrarySecretaryZone.OnOpenLibrarySecretary -= OnOpenLibrarySecretary;
        Store.WriteFailed -= OnWriteFailed;
    }

    protected override void OnStart()
    {
        CallLater(LoadGameProgress, LoadDelay);
        CallLater(_regularTimeCheck!, FirstRegularCheck);
    }

    protected override void OnFocusChanged(bool focused)
    {
        if (!focused)
        {
            // The game may not come back: the records are on disk before the frame goes on.
            SaveGameProgress();
            Store.Flush();
        }
    }

    private static void Reset()
    {
        Instance = null;
        OnLoadMoney = null;
        OnLoadDiamonds = null;
        OnLoadStars = null;
        OnMaxStars = null;
        OnChangeMoney = null;
        OnChangeDiamonds = null;
        OnChangeStars = null;
        OnGetNewLevel = null;
        OnNewLevel = null;
        OnOpenZone = null;
        OnUpgradeZone = null;
    }

    private static string StepKey(ZoneType type, int numberInScene, int level) =>
        type + "_n" + numberInScene.ToString(CultureInfo.InvariantCulture) + "_lvl" + level.ToString(CultureInfo.InvariantCulture);

    private void OnOpenTheory(TheoryClass room, TheoryClassSettingsSO settings) => OnZoneOpened(room.Owner.Name);

    private void OnOpenCashier(CashierZone desk) => OnZoneOpened(desk.Owner.Name);

    private void OnOpenBedroom(BedroomClass bedroom) => OnZoneOpened(bedroom.Owner.Name);

    private void OnOpenPotionZone(PotionClass room) => OnZoneOpened(room.Owner.Name);

    private void OnUpgradeCashier(CashierData record) => OnCashierUpgraded(record.Level);

    private void OnOpenSecretaryBedroom(SecretaryBedroomZone zone) => OnZoneOpened(zone.Owner.Name);

    private void OnUpgradeSecretaryBedroom(SecretaryBedroomZone zone) => OnZoneUpgraded(zone.Owner.Name, zone.Level);

    private void OnOpenTeacher(TeacherZone zone) => OnZoneOpened(zone.Owner.Name);

    private void OnUpgradeTeacher(TeacherZone zone) => OnZoneUpgraded(zone.Owner.Name, zone.Level);
    private void OnOpenLibrary(LibraryClass library, LibraryClassSettingsSO settings) => OnZoneOpened(library.Owner.Name);

    private void OnOpenLibrarySecretary(LibrarySecretaryZone zone) => OnZoneOpened(zone.Owner.Name);

    private void OnFinishUpgradeTheory(TheoryClass room) => OnZoneUpgraded(room.Owner.Name, room.Level);

    private void RegularTimeCheck()
    {
        // Calls by name run up to the engine's epsilon before their deadline; the interval allows the same.
        if (!IsTutorialActive && Time.GameTime - _lastSaveTime + EngineTime.Epsilon >= Config.RegularSaveTimeOffset)
        {
            SaveGameProgress();
        }

        CallLater(_regularTimeCheck!, RegularCheckPeriod);
    }

    private void SaveOne(ISaveable saveable)
    {
        try
        {
            saveable.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per failure; the trace, the same at every retry, at most once a minute.
            var withTrace = Time.RealTime - _lastTraceTime >= TracePeriod;
            if (withTrace)
            {
                _lastTraceTime = Time.RealTime;
            }

            Log.Error("SaveSystem:Save:IOException on saving " + saveable + ", exception " + (withTrace ? e.ToString() : e.GetType() + ": " + e.Message));
            RetrySoon();
        }
        catch (Exception e)
        {
            Log.Error("SaveSystem:Save:Exception on saving " + saveable + ", exception " + e);
        }
    }

    /// <summary>A queued write failed after its save returned; the store has logged it.</summary>
    private void OnWriteFailed(string id, IOException error)
    {
        if (id == PlayerDataId)
        {
            _playerWriteFailed = true;
        }

        RetrySoon();
    }

    // One retry covers every object that failed; a chain per failure would multiply every 2 s.
    private void RetrySoon()
    {
        if (!IsCallPending(nameof(SaveGameProgress)))
        {
            CallLater(SaveGameProgress, RetryDelay);
        }
    }

    private void AnnounceLoadedValues()
    {
        OnLoadMoney?.Invoke(_playerData.Money);
        OnLoadDiamonds?.Invoke(_playerData.Diamonds);
        var level = _playerData.PlayerLevel;
        if (level < Config.MaxPlayerLevel && HasGrade(level))
        {
            OnLoadStars?.Invoke(_playerData.Stars, Config.LevelStarsGrade[level - 1], level);
        }
        else
        {
            OnMaxStars?.Invoke(Config.MaxPlayerLevel);
        }

        OfferLevelUpWhenReached(level);
    }

    private void OfferLevelUpWhenReached(int level)
    {
        if (HasGrade(level) && _playerData.Stars >= Config.LevelStarsGrade[level - 1])
        {
            OnGetNewLevel?.Invoke(level, Config.MoneyRewardForLevel[level - 1]);
        }
    }

    // A level whose index lies outside the lists (a late level-up pushes past the top) behaves as the top
    // level: no grade is read and no level-up is offered.
    private bool HasGrade(int level) =>
        level >= 1 && level <= Config.LevelStarsGrade.Count && level <= Config.MoneyRewardForLevel.Count;
}
