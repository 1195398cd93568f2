/*
 * Moves a reader from shelf to desk and a desk from mess back to clean, with one seat index
 * joining the seats, books, desks, trash, signs and rings, which are parallel arrays. OnSitStudent
 * hands out the book, OnStartRead starts the reading and schedules the mess, and OnFinishTimer
 * clears it and frees the seat. These steps arrive as events, two static ones from
 * StudentBehaviour and one from each ring. The count of dirty desks, changed by the last two
 * steps, also drives the request clock for analytics. OnCreate must run before OnEnabled, because
 * it builds the delegates subscribed there.
 */
using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.Services;
using Academy.Game.State;
using VRAX.Core;

namespace Academy.Game.Rooms;

/// <summary>
/// The library: a reader takes a book at its shelf seat, reads it at the matching desk and is paid. The desk is
/// left with a mess and, a little later, its cleaning ring lights; whoever cleans it sends the book back to the
/// shelf and frees the seat. Opened once on its pad; reading and mess are not saved, so a load starts clean.
/// </summary>
public sealed class LibraryClass : Zone
{
    public const string OpenBookState = "Open";

    private const float BookPopTime = 0.3f;
    /// <summary>
    /// Longer than BookPopTime, so the book has shrunk to nothing before it is switched off;
    /// TrashHideDelay stands to TrashPopTime in the same way.
    /// </summary>
    private const float BookHideDelay = 0.4f;
    /// <summary>
    /// Multiplies the reading time. With ReadingTime 10 the trash shows at 10 s, the ring lights at
    /// 11 s, the sign shows at 11.5 s and the desk is counted dirty at 12 s.
    /// </summary>
    private const float ZoneShare = 1.1f;
    private const float SignExtraDelay = 0.5f;
    private const float CountShare = 1.2f;
    private const float BookReturnTime = 1f;
    private const float TrashPopTime = 1f;
    private const float TrashHideDelay = 1.1f;
    private const float InterstitialDelay = 2f;
    /// <summary>
    /// A request that lasted this long or less is not reported; see ReportRequest.
    /// </summary>
    private const float RequestReportThreshold = 3f;

    [Serialized]
    private Transform[] _readingBooksPoints = [];

    [Serialized]
    private SceneObject[] _takingBooks = [];

    [Serialized]
    private SceneObject[] _studyingBooks = [];

    [Serialized]
    private Animator[] _studyingBooksAnimators = [];

    [Serialized]
    private SceneObject[] _studyingTrash = [];

    [Serialized]
    private SceneObject[] _cleanAttentionSign = [];

    /// <summary>
    /// Holds a reader from the moment it takes a book until OnStartRead removes it.
    /// </summary>
    private readonly List<StudentBehaviour> _students = [];
    /// <summary>
    /// Shelf positions and rotations captured in OnCreate, one per entry of _takingBooks;
    /// ReturnBook flies the books back to them.
    /// </summary>
    private Vector3[] _takingBooksDefaultPos = [];
    private Vector3[] _takingBooksDefaultRot = [];
    /// <summary>
    /// Raised by OnNewDirtySit and lowered by OnFinishTimer; it is not saved with the record.
    /// </summary>
    private int _dirtyReadPlacesCount;
    private Action<InteractionZone>? _onFinishTimer;
    private Action<Transform, StudentBehaviour>? _onSitStudent;
    private Action<Transform, StudentBehaviour>? _onStartRead;
    private Action? _onNewDirtySit;

    /// <summary>
    /// Static events hold on to their subscribers, so the registered callback drops them all
    /// together. A new static event here needs its own line in it.
    /// </summary>
    static LibraryClass() => GameStatics.Register(() =>
    {
        OnOpenLibrary = null;
        OnOpenZone = null;
        OnCleanLibrarySit = null;
        OnCleanLibraryQuest = null;
    });

    public static event Action<LibraryClass, LibraryClassSettingsSO>? OnOpenLibrary;

    /// <summary>The library opened or loaded open: its shelf seats.</summary>
    public static event Action<IReadOnlyList<Transform>>? OnOpenZone;

    /// <summary>A cleaned desk frees its shelf seat.</summary>
    public static event Action<Transform>? OnCleanLibrarySit;

    /// <summary>The player cleaned a desk.</summary>
    public static event Action? OnCleanLibraryQuest;

    /// <summary>
    /// Throws when the settings are missing or of another type, so callers never get null.
    /// </summary>
    public LibraryClassSettingsSO Config =>
        _settings as LibraryClassSettingsSO ?? throw new InvalidOperationException(this + " has no LibraryClassSettingsSO");

    public LibraryData LibraryRecord => (LibraryData)_data;

    public bool HasDirtySits => _dirtyReadPlacesCount > 0;

