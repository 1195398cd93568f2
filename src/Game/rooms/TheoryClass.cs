/*
 * Runs a theory classroom from seating to payment, and from opening to its last upgrade. Students
 * arrive through a static event; the one who takes the last free seat switches on study mode,
 * which lights every desk ring. Each finished desk timer is counted, and the last one ends the
 * lesson, schedules the payments and darkens the rings. The pad runs on a separate path: a
 * finished payment either opens the room or announces the skin choice, and OnUpdateSkin later
 * raises the level and schedules FinishUpgrade. Both paths share the saved record, whose Reward
 * and Koef set the pay. Load must come before anything that reads the record.
 */
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.Services;
using Academy.Game.State;

namespace Academy.Game.Rooms;

/// <summary>
/// A theory classroom: its seats fill with students; once all are taken its desk rings light, and when every desk
/// has been worked the students are paid one after another and the seats free up. Its pad opens it, then sells
/// upgrades whose skin choice sets the money factor and the stars.
/// </summary>
public sealed class TheoryClass : Zone
{
    public const float RewardStep = 0.3f;
    public const float InterstitialDelay = 2f;

    // Where the teacher looks for a player who never came in.
    private static readonly Vector3 NoPlayer = new(1000f, 1000f, 1000f);

    [Serialized]
    private FacultyType _faculty = FacultyType.Mossgate;

    [Serialized]
    private int _theoryClassNumInFaculty = 1;

    [Serialized]
    private TheoryZoneChecker? _playerZoneChecker = null;

    [Serialized]
    private Collider? _floorCollider = null;

    [Serialized]
    private PhysicsMaterial? _staticMaterial = null;

    /// <summary>
    /// Students of the current lesson in the order they sat down; the index also sets how long each
    /// waits for payment.
    /// </summary>
    private readonly List<StudentBehaviour> _students = [];
    private Transform? _playerTransform;
    private int _freeSitsCount;
    /// <summary>
    /// Desks finished in the current lesson; it goes back to 0 when it reaches the number of
    /// interaction zones.
    /// </summary>
    private int _finishedInteractionsCount;
    /// <summary>
    /// Carries the stars from OnUpdateSkin to the delayed FinishUpgrade; it is not part of the
    /// record.
    /// </summary>
    private int _starsRewardForUpgrade;
    private bool _isPlayerInThisClass;

    /// <summary>
    /// Static events outlive the rooms that raise them, so the registered reset drops all their
    /// listeners. A new static event needs its own line here, or its old listeners survive the
    /// reset.
    /// </summary>
    static TheoryClass() => GameStatics.Register(() =>
    {
        OnOpenTheory = null;
        OnUpgradeTheory = null;
        OnOpenZone = null;
        OnEnterUpgradeTheoryMode = null;
        OnOpenPopup = null;
        OnFinishUpgradeTheory = null;
        OnExitPopup = null;
        OnFinishTeachingTheory = null;
        OnFinishStudying = null;
        OnFinishStudyingByPlayer = null;
        OnUpdateSits = null;
    });

    /// <summary>An opening payment finished.</summary>
    public static event Action<TheoryClass, TheoryClassSettingsSO>? OnOpenTheory;

    /// <summary>An upgrade finished: the class, its settings, the new level and the stars it brings.</summary>
    public static event Action<TheoryClass, TheoryClassSettingsSO, int, int>? OnUpgradeTheory;

    /// <summary>The class's seats are open: at the opening and at every load of an open class.</summary>
    public static event Action<Transform[]>? OnOpenZone;

    /// <summary>An upgrade was paid; the skin choice opens over the class's view.</summary>
    public static event Action<TheoryClassSettingsSO, TheoryClassView, TheoryData>? OnEnterUpgradeTheoryMode;

    public static event Action? OnOpenPopup;

    public static event Action<TheoryClass>? OnFinishUpgradeTheory;

    public static event Action? OnExitPopup;

