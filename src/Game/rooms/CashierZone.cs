/*
 * Runs the desk as a cycle. UpdateInteractionZoneStatus polls the windows until an applicant
 * waits, then lights the ring and stops polling. Starting the ring's timer calls StartEnrolling
 * for each open window, which adds students to _newStudents; finishing it calls FinishEnrolling as
 * often, which takes them out in the same order, pays them and schedules the next poll. _hatIndex
 * carries the turn from one window to the next between those calls. Separately, a paid pad raises
 * the level in the record, and UpdateQueuePoints then moves the queues and hats to suit.
 */
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Pooling;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.Player;
using Academy.Game.Services;
using Academy.Game.State;
using VRAX.Core;
using Coin = Academy.Game.Player.Money;

namespace Academy.Game.Rooms;

/// <summary>
/// The cashier desk, where applicants become students. While an applicant waits at a window its ring is lit; a fill
/// started by the player or the hired cashier enrols the front applicant of each open window, the window's hat arcs
/// onto the student's head, and the completed fill pays each student as two coins that fly onto the heap by the desk.
/// Its pad hires the cashier, then opens the second and the third windows.
/// </summary>
public sealed class CashierZone : Zone
{
    public const float FirstPollDelay = 0.1f;
    public const float PollDelay = 0.25f;
    /// <summary>
    /// Longer than the 0.2 s that the last delayed finish takes at level 3, so the batch is paid
    /// before the ring can light again.
    /// </summary>
    public const float PollAfterFinishDelay = 0.8f;
    public const float EnrolGap = 0.2f;
    public const float FinishGap = 0.1f;
    public const float CoinFlightTime = 0.6f;

    // Enrolment takes the hat's whole trip, sped up by this much.
    private const float EnrollingSpeedUp = 1.5f;

    private static readonly Vector3 CoinSpread = new(0.3f, 0.1f, 0.3f);

    // Local x of the queue parents and the hats at levels 2 and 3; the first windows stay centred before.
    private static readonly float[][] WindowX = [[0f], [0f], [-1f, 1f], [-2f, 0f, 2f]];

    [Serialized]
    private StudentsHandler? _studentHandler = null;

    [Serialized]
    private Template? _moneyTemplate = null;

    [Serialized]
    private Transform? _moneyStockPoint = null;

    [Serialized]
    private int _maxHeapSize = 100;

    [Serialized]
    private FlyingHat?[] _hat = [];

    [Serialized]
    private Transform?[] _queuePointsParents = [];

    [Serialized]
    private CashierHandler? _cashiers = null;

    /// <summary>
    /// This and the next two limits bound the camera window tested by IsInCameraWindow.
    /// </summary>
    [Serialized]
    private float _animatorMaxDeltaXToEnable = 18f;

    [Serialized]
    private float _animatorMinDeltaZToEnable = 0f;

    [Serialized]
    private float _animatorMaxDeltaZToEnable = 50f;

    /// <summary>
    /// The current batch, oldest first. The reference is kept beside the student because he may be
    /// gone by the time he is paid.
    /// </summary>
    private readonly List<(Student Student, TargetRef Ref)> _newStudents = new(3);
    private Student? _lastAchievedStudent;
    private Coin? _lastSpawnedMoney;
    /// <summary>
    /// Checked before _lastSpawnedMoney gets more value, since that coin may no longer exist.
    /// </summary>
    private TargetRef _lastSpawnedMoneyRef;
    /// <summary>
    /// The window that the next StartEnrolling serves, also the index of its hat.
    /// </summary>
    private int _hatIndex;
    private int _spawnedMoneyCount;
    /// <summary>
    /// The zone whose events were subscribed to, so that OnDisabled releases that same object
    /// whatever DeskZone returns by then.
    /// </summary>
    private InteractionZone? _listenedZone;

    /// <summary>
    /// Static events outlive the desks and their listeners, so the registered action drops every
    /// subscriber at once.
    /// </summary>
    static CashierZone() => GameStatics.Register(() =>
    {
        OnOpenCashier = null;
        OnEnrollStudent = null;
        OnUpgradeCashier = null;
        OnLoadCashier = null;
        OnServeAbiturient = null;
    });

    /// <summary>The first upgrade, raised while the level is still 0.</summary>
    public static event Action<CashierZone>? OnOpenCashier;

    /// <summary>The player enrolled this many students at the desk.</summary>
    public static event Action<int>? OnEnrollStudent;

    /// <summary>The desk was upgraded; the record holds the new level and the next price.</summary>
    public static event Action<CashierData>? OnUpgradeCashier;

    /// <summary>The desk restored its record.</summary>
    public static event Action<CashierData>? OnLoadCashier;