    public int DirtyReadPlacesCount => _dirtyReadPlacesCount;

    public IReadOnlyList<Transform> Sits => _sits;

    public IReadOnlyList<Transform> ReadingPlaces => _readingBooksPoints;

    public IReadOnlyList<InteractionZone> CleaningZones => _interactionZones;

    public IReadOnlyList<SceneObject> TakingBooks => _takingBooks;

    public IReadOnlyList<SceneObject> StudyingBooks => _studyingBooks;

    public IReadOnlyList<SceneObject> StudyingTrash => _studyingTrash;

    public IReadOnlyList<SceneObject> CleanSigns => _cleanAttentionSign;

    /// <summary>The students that took a book here, in the order they came.</summary>
    public IReadOnlyList<StudentBehaviour> Students => _students;

    /// <summary>Test hook: raises the event as its raiser does.</summary>
    public static void RaiseOnOpenLibrary(LibraryClass a0, LibraryClassSettingsSO a1) => OnOpenLibrary?.Invoke(a0, a1);

    /// <summary>Test hook: raises the event as its raiser does.</summary>
    public static void RaiseOnCleanLibrarySit(Transform a0) => OnCleanLibrarySit?.Invoke(a0);

    /// <summary>Test hook: raises the event as its raiser does.</summary>
    public static void RaiseOnCleanLibraryQuest() => OnCleanLibraryQuest?.Invoke();

    /// <summary>Test hook: raises the event as its raiser does.</summary>
    public static void RaiseOnOpenZone(IReadOnlyList<Transform> seats) => OnOpenZone?.Invoke(seats);

    /// <summary>
    /// Config is read first, so wrong settings throw before any record is loaded. The callback puts
    /// the current reward into a stored record, which lets a changed RewardPerStudent reach
    /// existing saves.
    /// </summary>
    public override void Load()
    {
        var config = Config;
        var record = LoadRecord(NewRecord, stored => stored.Reward = config.RewardPerStudent);
        base.Load();
        FinishLoad(new LibraryData(record));
    }

    public override void Save()
    {
        if (_data is not LibraryData record)
        {
            Log.Error("***Library not saved***");
            return;
        }

        // Writes only when something differs from the last saved state. The copy keeps its values
        // when the live record changes later, which the comparison relies on.
        if (_lastSavedData is null || !record.Equals(_lastSavedData))
        {
            WriteRecord(record, new LibraryData(record));
        }
    }

    /// <summary>
    /// Returns true whether or not a pad was offered. The pad is offered only while the library is
    /// closed, at the price kept by OnExitUpgradeTimer.
    /// </summary>
    public override bool TryToEnableUpgradeZone()
    {
        if (base.TryToEnableUpgradeZone() && !_data.IsOpen)
        {
            OfferPad(UpgradeZoneType.OpenLibrary, _data.CurrentPriceToOpen, _data.Level, 0);
        }

        return true;
    }

    /// <summary>The first lit cleaning ring in seat order: the cleaner's next target.</summary>
    public InteractionZone? GetDirtyZone()
    {
        // Goes by the rings themselves and not by the dirty count, and gives null when none is
        // lit.
        foreach (var zone in _interactionZones)
        {
            if (zone.IsActive)
            {
                return zone;
            }
        }

        return null;
    }

    /// <summary>A student reached a shelf seat: it takes that seat's book and is sent on to the matching desk.</summary>
    public override void OnSitStudent(Transform target, Component student)
    {
        base.OnSitStudent(target, student);
        if (!_checkStudent || student is not StudentBehaviour reader)
        {
            return;
        }

        // Read only after the base call, once _checkStudent has confirmed the seat; the same index
        // then picks both the desk and the book.
        var seat = _checkStudentIndex;
        _students.Add(reader);
        reader.Mover.SetTarget(At(_readingBooksPoints, seat));
        if (At(_takingBooks, seat) is { } book)
        {
            reader.Student.GetBookInLibrary(book);
        }

        // Comes last, when the reader already has its desk as target and its book.
        reader.OnFinishBehaviour(0);
    }

