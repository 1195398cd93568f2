/*
 * Keeps an open and a free flag on each place, with running counts of free places by room kind and
 * for the school. Room events arrive through static events and the messenger; most end in Update,
 * which sets the flags and raises the counts. GetClassType or GetClassTypeForFaculty picks a kind,
 * and the GetClassPoint methods book a place of it and lower the counts. Cashier queues use the
 * same flags but stay outside the counts. OnCreate has to run first, since it builds the tables
 * that the other methods index.
 */
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;
using VRAX.Core.Messenger;

namespace Academy.Game.Agents;

/// <summary>
/// The book of every place a student stands or sits on: the three cashier queues, the faculty benches and the
/// seats of each room kind. Rooms open and free places through the handlers below; the students handler books
/// them. Free counts are kept per kind and for the school, whose figures go to the counters on screen. Nothing
/// is saved: after a load the rooms open their places again.
/// </summary>
public sealed class QueueHandler : Component
{
    /// <summary>
    /// Length of the tables indexed by kind: waiting, theory, potion, library and troll room, whose
    /// enum values must be 0 to 4. A sixth kind needs this raised and its array set in OnCreate, or
    /// the loop there meets a null entry.
    /// </summary>
    private const int KindCount = 5;
    private const int QueueCount = 3;
    /// <summary>
    /// Seconds sent with the new figures after a class or bench booking; openings and releases send
    /// 0.
    /// </summary>
    private const float BookingDelay = 0.5f;
    private const string EmptySetWarning = "Попытка вернуть точку из уже пустого набора типа ";

    [Serialized]
    private Transform?[] _spawnPoints = [];

    [Serialized]
    private Transform? _centerStairPoint = null;

    [Serialized]
    private Transform? _tutorialSpawnPoint = null;

    [Serialized]
    private Transform? _waitingSpawnPointZone1 = null;

    [Serialized]
    private Transform? _waitingSpawnPointZone2 = null;

    [Serialized]
    private Transform? _waitingSpawnPointZone3 = null;

    [Serialized]
    private Transform? _waitingSpawnPointZone4 = null;

    [Serialized]
    private StudentsHandler? _studentHandler = null;

    [Serialized]
    private CashierZone? _cashierZone = null;

    [Serialized]
    private QueuePoint[] _cashierFirstQueuePoints = [];

    [Serialized]
    private QueuePoint[] _cashierSecondQueuePoints = [];

    [Serialized]
    private QueuePoint[] _cashierThirdQueuePoints = [];

    [Serialized]
    private QueuePoint[] _waitingPoints = [];

    [Serialized]
    private QueuePoint[] _theoriesPoints = [];

    [Serialized]
    private QueuePoint[] _potionPoints = [];

    [Serialized]
    private QueuePoint[] _libraryPoints = [];

    [Serialized]
    private QueuePoint[] _trollRoomPoints = [];

    [Serialized]
    private TrollRoom? _trollRoom = null;

    /// <summary>
    /// Holds the serialized arrays themselves, not copies, so a place booked through this table is
    /// also taken in the named field.
    /// </summary>
    private readonly QueuePoint[][] _classesPoints = new QueuePoint[KindCount][];
    private readonly List<QueuePoint[]> _cashierPoints = new(QueueCount);
    private readonly int[] _freeSpaceCount = new int[KindCount];
    /// <summary>
    /// The school's figures start with the open places of all five kinds; later openings and
    /// releases of benches and cabins leave them as they are.
    /// </summary>
    private int _freeSpaceOverall;
    private int _totalSpaceOverall;
    private Callback<Transform>? _onTotalFinishSleep;

    /// <summary>
    /// The event is static and outlives any one handler, so a reset that drops its listeners is
    /// registered with GameStatics.
    /// </summary>
    static QueueHandler() => GameStatics.Register(() => OnUpdateSpaceCounter = null);

    /// <summary>The school's free and total places changed; the listener shows it after the given seconds.</summary>
    public static event Action<int, int, float>? OnUpdateSpaceCounter;

