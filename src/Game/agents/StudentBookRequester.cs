using System.Globalization;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.Encounters;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Player;

namespace Academy.Game.Agents;

/// <summary>
/// Decides when a student leaving the potion room may ask for a book: book levels open at star thresholds, one
/// request is open at a time, and none starts while the player is busy, the camera is away or the troll is loose.
/// The level reached is saved.
/// </summary>
public sealed class StudentBookRequester : Component, ISaveable
{
    public const string FileName = "BookRequester";

    /// <summary>Quiet seconds needed after the player was busy.</summary>
    public const float MinDelayOnBusy = 5f;

    private const float RetryDelay = 1f;

    [Serialized]
    private BookSettingsSO? _settings = null;

    [Serialized]
    private Transform?[] _bookShelf = [];

    [Serialized]
    private Transform?[] _bookShelfCameraPoints = [];

    private BookRequestData? _data;
    private double _lastPlayerBusyTime = double.MinValue;
    private double _lastCameraFocusTime = float.MinValue;
    private bool _isReadyToRequest;
    private bool _isRequested;
    private bool _delayedRequestIsActive;
    private bool _isCameraFocused;
    private bool _isActiveFight;

    // The level the open (or just handed-over) request was made at: the hand-over raises the level, and the
    // student's pay must not depend on whether the students handler hears it before or after this component.
    private int? _requestLevel;

    private Action<int, int, int>? _onUpdateStars;
    private Action<Student>? _onHandOver;
    private Action<Transform, Transform?, int>? _onBookRequest;
    private Action<Troll>? _onStartFight;
    private Action? _onFinishFight;
    private Action? _onStartFocus;
    private Action? _onFinishFocus;
    private Action<TheoryClass, TheoryClassSettingsSO>? _onOpenTheory;
    private Action<TheoryClass>? _onUpgradeTheory;
    private Action<PotionClass>? _onOpenPotion;
    private Action<LibraryClass, LibraryClassSettingsSO>? _onOpenLibrary;
    private Action<BedroomClass>? _onOpenBedroom;
    private Action<TeacherZone>? _onTeacher;
    private Action<CashierData>? _onUpgradeCashier;
    private Action<int, ResourceType>? _onResourceSpend;

    static StudentBookRequester() => GameStatics.Register(() =>
    {
        OnGetStars = null;
        OnFinishBookRequest = null;
    });

    /// <summary>Stars granted for a handed-over book.</summary>
    public static event Action<int>? OnGetStars;

    /// <summary>A book was handed over; everything is saved.</summary>
    public static event Action? OnFinishBookRequest;

    /// <summary>The book level of the next request; setting it is for developer tools.</summary>
    public int Level
    {
        get => Data.CurrentStarLevel;
        set => Data.CurrentStarLevel = value;
    }

    /// <summary>The money the book of the open (or just handed-over) request pays; 0 past the last level.</summary>
    public int Money => RewardAt(Config.MoneyReward, _requestLevel ?? Level);

    /// <summary>The stars the book of the open (or just handed-over) request grants; 0 past the last level.</summary>
    public int Stars => RewardAt(Config.StarsReward, _requestLevel ?? Level);

    public bool ShowCameraLesson => true;

    /// <summary>A request may start.</summary>
    public bool IsReadyToRequest => _isReadyToRequest;

    /// <summary>A request is open.</summary>
    public bool IsRequested => _isRequested;

    private BookSettingsSO Config => _settings ?? throw new InvalidOperationException(this + " has no BookSettingsSO");

    private BookRequestData Data
    {
        get
        {
            Load();
            return _data!;
        }
    }

    private bool IsPastLastLevel => Level >= Config.LevelCount;

    /// <summary>A student leaving the potion room asks: true when a request opens.</summary>
    public bool TryToRequestBook()
    {
        if (_isCameraFocused || Time.GameTime - _lastCameraFocusTime < Config.DelayAfterAnyCameraFocus || _isActiveFight
            || !_isReadyToRequest || _isRequested || IsPastLastLevel)
        {
            return false;
        }

        _isRequested = true;
        _requestLevel = Level;
        return true;
    }

    public Transform? GetBookshelf(int level) => _bookShelf.Length > 0 ? _bookShelf[0] : null;

    public Transform? GetBookshelfCameraPoint() => _bookShelfCameraPoints.Length > 0 ? _bookShelfCameraPoints[0] : null;

    /// <summary>The player paid for something or opened a room.</summary>
    public void OnPlayerBusy() => _lastPlayerBusyTime = Time.GameTime;

    public void OnStartFight(Troll troll) => _isActiveFight = true;

    public void OnFinishFight() => _isActiveFight = false;

    /// <summary>The star count changed or was loaded: the current level's threshold is checked.</summary>
    public void OnUpdateStars()
    {
        if (IsPastLastLevel)
        {
            _isReadyToRequest = false;
            return;
        }

        var level = Level;
        if (PlayerStars() < Config.EnableBookStars[level])
        {
            _isReadyToRequest = false;
        }
        else if (level < 1 || _delayedRequestIsActive)
        {
            CheckToAllowRequest();
        }
        else
        {
            _delayedRequestIsActive = true;
            CallLater(CheckToAllowRequest, Random.Range(Config.MinDelayBeforeShow, Config.MaxDelayBeforeShow));
        }
    }