    /// <summary>A desk's ring filled: the desk is clean again, its book flies home and its seat frees.</summary>
    public override void OnFinishTimer(InteractionZone zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        // Read before the ring is disabled, so that it describes the touch that filled it.
        var byPlayer = zone.IsPlayerTouchesZone;
        zone.Disable();
        // A ring that is not in the array counts as seat 0.
        var seat = Math.Max(0, Array.IndexOf(_interactionZones, zone));
        _dirtyReadPlacesCount--;
        At(_cleanAttentionSign, seat)?.SetActive(false);
        // Shown only when the player, not the cleaner, cleans the last dirty desk, so the count
        // must be lowered first.
        if (byPlayer && _dirtyReadPlacesCount == 0)
        {
            MonetizationSystem.Instance?.ShowInterstitial(InterstitialPlacements.LibraryClassCleanComplete, InterstitialDelay);
        }

        // Must follow the decrement, because ReportRequest restarts its clock only if dirty desks
        // remain.
        ReportRequest(byPlayer);
        if (byPlayer)
        {
            OnCleanLibraryQuest?.Invoke();
        }

        ReturnBook(seat);
        if (At(_studyingTrash, seat) is { } trash)
        {
            StartRoutine(ZeltLibrary.PopScaleToZero(trash, TrashPopTime));
            StartRoutine(this.DoAfterSeconds(() => trash.SetActive(false), TrashHideDelay));
        }

        At(_studyingBooksAnimators, seat)?.SetBool(OpenBookState, false);
        At(_studyingBooks, seat)?.SetActive(false);
        // The seat is announced as free only after its book has been sent back and the desk
        // cleared.
        if (At(_sits, seat) is { } sit)
        {
            OnCleanLibrarySit?.Invoke(sit);
        }
    }

    protected override void OnCreate()
    {
        _zoneType = ZoneType.Library;
        _data = new LibraryData();
        _onFinishTimer = OnFinishTimer;
        // Kept in a field because a separate lambda written in OnDisabled would not equal this
        // one, and the unsubscription would remove nothing.
        _onSitStudent = (target, student) => OnSitStudent(target, student);
        _onStartRead = OnStartRead;
        _onNewDirtySit = OnNewDirtySit;
        _takingBooksDefaultPos = new Vector3[_takingBooks.Length];
        _takingBooksDefaultRot = new Vector3[_takingBooks.Length];
        // Runs before any reader can move a book, so these are the resting places on the shelf.
        for (var i = 0; i < _takingBooks.Length; i++)
        {
            _takingBooksDefaultPos[i] = _takingBooks[i].Transform.Position;
            _takingBooksDefaultRot[i] = _takingBooks[i].Transform.EulerAngles;
        }
    }

    protected override void OnEnabled()
    {
        // The event is static, so every enabled library hears every reader and has to sort out its
        // own.
        StudentBehaviour.OnReadyToGetBookInLibrary += _onSitStudent;
        StudentBehaviour.OnStartReadInLibrary += _onStartRead;
        foreach (var zone in _interactionZones)
        {
            zone.OnFinishTimer += _onFinishTimer;
        }
    }

    protected override void OnDisabled()
    {
        StudentBehaviour.OnReadyToGetBookInLibrary -= _onSitStudent;
        StudentBehaviour.OnStartReadInLibrary -= _onStartRead;
        foreach (var zone in _interactionZones)
        {
            zone.OnFinishTimer -= _onFinishTimer;
        }
    }

    protected override void OnLoadComplete()
    {
        base.OnLoadComplete();
        if (_data.IsOpen)
        {
            OnOpenZone?.Invoke(_sits);
        }

        // Runs for a closed library too; only the seat announcement above depends on IsOpen.
        foreach (var zone in _interactionZones)
        {
            zone.Disable();
        }

        SetAllActive(_studyingBooks, false);
        SetAllActive(_studyingTrash, false);
        SetAllActive(_cleanAttentionSign, false);
    }

    protected override void OnFinishUpgradeTimer(UpgradeZoneType type)
    {
        // Other pad types stop here and do not reach the base method.
        if (type != UpgradeZoneType.OpenLibrary)
        {
            return;
        }

        // Set before the events so that listeners see an open library, and before UpdateView,
        // which swings the doors only when the record is open. The seats are announced before the
        // students are spawned.
        _data.IsOpen = true;
        OnOpenZone?.Invoke(_sits);
        StudentsHandler.Instance?.OnOpenLibrarySpawnStudents();
        RaiseFocusCameraNewTarget(Transform);
        OnOpenLibrary?.Invoke(this, Config);
        base.OnFinishUpgradeTimer(type);
        _classView?.UpdateView(_data);
    }

    protected override void OnExitUpgradeTimer(UpgradeZoneType type, int price)
    {
        if (type == UpgradeZoneType.OpenLibrary)
        {
            // Keeps the progress on the pad: if it is left at a price of 300, the next offer
            // starts from 300.
            _data.CurrentPriceToOpen = price;
        }
    }

    /// <summary>
    /// Gives null for an index outside the array, so a seat that lacks a sign, trash or book skips
    /// that step and the rest still runs.
    /// </summary>
    private static T? At<T>(T[] items, int index) where T : class => index >= 0 && index < items.Length ? items[index] : null;

    private static void SetAllActive(SceneObject[] items, bool active)
    {
        foreach (var item in items)
        {
            item.SetActive(active);
        }
    }