    /// <summary>A random spawn point, drawn anew at every read.</summary>
    public Transform? SpawnPoint => _spawnPoints.Length == 0 ? null : _spawnPoints[Random.Range(0, _spawnPoints.Length)];

    public Transform? TutorialSpawnPoint => _tutorialSpawnPoint;

    public Transform? WaitingSpawnPointZone1 => _waitingSpawnPointZone1;

    public Transform? WaitingSpawnPointZone2 => _waitingSpawnPointZone2;

    public Transform? WaitingSpawnPointZone3 => _waitingSpawnPointZone3;

    public Transform? WaitingSpawnPointZone4 => _waitingSpawnPointZone4;

    public Transform? CenterPoint => _centerStairPoint;

    public StudentsHandler? StudentHandler => _studentHandler;

    public int FreeSpaceOverall => _freeSpaceOverall;

    public int TotalSpaceOverall => _totalSpaceOverall;

    /// <summary>
    /// There is no range check: a kind outside 0 to 4 throws.
    /// </summary>
    public int FreeCount(UniversityClassTypes kind) => _freeSpaceCount[(int)kind];

    /// <summary>
    /// Queues are numbered from 0, in the order OnCreate adds them.
    /// </summary>
    public IReadOnlyList<QueuePoint> Queue(int queueNumber) => _cashierPoints[queueNumber];

    /// <summary>The places of one kind, in registry order.</summary>
    public IReadOnlyList<QueuePoint> Points(UniversityClassTypes kind) => _classesPoints[(int)kind];

    public UniversityClassTypes GetClassTypeWithExclude(UniversityClassTypes[] excludeClasses) => GetClassType(excludeClasses);

    /// <summary>The kind with the most free places outside <paramref name="passedTypes"/>; ties keep the lower kind; <see cref="UniversityClassTypes.Exit"/> when none.</summary>
    public UniversityClassTypes GetClassType(IReadOnlyList<UniversityClassTypes> passedTypes)
    {
        // Exit doubles as the mark for nothing found yet, and is what the caller gets if no kind
        // passes the tests.
        var taken = UniversityClassTypes.Exit;
        for (var kind = 0; kind < KindCount; kind++)
        {
            var type = (UniversityClassTypes)kind;
            if (Contains(passedTypes, type) || _freeSpaceCount[kind] < 1 || IsTrollQueueFull(type))
            {
                continue;
            }

            // The Exit test comes first so that Exit is not used as an index. With free counts 2,
            // 5, 5, 1, 0 and nothing excluded, kind 0 is taken first, kind 1 replaces it because 5
            // > 2, and kind 2 does not because 5 > 5 is false.
            if (taken == UniversityClassTypes.Exit || _freeSpaceCount[kind] > _freeSpaceCount[(int)taken])
            {
                taken = type;
            }
        }

        return taken;
    }

    /// <summary>As <see cref="GetClassType"/>, but a bench is chosen only when one of the faculty's seats is free, and then without comparison.</summary>
    public UniversityClassTypes GetClassTypeForFaculty(IReadOnlyList<UniversityClassTypes> passedTypes, FacultyType facultyType)
    {
        var taken = UniversityClassTypes.Exit;
        for (var kind = 0; kind < KindCount; kind++)
        {
            var type = (UniversityClassTypes)kind;
            if (Contains(passedTypes, type) || _freeSpaceCount[kind] < 1 || IsTrollQueueFull(type))
            {
                continue;
            }

            // The waiting count covers the benches of all faculties, so the seats themselves are
            // searched. A free bench displaces the kind chosen before it, but a kind with a higher
            // number can still displace the bench by having more free places than the whole
            // waiting count: 3 against 2 does, 2 against 2 does not.
            if (type == UniversityClassTypes.Waiting)
            {
                if (HasFreeBench(facultyType))
                {
                    taken = type;
                }
            }
            else if (taken == UniversityClassTypes.Exit || _freeSpaceCount[kind] > _freeSpaceCount[(int)taken])
            {
                taken = type;
            }
        }

        return taken;
    }