    /// <summary>Allows a request once the player has been quiet long enough; until then it asks again every second.</summary>
    public void CheckToAllowRequest()
    {
        if (IsPastLastLevel || PlayerStars() < Config.EnableBookStars[Level])
        {
            return;
        }

        if (Time.GameTime - _lastPlayerBusyTime < MinDelayOnBusy || _isReadyToRequest || _isRequested)
        {
            // One chain of checks is enough; a second would only ask the same question twice a second.
            if (!IsCallPending(nameof(CheckToAllowRequest)))
            {
                CallLater(CheckToAllowRequest, RetryDelay);
            }

            return;
        }

        _isReadyToRequest = true;
        _delayedRequestIsActive = false;
    }

    /// <summary>A student got its book: the level rises, everything is saved and the level's stars are granted.</summary>
    public void OnStudentFinishTakingBook(Student student)
    {
        _isReadyToRequest = false;
        _isRequested = false;
        var handed = _requestLevel ?? Level;
        _requestLevel = handed;
        if (Level < Config.LevelCount)
        {
            Level++;
        }

        _lastPlayerBusyTime = Time.GameTime;
        OnFinishBookRequest?.Invoke();
        OnGetStars?.Invoke(RewardAt(Config.StarsReward, handed));
    }

    public void Save() => Store.Save(FileName, Data);

    /// <summary>Reads the record unless the first star event already did.</summary>
    public void Load() => _data ??= ReadRecord();

    protected override void OnCreate()
    {
        _onUpdateStars = (_, _, _) => OnUpdateStars();
        _onHandOver = OnStudentFinishTakingBook;
        _onBookRequest = (_, _, _) => _requestLevel = Level;
        _onStartFight = OnStartFight;
        _onFinishFight = OnFinishFight;
        _onStartFocus = () => _isCameraFocused = true;
        _onFinishFocus = () =>
        {
            _isCameraFocused = false;
            _lastCameraFocusTime = Time.GameTime;
        };
        _onOpenTheory = (_, _) => OnPlayerBusy();
        _onUpgradeTheory = _ => OnPlayerBusy();
        _onOpenPotion = _ => OnPlayerBusy();
        _onOpenLibrary = (_, _) => OnPlayerBusy();
        _onOpenBedroom = _ => OnPlayerBusy();
        _onTeacher = _ => OnPlayerBusy();
        _onUpgradeCashier = _ => OnPlayerBusy();
        _onResourceSpend = (_, _) => OnPlayerBusy();
    }

    protected override void OnEnabled()
    {
        DataHolder.OnLoadStars += _onUpdateStars;
        DataHolder.OnChangeStars += _onUpdateStars;
        StudentBookHandler.OnStudentFinishTakingBook += _onHandOver;
        StudentsHandler.OnBookRequest += _onBookRequest;
        TheoryClass.OnOpenTheory += _onOpenTheory;
        TheoryClass.OnFinishUpgradeTheory += _onUpgradeTheory;
        PotionClass.OnOpenPotionZone += _onOpenPotion;
        LibraryClass.OnOpenLibrary += _onOpenLibrary;
        BedroomClass.OnOpenBedroom += _onOpenBedroom;
        TeacherZone.OnOpenTeacher += _onTeacher;
        TeacherZone.OnUpgradeTeacher += _onTeacher;
        CashierZone.OnUpgradeCashier += _onUpgradeCashier;
        UpgradeZone.OnResourceSpend += _onResourceSpend;
        CameraControl.OnStartCameraFocus += _onStartFocus;
        CameraControl.OnFinishCameraFocus += _onFinishFocus;
        Troll.OnStartFight += _onStartFight;
        TrollHealth.OnDie += _onFinishFight;
    }

    protected override void OnDisabled()
    {
        DataHolder.OnLoadStars -= _onUpdateStars;
        DataHolder.OnChangeStars -= _onUpdateStars;
        StudentBookHandler.OnStudentFinishTakingBook -= _onHandOver;
        StudentsHandler.OnBookRequest -= _onBookRequest;
        TheoryClass.OnOpenTheory -= _onOpenTheory;
        TheoryClass.OnFinishUpgradeTheory -= _onUpgradeTheory;
        PotionClass.OnOpenPotionZone -= _onOpenPotion;
        LibraryClass.OnOpenLibrary -= _onOpenLibrary;
        BedroomClass.OnOpenBedroom -= _onOpenBedroom;
        TeacherZone.OnOpenTeacher -= _onTeacher;
        TeacherZone.OnUpgradeTeacher -= _onTeacher;
        CashierZone.OnUpgradeCashier -= _onUpgradeCashier;
        UpgradeZone.OnResourceSpend -= _onResourceSpend;
        CameraControl.OnStartCameraFocus -= _onStartFocus;
        CameraControl.OnFinishCameraFocus -= _onFinishFocus;
        Troll.OnStartFight -= _onStartFight;
        TrollHealth.OnDie -= _onFinishFight;
    }

    private BookRequestData ReadRecord()
    {
        var record = Store.Exists(FileName) ? Store.Load(FileName, new BookRequestData()) ?? new BookRequestData() : new BookRequestData();
        if (record.CurrentStarLevel < 0)
        {
            Log.Warning(this + ": the stored book level " + record.CurrentStarLevel.ToString(CultureInfo.InvariantCulture) + " is below 0; level 0 is used");
            record.CurrentStarLevel = 0;
        }

        return record;
    }

    private static int RewardAt(List<int> rewards, int level) => level >= 0 && level < rewards.Count ? rewards[level] : 0;

    private static int PlayerStars() => DataHolder.Instance?.Stars ?? 0;

    /// <summary>The saved book level; the field name is the stored name.</summary>
    public sealed class BookRequestData
    {
        public int CurrentStarLevel;
    }
}