    public static event Action<TutorialActions>? OnFinishTeachingTheory;

    /// <summary>A lesson finished; its seats are free again.</summary>
    public static event Action<Transform[]>? OnFinishStudying;

    /// <summary>A lesson finished on a desk the player worked last.</summary>
    public static event Action? OnFinishStudyingByPlayer;

    /// <summary>The registry hears it; no class raises it.</summary>
    public static event Action<Transform[], int>? OnUpdateSits;

    public TheoryClassSettingsSO Config =>
        _settings as TheoryClassSettingsSO ?? throw new InvalidOperationException(this + " has no TheoryClassSettingsSO");

    /// <summary>
    /// Throws if the record is of another type, whereas Save and the pad handlers test the type and
    /// return.
    /// </summary>
    public TheoryData TheoryRecord => (TheoryData)_data;

    public FacultyType Faculty => _faculty;

    public int TheoryClassNumInFaculty => _theoryClassNumInFaculty;

    public bool HasPlayer => _isPlayerInThisClass;

    /// <summary>The player's position once the player has come in at least once.</summary>
    public Vector3 PlayerPosition => _playerTransform?.Position ?? NoPlayer;

    public IReadOnlyList<StudentBehaviour> Students => _students;

    public int FreeSitsCount => _freeSitsCount;

    public IReadOnlyList<Transform> Sits => _sits;

    public IReadOnlyList<InteractionZone> InteractionZones => _interactionZones;

    /// <summary>Tells the listeners of <see cref="OnUpgradeTheory"/> that a class finished an upgrade.</summary>
    public static void RaiseUpgradeTheory(TheoryClass room, TheoryClassSettingsSO settings, int level, int stars) =>
        OnUpgradeTheory?.Invoke(room, settings, level, stars);

    public static void RaiseUpdateSits(Transform[] seats, int level) => OnUpdateSits?.Invoke(seats, level);

    /// <summary>Where the teacher stands: the first desk ring.</summary>
    public Vector3 GetInteractionPoint() => _interactionZones.Length > 0 ? _interactionZones[0].Transform.Position : Transform.Position;

    /// <summary>
    /// Takes the stored record or builds one with NewRecord. The reward of a stored record is
    /// overwritten from the settings, so a changed BaseRewardPerStudent also reaches existing
    /// saves. FinishLoad receives a copy, not the record itself.
    /// </summary>
    public override void Load()
    {
        var config = Config;
        var record = LoadRecord(NewRecord, stored =>
        {
            _classView?.UpdateView(stored);
            stored.Reward = config.BaseRewardPerStudent;
        });
        base.Load();
        FinishLoad(new TheoryData(record));
    }

    public override void Save()
    {
        if (_data is not TheoryData record)
        {
            Log.Error("***Theory not saved***");
            return;
        }

        // Writes only when the record differs from the last saved one, and passes a separate copy
        // along with it.
        if (!record.Equals(_lastSavedData as TheoryData))
        {
            WriteRecord(record, new TheoryData(record));
        }
    }

    /// <summary>
    /// Offers the opening pad while the room is closed and the upgrade pad while the level is below
    /// MaxLevel; at the top no pad is offered. The result is true on every path, so it does not
    /// tell whether a pad was offered.
    /// </summary>
    public override bool TryToEnableUpgradeZone()
    {
        if (!base.TryToEnableUpgradeZone() || _data is not TheoryData record)
        {
            return true;
        }

        if (!record.IsOpen)
        {
            OfferPad(UpgradeZoneType.OpenTheory, record.CurrentPriceToOpen, record.Level + 1, 0);
        }
        else if (record.Level < Config.MaxLevel)
        {
            OfferPad(UpgradeZoneType.UpgradeTheory, record.CurrentPriceToUpgrade, record.Level + 1, record.Level + 1);
        }

        return true;
    }