    /// <summary>An enrolment finished at the first window.</summary>
    public static event Action<TutorialActions>? OnServeAbiturient;

    public CashierData CashierData => _data as CashierData ?? throw new InvalidOperationException(this + " has not loaded its record");

    public CashierZoneSettingsSO Config =>
        _settings as CashierZoneSettingsSO ?? throw new InvalidOperationException(this + " has no CashierZoneSettingsSO");

    /// <summary>The student of the last finish at the first window; the tutorial shows it.</summary>
    public Student? LastStudent => _lastAchievedStudent;

    /// <summary>Students enrolled by the current fill and not yet paid.</summary>
    public int PendingStudents => _newStudents.Count;

    /// <summary>Desk coins spawned and not yet collected.</summary>
    public int SpawnedMoneyCount => _spawnedMoneyCount;

    public int HatIndex => _hatIndex;

    public InteractionZone? DeskZone => _interactionZones.Length > 0 ? _interactionZones[0] : null;

    public IReadOnlyList<FlyingHat?> Hats => _hat;

    public static void ReportEnrolled(int count) => OnEnrollStudent?.Invoke(count);

    public static void RaiseUpgradeCashier(CashierData data) => OnUpgradeCashier?.Invoke(data);

    public static void RaiseLoadCashier(CashierData data) => OnLoadCashier?.Invoke(data);

    public override void Load()
    {
        var record = LoadRecord(NewRecord, _ => { });
        base.Load();
        FinishLoad(new CashierData(record));
    }

    public override void Save()
    {
        if (_data is not CashierData record)
        {
            Log.Error("***Cashier not saved***");
            return;
        }

        // An unchanged record is not written again; with nothing saved before, it is written in
        // any case.
        if (_lastSavedData is null || !record.Equals(_lastSavedData))
        {
            WriteRecord(record, new CashierData(record));
        }
    }

    public override bool TryToEnableUpgradeZone()
    {
        // The pad is offered only when the base agrees, the desk is open and a level is left: with
        // MaxLevel 3, a desk at level 2 offers level 3 and one at level 3 offers nothing. The
        // result is true either way.
        if (base.TryToEnableUpgradeZone() && _data.IsOpen && _data is CashierData record && record.Level < Config.MaxLevel)
        {
            OfferPad(UpgradeZoneType.UpgradeCass, record.CurrentPriceToUpgrade, record.Level + 1, 0);
        }

        return true;
    }

    public override void OnFinishTimer(InteractionZone zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        // Read once, so the number of finishes and the reported count rest on the same level. At
        // level 3 the finishes run at 0, 0.1 and 0.2 s.
        var level = Level;
        FinishEnrolling();
        if (level >= 2)
        {
            CallLater(FinishEnrolling, FinishGap);
        }

        if (level >= 3)
        {
            CallLater(FinishEnrolling, 2f * FinishGap);
        }

        // A fill that ends without the player touching the ring reports no enrolment and asks for
        // no interstitial.
        if (zone.IsPlayerTouchesZone)
        {
            OnEnrollStudent?.Invoke(level < 2 ? 1 : level == 2 ? 2 : 3);
            MonetizationSystem.Instance?.ShowInterstitial(InterstitialPlacements.CashierZoneInteraction, 1f);
        }

        zone.SetFullAndDisabled();
        // Dropping a pending poll first keeps a single polling chain alive; otherwise an earlier
        // one could light the ring before the delay is over.
        CancelCall(nameof(UpdateInteractionZoneStatus));
        CallLater(UpdateInteractionZoneStatus, PollAfterFinishDelay);
    }

    protected override void OnCreate()
    {
        _zoneType = ZoneType.Cashier;
        // Gives CashierData a record to return before Load has run; without it the property would
        // throw.
        _data = new CashierData();
        // The ring is shut after 0.1 s and the first poll follows 0.2 s later, about 0.3 s after
        // creation.
        CallLater(CloseDeskZone, FirstPollDelay);
    }

    protected override void OnEnabled()
    {
        Coin.OnGetMoney += OnGetMoney;
        if (DeskZone is { } zone)
        {
            _listenedZone = zone;
            zone.OnStartTimer += OnStartTimer;
            zone.OnFinishTimer += OnFinishTimer;
        }
    }

    protected override void OnDisabled()
    {
        // The coin event is static, so a desk left subscribed would go on counting coins after it
        // is disabled.
        Coin.OnGetMoney -= OnGetMoney;
        if (_listenedZone is { } zone)
        {
            zone.OnStartTimer -= OnStartTimer;
            zone.OnFinishTimer -= OnFinishTimer;
            _listenedZone = null;
        }
    }