    /// <summary>Books the first free open place of the kind and returns its point; a random spawn point for <see cref="UniversityClassTypes.Exit"/>.</summary>
    public Transform? GetClassPoint(UniversityClassTypes type, bool decreaseFreeSpaceOverall)
    {
        if (type == UniversityClassTypes.Exit)
        {
            return SpawnPoint;
        }

        // Kinds without a slot in the tables stop here, before their value is used as an index.
        if (!IsCounted(type))
        {
            Log.Warning(EmptySetWarning + type);
            return null;
        }

        var kind = (int)type;
        if (_freeSpaceCount[kind] < 1)
        {
            Log.Warning(EmptySetWarning + type);
            return null;
        }

        var points = _classesPoints[kind];
        if (points.Length == 0)
        {
            Log.Warning(EmptySetWarning + type);
            return null;
        }

        // If the count promises a place but none is both free and open, the first one of the kind
        // is used, so the caller still gets a point.
        var place = FirstFreeOpen(points) ?? points[0];
        place.IsFree = false;
        _freeSpaceCount[kind]--;
        // Releasing a cabin does not raise the school's free figure, so booking one must not lower
        // it, whatever the flag says.
        if (decreaseFreeSpaceOverall && type != UniversityClassTypes.TrollRoom)
        {
            _freeSpaceOverall--;
        }

        Announce(BookingDelay);
        return place.Point;
    }

    /// <summary>Books a place of the kind; a bench seat of the given faculty for <see cref="UniversityClassTypes.Waiting"/>.</summary>
    public Transform? GetClassPoint(UniversityClassTypes classType, FacultyType faculty, bool decreaseFreeSpaceOverall)
    {
        // Benches are booked by faculty, while the wash and exit kinds get a spawn point with
        // nothing booked. The guarded troll room case has to stand before the plain one, which
        // covers it.
        switch (classType)
        {
            case UniversityClassTypes.Waiting:
                return BookBench(faculty, decreaseFreeSpaceOverall);
            case UniversityClassTypes.GoToWash:
            case UniversityClassTypes.Exit:
                return SpawnPoint;
            case UniversityClassTypes.TrollRoom when _trollRoom is { SmashingMode: true } room:
                // While the troll smashes, the room's own queue takes the student and no cabin is booked.
                return room.HasFreeQueuePoint() ? room.GetQueuePoint() : SpawnPoint;
            case UniversityClassTypes.TrollRoom:
                return GetClassPoint(classType, false);
            default:
                return GetClassPoint(classType, decreaseFreeSpaceOverall);
        }
    }