    /// <summary>
    /// Every enabled theory class hears every student who sits down in one, so only a match with a
    /// seat of this room may change the list and the count. LastSeatMatch is read after the base
    /// call has handled this student.
    /// </summary>
    public override void OnSitStudent(Transform target, Component student)
    {
        base.OnSitStudent(target, student);
        if (LastSeatMatch.Matched && student is StudentBehaviour seated)
        {
            _students.Add(seated);
            _freeSitsCount--;
        }

        // The study mode check keeps a running lesson from being started again, which would light
        // finished desks anew and move the time stamp.
        if (_freeSitsCount <= 0 && !_isStudyModeEnabled)
        {
            _attentionSign?.SetActive(true);
            _isStudyModeEnabled = true;
            foreach (var zone in _interactionZones)
            {
                zone.SetInteractionType(InteractionType.Theory);
                zone.Enable();
            }

            // Start of the wait that OnFinishTimer reports to analytics as a duration.
            _data.ZoneRequestGamePlayTimeStamp = AnalyticSystem.GamePlayTime;
        }
    }

    /// <summary>
    /// Counts one finished desk and ends the lesson at the last. With two desks, the first call
    /// raises the count to 1 and returns; the second raises it to 2 and goes on. A timer that ends
    /// outside study mode is ignored.
    /// </summary>
    public override void OnFinishTimer(InteractionZone zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        if (!_isStudyModeEnabled)
        {
            return;
        }

        _finishedInteractionsCount++;
        _freeSitsCount = _sits.Length;
        if (_finishedInteractionsCount < _interactionZones.Length)
        {
            return;
        }

        var id = Config.DataFilename;
        // Only the desk that ends the lesson decides whether the player gets the credit; who
        // worked the earlier desks does not matter.
        if (zone.IsPlayerTouchesZone)
        {
            MonetizationSystem.Instance?.ShowInterstitial(InterstitialPlacements.TheoryClassComplete, InterstitialDelay);
            AnalyticSystem.Instance?.OnPlayerRoomActionDone(id, "");
            OnFinishStudyingByPlayer?.Invoke();
        }

        // Study mode and the desk count are reset before the events go out, so listeners find the
        // lesson over. The student list is still full at that point, because the payments below
        // need it.
        _isStudyModeEnabled = false;
        _finishedInteractionsCount = 0;
        _attentionSign?.SetActive(false);
        View?.OnFinishStudying();
        OnFinishStudying?.Invoke(_sits);
        OnFinishTeachingTheory?.Invoke(TutorialActions.TheoryTeach);

        // Every student gets the same sum, and the payments are RewardStep apart. With Reward 10
        // and Koef 2, three students get 20 each after 0, 0.3 and 0.6 seconds.
        var reward = TheoryRecord.Reward * TheoryRecord.Koef;
        for (var i = 0; i < _students.Count; i++)
        {
            _students[i].OnFinishRewardDelayed(reward, i * RewardStep);
        }

        _students.Clear();
        foreach (var desk in _interactionZones)
        {
            desk.Disable();
        }

        AnalyticSystem.Instance?.OnRoomRequestComplete(id, AnalyticSystem.GamePlayTime - _data.ZoneRequestGamePlayTimeStamp);
    }

    /// <summary>A skin was taken in the upgrade window: the level rises, and the events follow after the delay.</summary>
    public void OnUpdateSkin(int skinNumber, bool isRewarded)
    {
        var config = Config;
        var record = TheoryRecord;
        // The lists are indexed by the level being left, so it is kept before the record's level
        // rises. An upgrade from level 1 to 2 reads entry 1 of the multipliers and stars.
        var level = record.Level;
        record.ChoosenSkin = skinNumber;
        record.Koef = At(isRewarded ? config.RVMoneyMultiplier : config.BaseMoneyMultiplier, level, record.Koef);
        _starsRewardForUpgrade = At(isRewarded ? config.RVStarsReward : config.BaseStarsReward, level, 0);
        record.Level = level + 1;
        // With MaxLevel 3, reaching level 2 stores the price of entry 2. Reaching level 3 leaves
        // the old price in place, which no pad offers any more.
        if (level + 1 < config.MaxLevel)
        {
            record.CurrentPriceToUpgrade = config.UpgradePrice(level + 1);
        }

        CallLater(FinishUpgrade, config.DelayOnUpgrade);
    }