    protected override void OnLoadComplete()
    {
        base.OnLoadComplete();
        if (DeskZone is { } zone)
        {
            zone.SetInteractionType(InteractionType.Cashier);
            zone.Enable();
        }

        _cashiers?.UpdateCashiers(Level);
        OnLoadCashier?.Invoke(CashierData);
        // Puts the queues and hats where the loaded level needs them, since no upgrade runs to do
        // it after a load.
        UpdateQueuePoints(Level);
    }

    protected override void OnFinishUpgradeTimer(UpgradeZoneType type)
    {
        // Other pads, and a record of another type, are left wholly to the base.
        if (type != UpgradeZoneType.UpgradeCass || _data is not CashierData record)
        {
            base.OnFinishUpgradeTimer(type);
            return;
        }

        if (record.Level == 0)
        {
            OnOpenCashier?.Invoke(this);
        }

        record.Level++;
        // The record now holds the price of the step after this one: going from level 0 to 1
        // stores UpgradePrice(1). At the top level the old price stays, and TryToEnableUpgradeZone
        // offers nothing there.
        if (record.Level < Config.MaxLevel)
        {
            record.CurrentPriceToUpgrade = Config.UpgradePrice(record.Level);
        }

        RaiseFocusCameraNewTarget(Transform);
        OnUpgradeCashier?.Invoke(record);
        _cashiers?.UpdateCashiers(record.Level);
        UpdateQueuePoints(record.Level);

        // The counter shows its new windows now, not from the next start.
        _classView?.UpdateView(record);
        base.OnFinishUpgradeTimer(type);

        // The progress manager offered the next upgrade while the paid pad was still up, so the offer came to nothing.
        TryToEnableUpgradeZone();
    }

    protected override void OnExitUpgradeTimer(UpgradeZoneType type, int price)
    {
        if (type == UpgradeZoneType.UpgradeCass && _data is CashierData record)
        {
            // The price handed over on leaving the pad is kept in the record, so the next offer
            // asks for that amount.
            record.CurrentPriceToUpgrade = price;
        }
    }

    private CashierData NewRecord() => new() { Level = 0, CurrentPriceToUpgrade = Config.UpgradePrice(0) };

    private void CloseDeskZone()
    {
        DeskZone?.SetFullAndDisabled();
        CallLater(UpdateInteractionZoneStatus, 2f * FirstPollDelay);
    }

    private void UpdateInteractionZoneStatus()
    {
        if (DeskZone is not { } zone)
        {
            return;
        }

        if (_studentHandler is { } students)
        {
            // At most three windows are looked at, and one without a hat is passed over.
            for (var window = 0; window < _hat.Length && window < 3; window++)
            {
                if (_hat[window] is { } hat && students.HasWaitingAbiturient(window, hat.Transform.Position))
                {
                    // One waiting applicant is enough. Returning without a new call ends the
                    // polling, and OnFinishTimer starts it again.
                    zone.ClearAndEnabled();
                    return;
                }
            }
        }

        // Nobody waits, so the ring stays shut and the windows are checked again in 0.25 s.
        zone.SetFullAndDisabled();
        CallLater(UpdateInteractionZoneStatus, PollDelay);
    }

    private void OnStartTimer()
    {
        // A fill started again after a break completes the batch its first start enrolled.
        if (_newStudents.Count > 0)
        {
            return;
        }

        // Each start serves the window at _hatIndex and moves it on, so spaced calls reach
        // different windows: at level 3 from index 0, windows 0, 1 and 2 start at 0, 0.2 and 0.4
        // s.
        switch (Level)
        {
            case 0 or 1:
                StartEnrolling();
                break;
            case 2:
                StartEnrolling();
                CallLater(StartEnrolling, EnrolGap);
                break;
            case 3:
                StartEnrolling();
                CallLater(StartEnrolling, EnrolGap);
                CallLater(StartEnrolling, 2f * EnrolGap);
                break;
        }
    }

    private void StartEnrolling()
    {
        // Leaves before _hatIndex moves, so a missing handler or hat does not pass the turn on.
        if (_studentHandler is null || _hat.Length == 0 || _hat[0] is not { } firstHat || _hatIndex >= _hat.Length || _hat[_hatIndex] is not { } hat)
        {
            return;
        }

        // The first hat sets the time for all windows; an EnrollingTime of 1.5 s would give 1 s.
        var time = firstHat.EnrollingTime / EnrollingSpeedUp;
        // With no student returned, the hat stays put and nothing joins the batch, so no pay
        // follows for this window.
        if (_studentHandler.TryToEnrollToUniversity(time, _hatIndex, hat.Transform.Position) is { } student)
        {
            if (student.HatPoint is { } head)
            {
                hat.Jump(head);
            }

            _newStudents.Add((student, TargetRef.Of(student)));
        }

        // The turn moves on even when the window had nobody. At level 3 it goes 0, 1, 2, 0; below
        // level 2 it stays at 0.
        _hatIndex = Level > 1 ? (_hatIndex + 1) % Level : 0;
    }