    /// <summary>True when one of the queues the desk serves has a free open place.</summary>
    public bool IsNeedToSpawnStudent()
    {
        // Level 0, or no desk, checks the first queue only, level 1 the first two, and level 2 or
        // more all three; the cap keeps the index inside the list.
        var last = Math.Min(_cashierZone?.Level ?? 0, QueueCount - 1);
        for (var q = 0; q <= last; q++)
        {
            if (FirstFreeOpen(_cashierPoints[q]) is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Goes by the school's running figure, not by the flags, so a cabin or bench opened later does
    /// not make this true.
    /// </summary>
    public bool HaveFreePointInUniversity() => _freeSpaceOverall > 0;

    /// <summary>Books the first free open cashier place, queues and places in order; an empty place when none is free.</summary>
    public QueuePoint GetRandomCashierPoint(out int numberInQueue)
    {
        // Queue places are not counted, so clearing the free flag is the whole booking and nothing
        // is announced.
        foreach (var queue in _cashierPoints)
        {
            for (var i = 0; i < queue.Length; i++)
            {
                if (queue[i] is { IsFree: true, IsOpen: true } place)
                {
                    place.IsFree = false;
                    numberInQueue = i;
                    return place;
                }
            }
        }

        // 0 is also the number of the front place, so the out value alone does not tell that the
        // booking failed.
        numberInQueue = 0;
        return new QueuePoint();
    }

    /// <summary>Books the first free open place of one queue; an empty place when none is free.</summary>
    public QueuePoint GetCashierPointFromQueue(int queueNumber)
    {
        if (FirstFreeOpen(_cashierPoints[queueNumber]) is { } place)
        {
            place.IsFree = false;
            return place;
        }

        // A fresh object that belongs to no queue: changing it affects no registered place.
        return new QueuePoint();
    }

    /// <summary>The queue place on <paramref name="newCashierPoint"/> is taken, in every queue.</summary>
    public void OnReplaceAbiturient(Transform newCashierPoint)
    {
        foreach (var queue in _cashierPoints)
        {
            foreach (var place in queue)
            {
                // Places are matched by the identity of the transform, so another transform at the
                // same position does not count.
                if (ReferenceEquals(place.Point, newCashierPoint))
                {
                    place.IsFree = false;
                }
            }
        }
    }

    /// <summary>Every open place of the queue becomes free.</summary>
    public void ClearCashierPoints(int queueToClear)
    {
        foreach (var place in _cashierPoints[queueToClear])
        {
            // Closed places keep their flags; their turn comes when OpenQueue sets both.
            if (place.IsOpen)
            {
                place.IsFree = true;
            }
        }
    }

    public void OnOpenTheoryZone(IReadOnlyList<Transform> openedSeats) =>
        Update(_theoriesPoints, openedSeats, UniversityClassTypes.Theory, PlaceChange.OpenKeepTaken, total: true);

    /// <summary>
    /// Only the free flag changes, so a closed seat stays closed. Each matching seat adds one to
    /// the free figures but not to the total, which already holds it from its opening.
    /// </summary>
    public void OnFreeTheoryZone(IReadOnlyList<Transform> openedSeats) =>
        Update(_theoriesPoints, openedSeats, UniversityClassTypes.Theory, PlaceChange.Free, total: false);

    /// <summary>Opens the closed theory seats among those given; below level 2 the last given seat stays closed.</summary>
    public void OnUpdateTheoryZone(IReadOnlyList<Transform> openedSeats, int level)
    {
        // With 6 seats at level 1 the count is 5 and the sixth is passed over; at level 2 all 6
        // are handled. An empty list gives -1 or 0, and the loop does not run.
        var count = level < 2 ? openedSeats.Count - 1 : openedSeats.Count;
        for (var i = 0; i < count; i++)
        {
            foreach (var place in _theoriesPoints)
            {
                // The test for a closed place keeps repeated calls from counting a seat again or
                // freeing it under a student.
                if (ReferenceEquals(place.Point, openedSeats[i]) && !place.IsOpen)
                {
                    place.IsOpen = place.IsFree = true;
                    Count(UniversityClassTypes.Theory, total: true);
                }
            }
        }

        Announce(0f);
    }

    /// <summary>
    /// Seats already open are passed over, so naming a seat twice raises the figures once.
    /// </summary>
    public void OnOpenPotion(IReadOnlyList<Transform> openedSeats) =>
        Update(_potionPoints, openedSeats, UniversityClassTypes.Potion, PlaceChange.OpenClosedOnly, total: true);

    public void OnFinishPotion(Transform seat) =>
        Update(_potionPoints, [seat], UniversityClassTypes.Potion, PlaceChange.OpenAndFree, total: false);

    /// <summary>
    /// Each matching seat is freed and added to both figures, open before or not, so the figures
    /// hold only if a seat is opened through here once.
    /// </summary>
    public void OnOpenLibrary(IReadOnlyList<Transform> openedSeats) =>
        Update(_libraryPoints, openedSeats, UniversityClassTypes.Library, PlaceChange.OpenAndFree, total: true);

    public void OnCleanLibrarySit(Transform seat) =>
        Update(_libraryPoints, [seat], UniversityClassTypes.Library, PlaceChange.OpenAndFree, total: false);

    /// <summary>
    /// Serves both a bedroom opened in play and one reported by a load. Seats already open are
    /// passed over, so a seat named by both events counts once. The total argument has no effect
    /// for benches, as Count returns before reading it.
    /// </summary>
    public void OnOpenBedroom(IReadOnlyList<Transform> openedSeats) =>
        Update(_waitingPoints, openedSeats, UniversityClassTypes.Waiting, PlaceChange.OpenClosedOnly, total: false);

    /// <summary>A bench seat is free again once its student's third bed visit ended.</summary>
    public void OnTotalFinishSleep(Transform seat) =>
        Update(_waitingPoints, [seat], UniversityClassTypes.Waiting, PlaceChange.OpenAndFree, total: false);

    public void OnOpenTrollRoom(IReadOnlyList<Transform> openedSeats) =>
        Update(_trollRoomPoints, openedSeats, UniversityClassTypes.TrollRoom, PlaceChange.OpenKeepTaken, total: false);

    /// <summary>A troll-room visit ended; only a taken cabin is given back, so the count never exceeds the cabins.</summary>
    public void OnFreeTrollRoom(Transform seat)
    {
        // Update adds one for a freed place without looking at its old flag, so the test for a
        // taken cabin is made here. With 4 cabins all free, a stray release would otherwise bring
        // the count to 5.
        foreach (var place in _trollRoomPoints)
        {
            if (ReferenceEquals(place.Point, seat) && !place.IsFree)
            {
                Update(_trollRoomPoints, [seat], UniversityClassTypes.TrollRoom, PlaceChange.Free, total: false);
                return;
            }
        }
    }

    /// <summary>Books the first free open cabin for a student the troll room sends in from its queue; null when all are taken.</summary>
    public Transform? BookTrollRoomSeat() =>
        FirstFreeOpen(_trollRoomPoints) is null ? null : GetClassPoint(UniversityClassTypes.TrollRoom, false);

    /// <summary>Level 2 opens the second queue, level 3 the second and the third; each opened place is free, also one that was held.</summary>
    public void OnUpgradeCashier(CashierData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Upgrades and loads both come here, so level 3 opens the second queue as well: a desk
        // loaded at level 3 gets both queues from one call. Level 1 opens nothing.
        if (data.Level is 2 or 3)
        {
            OpenQueue(_cashierSecondQueuePoints);
        }

        if (data.Level == 3)
        {
            OpenQueue(_cashierThirdQueuePoints);
        }
    }

    protected override void OnCreate()
    {
        // Kept so that OnEnabled and OnDisabled hand the messenger the same delegate.
        _onTotalFinishSleep = OnTotalFinishSleep;
        _classesPoints[(int)UniversityClassTypes.Waiting] = _waitingPoints;
        _classesPoints[(int)UniversityClassTypes.Theory] = _theoriesPoints;
        _classesPoints[(int)UniversityClassTypes.Potion] = _potionPoints;
        _classesPoints[(int)UniversityClassTypes.Library] = _libraryPoints;
        _classesPoints[(int)UniversityClassTypes.TrollRoom] = _trollRoomPoints;
        // The order of these calls fixes the queue numbers that Queue, ClearCashierPoints and the
        // bookings use.
        _cashierPoints.Add(_cashierFirstQueuePoints);
        _cashierPoints.Add(_cashierSecondQueuePoints);
        _cashierPoints.Add(_cashierThirdQueuePoints);
        // Places already open in the serialized arrays give the starting counts: 4 benches and 6
        // theory seats open, with the rest closed, make 10 free in the school.
        for (var kind = 0; kind < KindCount; kind++)
        {
            foreach (var place in _classesPoints[kind])
            {
                if (place.IsOpen)
                {
                    _freeSpaceCount[kind]++;
                }
            }

            _freeSpaceOverall += _freeSpaceCount[kind];
        }

        _totalSpaceOverall = _freeSpaceOverall;
        Announce(0f);
    }

    /// <summary>
    /// These events are static, so a subscription without its twin in OnDisabled would keep a
    /// disabled handler reacting, and after enabling it again each event would be handled twice and
    /// counted twice.
    /// </summary>
    protected override void OnEnabled()
    {
        CashierZone.OnUpgradeCashier += OnUpgradeCashier;
        CashierZone.OnLoadCashier += OnUpgradeCashier;
        TheoryClass.OnOpenZone += OnOpenTheoryZone;
        TheoryClass.OnFinishStudying += OnFreeTheoryZone;
        TheoryClass.OnUpdateSits += OnUpdateTheoryZone;
        Student.OnFinishLearnPotion += OnFinishPotion;
        Student.OnFinishVisitTrollRoom += OnFreeTrollRoom;
        TrollRoom.OnOpenZone += OnOpenTrollRoom;
        Messenger.AddListener(nameof(GameEventName.FreeWaitingSit), _onTotalFinishSleep!);
        BedroomClass.OnOpenZone += OnOpenBedroom;
        PotionClass.OnOpenZone += OnOpenPotion;
        BedroomClass.OnLoadOpenedZone += OnOpenBedroom;
        LibraryClass.OnOpenZone += OnOpenLibrary;
        LibraryClass.OnCleanLibrarySit += OnCleanLibrarySit;
    }

    /// <summary>
    /// Must mirror OnEnabled entry by entry; add or remove a subscription in both.
    /// </summary>
    protected override void OnDisabled()
    {
        CashierZone.OnUpgradeCashier -= OnUpgradeCashier;
        CashierZone.OnLoadCashier -= OnUpgradeCashier;
        TheoryClass.OnOpenZone -= OnOpenTheoryZone;
        TheoryClass.OnFinishStudying -= OnFreeTheoryZone;
        TheoryClass.OnUpdateSits -= OnUpdateTheoryZone;
        Student.OnFinishLearnPotion -= OnFinishPotion;
        Student.OnFinishVisitTrollRoom -= OnFreeTrollRoom;
        TrollRoom.OnOpenZone -= OnOpenTrollRoom;
        Messenger.RemoveListener(nameof(GameEventName.FreeWaitingSit), _onTotalFinishSleep!);
        BedroomClass.OnOpenZone -= OnOpenBedroom;
        PotionClass.OnOpenZone -= OnOpenPotion;
        BedroomClass.OnLoadOpenedZone -= OnOpenBedroom;
        LibraryClass.OnOpenZone -= OnOpenLibrary;
        LibraryClass.OnCleanLibrarySit -= OnCleanLibrarySit;
    }

    // A smashing troll room with a full queue takes nobody.
    private bool IsTrollQueueFull(UniversityClassTypes type) =>
        type == UniversityClassTypes.TrollRoom && _trollRoom is { SmashingMode: true } room && !room.HasFreeQueuePoint();

    private static bool IsCounted(UniversityClassTypes type) => (int)type is >= 0 and < KindCount;

    private static bool Contains(IReadOnlyList<UniversityClassTypes> list, UniversityClassTypes type)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == type)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Array order decides which place goes first, so bookings fill a queue or room from the front
    /// of its array.
    /// </summary>
    private static QueuePoint? FirstFreeOpen(QueuePoint[] points)
    {
        foreach (var place in points)
        {
            if (place is { IsFree: true, IsOpen: true })
            {
                return place;
            }
        }

        return null;
    }

    /// <summary>
    /// Sets both flags whatever they were, and touches no count because cashier places have none.
    /// </summary>
    private static void OpenQueue(QueuePoint[] queue)
    {
        foreach (var place in queue)
        {
            place.IsFree = place.IsOpen = true;
        }
    }

    /// <summary>
    /// Must test the same conditions as BookBench, or a bench could be chosen as the kind and then
    /// not be found for booking.
    /// </summary>
    private bool HasFreeBench(FacultyType faculty)
    {
        foreach (var place in _waitingPoints)
        {
            if (place is { IsOpen: true, IsFree: true } && place.Faculty == faculty)
            {
                return true;
            }
        }

        return false;
    }

    private Transform? BookBench(FacultyType faculty, bool decreaseFreeSpaceOverall)
    {
        // Null means that no bench is free for any faculty; when only other faculties have free
        // benches, the search below ends at a spawn point instead.
        if (_freeSpaceCount[(int)UniversityClassTypes.Waiting] < 1)
        {
            Log.Info(EmptySetWarning + UniversityClassTypes.Waiting);
            return null;
        }

        for (var i = 0; i < _waitingPoints.Length; i++)
        {
            var place = _waitingPoints[i];
            if (place.Faculty != faculty || !place.IsFree || !place.IsOpen)
            {
                continue;
            }

            place.IsFree = false;
            _freeSpaceCount[(int)UniversityClassTypes.Waiting]--;
            if (decreaseFreeSpaceOverall)
            {
                _freeSpaceOverall--;
            }

            Announce(BookingDelay);
            return place.Point;
        }

        // No bench was booked on this path, so flags and counts stay as they were and nothing is
        // announced.
        Log.Info("!!! " + UniversityClassTypes.Waiting);
        return SpawnPoint;
    }

    /// <summary>
    /// Applies one change to each place whose transform is among the seats, then announces once,
    /// even if nothing matched. Seats that belong to no place in the array are ignored without a
    /// log entry.
    /// </summary>
    private void Update(QueuePoint[] points, IReadOnlyList<Transform> seats, UniversityClassTypes kind, PlaceChange change, bool total)
    {
        foreach (var place in points)
        {
            if (place.Point is null || !Contains(seats, place.Point))
            {
                continue;
            }

            switch (change)
            {
                case PlaceChange.OpenKeepTaken:
                    // A closed place starts free whatever its flag said, while an open one keeps
                    // its flag, so a booked seat stays booked.
                    if (!place.IsOpen)
                    {
                        place.IsFree = true;
                    }

                    place.IsOpen = true;
                    break;
                case PlaceChange.Free:
                    place.IsFree = true;
                    break;
                case PlaceChange.OpenClosedOnly:
                    if (place.IsOpen)
                    {
                        // Continues the outer loop rather than just leaving the switch, so a place
                        // that was already open does not reach Count.
                        continue;
                    }

                    place.IsOpen = place.IsFree = true;
                    break;
                case PlaceChange.OpenAndFree:
                    place.IsOpen = place.IsFree = true;
                    break;
            }

            Count(kind, total);
        }

        Announce(0f);
    }

    private static bool Contains(IReadOnlyList<Transform> seats, Transform point)
    {
        for (var i = 0; i < seats.Count; i++)
        {
            if (ReferenceEquals(seats[i], point))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Raises the counts by one place. From 10 free of 12, opening 3 library seats gives 13 of 15;
    /// cleaning a seat later passes total as false and raises only the free figure.
    /// </summary>
    private void Count(UniversityClassTypes kind, bool total)
    {
        _freeSpaceCount[(int)kind]++;

        // The benches and the troll room never change the school's figures.
        if (kind is UniversityClassTypes.Waiting or UniversityClassTypes.TrollRoom)
        {
            return;
        }

        _freeSpaceOverall++;
        if (total)
        {
            _totalSpaceOverall++;
        }
    }

    /// <summary>
    /// Sends the current figures, so it has to come after the counts have changed; with no listener
    /// it does nothing.
    /// </summary>
    private void Announce(float delay) => OnUpdateSpaceCounter?.Invoke(_freeSpaceOverall, _totalSpaceOverall, delay);

    /// <summary>
    /// Tells Update which flags to set on a matching place; only OpenClosedOnly can leave a match
    /// uncounted.
    /// </summary>
    private enum PlaceChange
    {
        OpenKeepTaken,
        Free,
        OpenClosedOnly,
        OpenAndFree,
    }
}