    /// <summary>
    /// Runs DelayOnUpgrade seconds after OnUpdateSkin, so the level it reports is already the new
    /// one.
    /// </summary>
    public void FinishUpgrade()
    {
        OnUpgradeTheory?.Invoke(this, Config, _data.Level, _starsRewardForUpgrade);
        OnFinishUpgradeTheory?.Invoke(this);
        OnExitPopup?.Invoke();
    }

    protected override void OnCreate()
    {
        _zoneType = ZoneType.Theory;
        _freeSitsCount = _sits.Length;
        // The floor takes the static material only if both references are set and the interaction
        // settings ask for a static floor; otherwise it keeps its own.
        if (_floorCollider is not null && _staticMaterial is not null && DataHolder.Instance?.InteractionConfig is { Floor: FloorType.Static })
        {
            _floorCollider.Material = _staticMaterial;
        }
    }

    // The desk rings start dark; only a full class lights them.
    protected override void OnStart()
    {
        // If the class filled up before this call, its rings are already lit and must stay so, or
        // the lesson could not be worked.
        if (_isStudyModeEnabled)
        {
            return;
        }

        foreach (var desk in _interactionZones)
        {
            desk.Disable();
        }
    }

    /// <summary>
    /// Each subscription here needs its counterpart in OnDisabled. The student event is static, so
    /// a handler left on it would keep this room alive and still counting students.
    /// </summary>
    protected override void OnEnabled()
    {
        StudentBehaviour.OnSitInTheoryClass += OnSitStudent;
        foreach (var zone in _interactionZones)
        {
            zone.OnStartTimerWithInteractionZone += OnStartDesk;
            zone.OnFinishTimer += OnFinishTimer;
        }

        if (_playerZoneChecker is not null)
        {
            _playerZoneChecker.OnPlayerEnter += OnPlayerEnter;
            _playerZoneChecker.OnPlayerExit += OnPlayerExit;
        }
    }

    protected override void OnDisabled()
    {
        StudentBehaviour.OnSitInTheoryClass -= OnSitStudent;
        foreach (var zone in _interactionZones)
        {
            zone.OnStartTimerWithInteractionZone -= OnStartDesk;
            zone.OnFinishTimer -= OnFinishTimer;
        }

        if (_playerZoneChecker is not null)
        {
            _playerZoneChecker.OnPlayerEnter -= OnPlayerEnter;
            _playerZoneChecker.OnPlayerExit -= OnPlayerExit;
        }
    }

    protected override void OnLoadComplete()
    {
        var openFromStart = Config.IsOpenFromStart;
        if (openFromStart)
        {
            // Set before the check at the end of this method, so that a room open from the start
            // also announces its seats.
            _data.IsOpen = true;
        }

        ListenToPad();
        if (!openFromStart)
        {
            _classView?.UpdateView(_data);
        }

        if (_data.IsOpen)
        {
            FillLevelSteps();
            OnOpenZone?.Invoke(_sits);
        }
    }

    /// <summary>
    /// Only opening goes on to the base handler, through Open. An upgrade payment does not raise
    /// the level yet; that waits for the skin choice.
    /// </summary>
    protected override void OnFinishUpgradeTimer(UpgradeZoneType type)
    {
        if (_data is not TheoryData record)
        {
            return;
        }

        switch (type)
        {
            case UpgradeZoneType.OpenTheory:
                Open(record);
                break;
            case UpgradeZoneType.UpgradeTheory:
                EnterUpgradeMode(record);
                break;
        }
    }