    private void FinishEnrolling()
    {
        // Finishes are scheduled by level, not by batch size, so a call can find nobody left when
        // a window was empty.
        if (_newStudents.Count == 0)
        {
            return;
        }

        var (student, reference) = _newStudents[0];
        _newStudents.RemoveAt(0);
        // A student who no longer exists has already left the batch and brings no money.
        if (!reference.Exists)
        {
            return;
        }

        if (_hatIndex == 0)
        {
            _lastAchievedStudent = student;
            OnServeAbiturient?.Invoke(TutorialActions.ServeAbiturient);
        }

        SpawnEnrollingReward(student);
    }

    private void SpawnEnrollingReward(Student student)
    {
        var reward = Config.MoneyPerStudent;
        // Once more than _maxHeapSize coins are out and the desk is outside the camera window, the
        // reward is added to the last coin instead of spawning two more. In view, or when that
        // coin is gone or collected, new coins are spawned as usual.
        if (!IsInCameraWindow() && _spawnedMoneyCount > _maxHeapSize && _lastSpawnedMoney is { } last && _lastSpawnedMoneyRef.Exists && !last.IsCollected)
        {
            last.AddCost(reward);
            return;
        }

        if (_moneyTemplate is null)
        {
            Log.Error(this + " has no coin template; the reward of " + reward + " is not paid");
            return;
        }

        var from = (student.HatPoint ?? student.Transform).Position;
        var to = (_moneyStockPoint ?? Transform).Position;
        // The second coin takes the remainder, so nothing is lost on odd rewards: 25 splits into
        // 12 and 13.
        var half = reward / 2;
        SpawnCoin(half, from, to);
        SpawnCoin(reward - half, from, to);
    }

    private void SpawnCoin(int value, Vector3 from, Vector3 to)
    {
        // Needs _moneyTemplate to be set; SpawnEnrollingReward checks it before calling.
        var coin = Pool.Spawn<Coin>(_moneyTemplate!, from + RandomSpread(), Quaternion.Identity);
        coin.Initialize(value, true);
        coin.EnablePhysicMode();
        StartRoutine(ZeltLibrary.SmoothMovement(coin.Owner, to + RandomSpread(), CoinFlightTime));
        // The newest coin is the one that later rewards may be added to.
        _lastSpawnedMoney = coin;
        _lastSpawnedMoneyRef = TargetRef.Of(coin);
        _spawnedMoneyCount++;
    }

    /// <summary>
    /// Drawn separately for the start and the landing point of each coin, so a pair does not follow
    /// one line.
    /// </summary>
    private Vector3 RandomSpread() => new(
        Random.Range(-CoinSpread.X, CoinSpread.X), Random.Range(-CoinSpread.Y, CoinSpread.Y), Random.Range(-CoinSpread.Z, CoinSpread.Z));

    private bool IsInCameraWindow()
    {
        // Without a camera the desk counts as in view, so rewards are spawned and not merged.
        if (DataHolder.Instance?.CameraTransform is not { } camera)
        {
            return true;
        }

        var desk = Transform.Position;
        // The desk measures its z difference signed.
        return CameraWindow.Holds(desk.X - camera.Position.X, desk.Z - camera.Position.Z, _animatorMaxDeltaXToEnable, _animatorMinDeltaZToEnable, _animatorMaxDeltaZToEnable);
    }

    private void OnGetMoney(int money, bool cashier)
    {
        // Money from elsewhere must not lower the count, or the heap limit would be reached too
        // late.
        if (cashier)
        {
            _spawnedMoneyCount--;
        }
    }

    private void UpdateQueuePoints(int level)
    {
        // Levels 0 and 1 keep the positions set in the scene, and a level past the table changes
        // nothing.
        if (level < 2 || level >= WindowX.Length)
        {
            return;
        }

        var xs = WindowX[level];
        for (var window = 0; window < xs.Length; window++)
        {
            if (window < _queuePointsParents.Length && _queuePointsParents[window] is { } parent)
            {
                // The parent moves first, because the applicants are then placed again by its
                // points. Only x changes; at level 2 the windows stand at -1 and 1.
                parent.LocalPosition = parent.LocalPosition with { X = xs[window] };
                _studentHandler?.ReplaceAbiturientsToQueuePoints(parent, window);
            }

            if (window < _hat.Length && _hat[window] is { } hat)
            {
                hat.Transform.LocalPosition = hat.Transform.LocalPosition with { X = xs[window] };
                // Must follow the move, so that the resting x taken is the new one.
                hat.CaptureRestingX();
            }
        }
    }
}