    private LibraryData NewRecord() => new()
    {
        Level = 0,
        CurrentPriceToOpen = Config.OpenPrice,
        Reward = Config.RewardPerStudent,
    };

    /// <summary>A reader sat down at a desk: the shelf book gives way to the open one, and the mess and ring follow the reading.</summary>
    private void OnStartRead(Transform target, StudentBehaviour student)
    {
        // Falls back to seat 0 when the target is not one of the desks. That seat is used only if
        // the student is listed in _students; otherwise the check below returns.
        var seat = Math.Max(0, Array.IndexOf(_readingBooksPoints, target));
        if (Array.IndexOf(_readingBooksPoints, target) < 0 && !_students.Contains(student))
        {
            // Another library's reader.
            return;
        }

        _students.Remove(student);
        float time = Config.ReadingTime;
        if (At(_takingBooks, seat) is { } taken)
        {
            StartRoutine(ZeltLibrary.PopScaleToZero(taken, BookPopTime));
            StartRoutine(this.DoAfterSeconds(() => taken.SetActive(false), BookHideDelay));
        }

        if (At(_studyingBooks, seat) is { } open)
        {
            // Scaled to zero before it is switched on, so it does not show at full size before the
            // pop starts.
            open.Transform.LocalScale = Vector3.Zero;
            open.SetActive(true);
            At(_studyingBooksAnimators, seat)?.SetBool(OpenBookState, true);
            StartRoutine(ZeltLibrary.PopScaleFromZero(open, BookPopTime, 0f));
        }

        if (At(_studyingTrash, seat) is { } trash)
        {
            // The last cleaning shrank the trash to zero, so its size is restored here while it
            // waits to be shown at the end of the reading.
            trash.Transform.LocalScale = Vector3.One;
            StartRoutine(this.DoAfterSeconds(() => trash.SetActive(true), time));
        }

        if (At(_cleanAttentionSign, seat) is { } sign)
        {
            StartRoutine(this.DoAfterSeconds(() => sign.SetActive(true), time * ZoneShare + SignExtraDelay));
        }

        if (At(_interactionZones, seat) is { } zone)
        {
            // The ring stays off during the reading and lights by itself after the delay, now
            // typed as a cleaning ring.
            zone.Disable();
            zone.SetInteractionType(InteractionType.CleanTableInLibrary);
            zone.EnableDelayed(time * ZoneShare);
        }

        student.Student.StartReadingBookInLibrary(LibraryRecord.Reward, time);
        CallLater(_onNewDirtySit!, time * CountShare);
    }

    private void OnNewDirtySit()
    {
        // Only the first dirty desk starts the clock; desks that follow join the running request.
        if (_dirtyReadPlacesCount == 0)
        {
            Log.Info("[Library]. Request updated!");
            _data.ZoneRequestGamePlayTimeStamp = AnalyticSystem.GamePlayTime;
        }

        _dirtyReadPlacesCount++;
    }

    /// <summary>
    /// With the stamp at 100 and the time at 102.5, the duration of 2.5 is under the threshold, so
    /// nothing is reported and the stamp stays. At 110 a duration of 10 is reported, and the stamp
    /// moves to 110 if dirty desks remain. The player action is reported only for the player, the
    /// completed request for the cleaner as well.
    /// </summary>
    private void ReportRequest(bool byPlayer)
    {
        var duration = AnalyticSystem.GamePlayTime - _data.ZoneRequestGamePlayTimeStamp;
        if (duration <= RequestReportThreshold)
        {
            return;
        }

        var id = Config.DataFilename;
        if (byPlayer)
        {
            AnalyticSystem.Instance?.OnPlayerRoomActionDone(id, "");
        }

        AnalyticSystem.Instance?.OnRoomRequestComplete(id, duration);
        if (HasDirtySits)
        {
            _data.ZoneRequestGamePlayTimeStamp = AnalyticSystem.GamePlayTime;
        }
    }

    private void ReturnBook(int seat)
    {
        if (At(_takingBooks, seat) is not { } book)
        {
            return;
        }

        // OnStartRead shrank this book to zero, so its size must come back before it is shown.
        book.Transform.LocalScale = Vector3.One;
        if (At(_studyingBooks, seat) is { } open)
        {
            // Starts the flight at the desk, where the open book lies.
            book.Transform.Position = open.Transform.Position;
        }

        book.Transform.SetParent(Transform);
        book.SetActive(true);
        // The index is in range here, since the pose arrays have the length of _takingBooks and At
        // has already found the book.
        StartRoutine(ZeltLibrary.SmoothMovement(book, _takingBooksDefaultPos[seat], BookReturnTime));
        StartRoutine(ZeltLibrary.RotateEuler(book, _takingBooksDefaultRot[seat], BookReturnTime));
    }
}