    /// <summary>
    /// Stores the price passed in as the current one, and TryToEnableUpgradeZone offers that amount
    /// the next time.
    /// </summary>
    protected override void OnExitUpgradeTimer(UpgradeZoneType type, int price)
    {
        if (_data is not TheoryData record)
        {
            return;
        }

        switch (type)
        {
            case UpgradeZoneType.OpenTheory:
                record.CurrentPriceToOpen = price;
                break;
            case UpgradeZoneType.UpgradeTheory:
                record.CurrentPriceToUpgrade = price;
                break;
        }
    }

    private TheoryClassView? View => _classView as TheoryClassView;

    /// <summary>
    /// An index outside the list gives the fallback: OnUpdateSkin then keeps the old multiplier and
    /// grants 0 stars.
    /// </summary>
    private static int At(List<int> values, int index, int fallback) => index >= 0 && index < values.Count ? values[index] : fallback;

    /// <summary>
    /// The record is filled in before any event is raised, so listeners see an open room at level 1
    /// with the price to level 2 already set.
    /// </summary>
    private void Open(TheoryData record)
    {
        var config = Config;
        record.IsOpen = true;
        record.Level = 1;
        record.ZoneRequestGamePlayTimeStamp = AnalyticSystem.GamePlayTime;
        record.CurrentPriceToUpgrade = config.UpgradePrice(1);
        OnOpenZone?.Invoke(_sits);
        RaiseFocusCameraNewTarget(Transform);
        OnOpenTheory?.Invoke(this, config);
        base.OnFinishUpgradeTimer(UpgradeZoneType.OpenTheory);
        if (_faculty == FacultyType.Mossgate && _theoryClassNumInFaculty == 2)
        {
            TutorialHandler.ShowMossgateWallOpened();
        }
    }

    /// <summary>
    /// The record still holds the old level here, hence the + 1 in both announcements. Without a
    /// theory view the skin choice is not announced, but the pad still goes dark and the popup
    /// event is still raised.
    /// </summary>
    private void EnterUpgradeMode(TheoryData record)
    {
        if (View is { } view)
        {
            OnEnterUpgradeTheoryMode?.Invoke(Config, view, record);
        }

        _upgradeZone?.Disable();
        RaiseUnlockedOrUpgraded(_zoneType, _classNumInScene, record.Level + 1);
        RaiseUpgradeZoneQuest(this, record.Level + 1);
        OnOpenPopup?.Invoke();
    }

    /// <summary>
    /// Any desk start in study mode sets the lesson animation going for the whole class, not just
    /// for students near that desk.
    /// </summary>
    private void OnStartDesk(InteractionZone zone)
    {
        if (!_isStudyModeEnabled)
        {
            return;
        }

        View?.OnStartStudying();
        foreach (var student in _students)
        {
            student.Student.Animator.StartLessonTheory();
        }
    }

    private void OnPlayerEnter(Transform player)
    {
        // Kept after the player leaves, so PlayerPosition goes on following the player; HasPlayer
        // tells whether the player is inside.
        _playerTransform = player;
        _isPlayerInThisClass = true;
    }

    private void OnPlayerExit() => _isPlayerInThisClass = false;

    /// <summary>
    /// A room open from the start begins at level 1 with the price in entry 1; any other begins at
    /// level 0 with entry 0, which Open replaces. IsOpen is left to OnLoadComplete. Koef 1 pays the
    /// plain reward until the first upgrade.
    /// </summary>
    private TheoryData NewRecord()
    {
        var config = Config;
        var level = config.IsOpenFromStart ? 1 : 0;
        return new TheoryData
        {
            Level = level,
            CurrentPriceToOpen = config.OpenPrice,
            Reward = config.BaseRewardPerStudent,
            CurrentPriceToUpgrade = config.UpgradePrice(level),
            Koef = 1,
        };
    }
}
