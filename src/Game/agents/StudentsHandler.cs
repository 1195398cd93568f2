/*
 * Moves students from cashier queue to class, bed and exit. CheckSpawnNewAbiturient re-arms itself
 * to keep applicants coming, and SpawnAbiturient files them in one of three queue lists; enrolment
 * then moves a student from its queue list to _students. When an activity ends, the
 * StudentBehaviour event leads to OnFinishStudentBehaviour, which sets a behaviour and, where
 * needed, a point before it starts the walk. Kinds and points come from the QueueHandler behind
 * Registry, which has to be assigned. If a tutorial is active at the start, the regular spawn loop
 * waits for its finish event.
 */
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.State;
using Academy.Game.Rooms;
using VRAX.Core;
using VRAX.Core.Messenger;

namespace Academy.Game.Agents;

/// <summary>
/// Runs the student population: spawns applicants into the cashier queues, enrols the front applicant when the
/// desk asks and moves its queue up, routes every student after each activity, returns leavers to the pool,
/// and makes the scripted spawns of the tutorial, the first bedroom and the library's opening.
/// </summary>
public sealed class StudentsHandler : Component
{
    /// <summary>
    /// Seconds between two spawn checks. A check spawns at most one applicant, so the regular loop
    /// adds no more than about ten a second.
    /// </summary>
    public const float SpawnCheckDelay = 0.1f;

    private const int _MAX_QUEUE_COUNT = 3;
    private const float FirstSpawnDelay = 0.2f;
    private const float RegularSpeedKoef = 1.8f;
    private const float TutorialSpread = 2f;
    /// <summary>
    /// Compared with a squared distance, so 25 means closer than 5 units.
    /// </summary>
    private const float NearHatSquared = 25f;
    private const float EnrolledSpeed = 4f;
    private const float TutorialEnrolledSpeed = 12f;
    /// <summary>
    /// Bounds the work of one UpdateCashierQueue call; entries past it stay listed for the next
    /// call.
    /// </summary>
    private const int MaxQueueUpdates = 100;
    private const int BookSpotTries = 30;

    private static readonly UniversityClassTypes[] NotBenchOrBed = [UniversityClassTypes.Waiting, UniversityClassTypes.BedRoom];

    [Serialized]
    private Template? _studentTemplate = null;

    [Serialized]
    private QueueHandler? _queue = null;

    [Serialized]
    private StudentBookRequester? _bookRequester = null;

    [Serialized]
    private TutorialHandler? _tutorial = null;

    [Serialized]
    private Transform?[] _forLibraryFirstSpawnPoints = [];

    /// <summary>
    /// The index is the queue number, 0 to 2, and entry 0 of a list is the applicant at the front.
    /// List order has to match the order of standing, because enrolment takes entry 0 and points
    /// are handed out in list order.
    /// </summary>
    private readonly List<Student>[] _abiturients = [new(5), new(5), new(5)];
    private readonly List<Student> _students = new(45);
    /// <summary>
    /// Queues that lost their front applicant and still have to move up, oldest first. A number may
    /// be listed twice when two enrolments come close together.
    /// </summary>
    private readonly List<int> _updatedQueues = new(5);
    /// <summary>
    /// One target object per student, made at its first book request and moved for later ones. The
    /// entry stays when the student goes back to the pool.
    /// </summary>
    private readonly Dictionary<Student, SceneObject> _bookSpots = [];
    private bool _testRequest;
    private Action? _checkSpawnNewAbiturient;
    /// <summary>
    /// Kept in a field because it holds a lambda: removing the listener needs the same delegate
    /// that was added, and a lambda written again would not match.
    /// </summary>
    private Callback<BedroomClass>? _onFirstOpenBedroom;
    private Action? _updateCashierQueue;
    private Action<Student, float>? _onFinishStudentBehaviour;
    private Action<Student>? _onStudentExit;
    private Action<Student>? _onFinishRequestingBook;

    /// <summary>
    /// Static events and Instance outlive a single component, so GameStatics gets a callback that
    /// drops old subscribers and the old handler together.
    /// </summary>
    static StudentsHandler() => GameStatics.Register(() =>
    {
        Instance = null;
        OnBookRequest = null;
        OnBookRequestCamera = null;
        OnBookRequestTutorialCamera = null;
    });

    /// <summary>A student starts asking for a book: its position, the bookshelf camera point and the book level.</summary>
    public static event Action<Transform, Transform?, int>? OnBookRequest;

    /// <summary>The camera should show the asking student (book levels above 0).</summary>
    public static event Action<Transform>? OnBookRequestCamera;

    /// <summary>The camera should show the asking student, then the bookshelf (the first book).</summary>
    public static event Action<Transform, Transform>? OnBookRequestTutorialCamera;

    public static StudentsHandler? Instance { get; private set; }

    public QueueHandler? Queue => _queue;

    public IReadOnlyList<Student> Students => _students;

    public IReadOnlyList<Student> Abiturients(int queue) => _abiturients[queue];

    /// <summary>Enrols the front applicant of queue <paramref name="hatIndex"/> when it stands near the hat and the school has room.</summary>
    public Student? TryToEnrollToUniversity(float enrollingTime, int hatIndex, Vector3 enrolingPosition)
    {
        if (!Registry.HaveFreePointInUniversity() || !HasWaitingAbiturient(hatIndex, enrolingPosition))
        {
            return null;
        }

        // The checks above guarantee that entry 0 exists. The faculty has to be set before the
        // point is chosen, since GetClassPoint is given student.Faculty.
        var student = _abiturients[hatIndex][0];
        var kind = Registry.GetClassTypeWithExclude(NotBenchOrBed);
        student.SetBehaviour(kind);
        student.SetFaculty();
        student.SetPoint(Registry.GetClassPoint(kind, student.Faculty, true));
        student.SetSpeed(_tutorial?.CurrentTutorialState == TutorialStates.GoToCass ? TutorialEnrolledSpeed : EnrolledSpeed);
        student.StartMoving(enrollingTime);
        _abiturients[hatIndex].RemoveAt(0);
        _students.Add(student);
        // The list shrinks at once, but those behind walk up only after enrollingTime, the same
        // delay after which the enrolled student leaves the front.
        _updatedQueues.Add(hatIndex);
        CallLater(_updateCashierQueue!, enrollingTime);
        return student;
    }

    /// <summary>
    /// The count is tested first because entry 0 is read afterwards. This overload accepts an
    /// applicant that is still walking, as long as it is near the target; the other one wants it
    /// standing still, wherever that is.
    /// </summary>
    public bool HasWaitingAbiturient(int checkingQueue, Vector3 targetPosition) =>
        _abiturients[checkingQueue].Count > 0 && Registry.HaveFreePointInUniversity()
        && Vector3.DistanceSquared(_abiturients[checkingQueue][0].Transform.Position, targetPosition) < NearHatSquared;

    public bool HasWaitingAbiturient(int checkingQueue) =>
        _abiturients[checkingQueue].Count > 0 && !_abiturients[checkingQueue][0].IsMoving && Registry.HaveFreePointInUniversity();

    /// <summary>The desk laid its queue out anew: applicant i takes the (i + 1)-th point under the parent, without being started.</summary>
    public bool ReplaceAbiturientsToQueuePoints(Transform pointsParent, int queueNum)
    {
        // Collect puts the parent itself at index 0, hence the i + 1. With a parent and three
        // childless children there are four points: applicants 0 to 2 get points 1 to 3, and a
        // fourth applicant keeps its old point.
        var points = new List<Transform>();
        Collect(pointsParent, points);
        var applicants = _abiturients[queueNum];
        for (var i = 0; i < applicants.Count && i + 1 < points.Count; i++)
        {
            Registry.OnReplaceAbiturient(points[i + 1]);
            applicants[i].SetPoint(points[i + 1]);
        }

        return true;
    }

    /// <summary>
    /// Exit is the registry's answer when no kind outside the excluded ones can be had.
    /// </summary>
    public bool HasFreePlace(UniversityClassTypes[] excludedClasses) => Registry.GetClassTypeWithExclude(excludedClasses) != UniversityClassTypes.Exit;

    /// <summary>Routes a student whose activity ended: to the next kind, a book request, a bench, its bed or out.</summary>
    public void OnFinishStudentBehaviour(Student student, float changeParentDelay)
    {
        // These cases return early and start without changeParentDelay. A potion student without a
        // book request matches no case and falls through to the general routing below.
        switch (student.Behaviour.BehaviourType)
        {
            case UniversityClassTypes.TrollRoom:
                student.SetBehaviour(UniversityClassTypes.GoToWash);
                student.StartMoving();
                return;
            case UniversityClassTypes.Library:
                student.SetBehaviour(UniversityClassTypes.GoToReadInLibrary);
                student.StartMoving();
                return;
            // A test request is checked first, so the requester is then not asked and its own
            // state stays as it was.
            case UniversityClassTypes.Potion when _testRequest || (_bookRequester?.TryToRequestBook() ?? false):
                RequestBook(student);
                _testRequest = false;
                return;
        }

        var visits = student.CurCountComeToBed;
        // Bed visits choose the route. With a maximum of 3, counts 0 and 3 go to the faculty
        // routing, which may answer with the bench or the exit, while 1 and 2 alternate between
        // the bed and another activity.
        if (visits == 0 || visits >= student.MaxCountComeToBed)
        {
            var kind = Registry.GetClassTypeForFaculty(student.PassedTypes, student.Faculty);
            student.SetBehaviour(kind);
            // The last argument is false for the bench. The scripted enrolment passes
            // decreaseFreeSpaceOverall in the same position.
            student.SetPoint(Registry.GetClassPoint(kind, student.Faculty, kind != UniversityClassTypes.Waiting));
        }
        else if (student.Behaviour.BehaviourType == UniversityClassTypes.BedRoom)
        {
            // Coming from bed, the student must get a real activity; without the exclusion it
            // could be sent to the bench or straight back to bed.
            var kind = Registry.GetClassTypeWithExclude(NotBenchOrBed);
            student.SetBehaviour(kind);
            student.SetPoint(Registry.GetClassPoint(kind, true));
        }
        else
        {
            student.SetBehaviour(UniversityClassTypes.BedRoom);
            // The bed is the student's own StayPoint, so no new place is asked of the registry.
            student.SetPoint(student.StayPoint);
        }

        if (changeParentDelay != 0f)
        {
            StartRoutine(this.DoAfterSeconds(student.StartMoving, changeParentDelay));
        }
        else
        {
            student.StartMoving();
        }
    }

    /// <summary>
    /// Passing false takes the regular path: these applicants start at the normal spawn point and
    /// are warped along the line to the stairs, unlike the first tutorial group, which is scattered
    /// round the tutorial point.
    /// </summary>
    public void SpawnTutorialAbiturient(int count)
    {
        for (var i = 0; i < count; i++)
        {
            SpawnAbiturient(false, 1f);
        }
    }

    public void SpawnFirstTutorialAbiturients(int count)
    {
        for (var i = 0; i < count; i++)
        {
            SpawnAbiturient(true, 1f);
        }
    }

    public void SpawnStudentsForPotionTutorial()
    {
        for (var i = 1; i <= 4; i++)
        {
            var student = SpawnAbiturient(true, 1f);
            // Enrolment sets the class target before the warp, so the student walks to its potion
            // place from the new position.
            TryToEnrollToUniversity(student, UniversityClassTypes.Potion, 0f, true);
            if (Registry.WaitingSpawnPointZone1 is { } zone)
            {
                // With i from 1 to 4 the students stand in a row, 1 to 4 units behind the zone
                // point along z.
                student.TryToWarpPosition(zone.Position + new Vector3(0f, 0f, -i));
            }

            student.SetSpeed(5f);
            // The speed of 5 holds for 3.2 seconds, then the mover drops the override.
            StartRoutine(this.DoAfterSeconds(student.Mover.ClearSpeed, 0.2f + 3f));
        }
    }

    /// <summary>The first bedroom of a faculty opened: three students walk to its bench.</summary>
    public void OnOpenBedroomSpawnStudents(FacultyType faculty) => StartRoutine(this.DoAfterSeconds(() =>
    {
        // Faculties not named here use zone 3, while Skyreach uses zone 4.
        var zone = faculty switch
        {
            FacultyType.Emberfall => Registry.WaitingSpawnPointZone1,
            FacultyType.Mossgate => Registry.WaitingSpawnPointZone2,
            FacultyType.Skyreach => Registry.WaitingSpawnPointZone4,
            _ => Registry.WaitingSpawnPointZone3,
        };

        for (var i = 0; i < 3; i++)
        {
            var student = SpawnAbiturient(true, 1f);
            // The first false means enrolment cannot be refused for lack of room; the second asks
            // for the bench point without lowering the overall free space.
            TryToEnrollToUniversity(student, faculty, UniversityClassTypes.Waiting, 0f, false, false);
            if (zone is not null)
            {
                student.TryToWarpPosition(zone.Position + new Vector3(i, 0f, 0f));
            }

            // Starts are staggered at 2.7, 2.8 and 2.9 seconds, and the speed override ends one
            // second after each start.
            var start = 2.7f + 0.1f * i;
            StartRoutine(this.DoAfterSeconds(student.StartMoving, start));
            StartRoutine(this.DoAfterSeconds(student.Mover.ClearSpeed, start + 1f));
        }
    }, 0f));

    public void OnOpenLibrarySpawnStudents()
    {
        for (var i = 0; i < 4; i++)
        {
            var student = SpawnAbiturient(true, 0.5f);
            TryToEnrollToUniversity(student, UniversityClassTypes.Library, 0f, true);
            if (i < _forLibraryFirstSpawnPoints.Length && _forLibraryFirstSpawnPoints[i] is { } point)
            {
                // Placed after enrolment, so the library target is already set. Where no point is
                // assigned, the student walks from where it was spawned.
                student.Mover.InitialPosition(point.Position);
            }

            StartRoutine(this.DoAfterSeconds(student.Mover.ClearSpeed, 0.5f));
        }
    }

    public void RequestBookForTest()
    {
        // Nothing happens at once: the next student to finish a potion takes the request and
        // clears the flag.
        _testRequest = true;
        Log.Info("Ожидайте пока студент закончит с зельевареньем...");
    }

    /// <summary>Enrols a scripted student straight to a kind; none when a free place is needed and the school has none.</summary>
    public Student? TryToEnrollToUniversity(Student student, UniversityClassTypes classType, float startMovingDelay, bool needFreePoint)
    {
        // A refusal comes before any change, so the student stays in its cashier queue with its
        // old target.
        if (needFreePoint && !Registry.HaveFreePointInUniversity())
        {
            return null;
        }

        student.SetBehaviour(classType);
        student.SetFaculty();
        student.SetPoint(Registry.GetClassPoint(classType, true));
        student.StartMoving(startMovingDelay);
        Enrolled(student);
        return student;
    }

    public Student? TryToEnrollToUniversity(Student student, FacultyType faculty, UniversityClassTypes classType, float startMovingDelay, bool needFreePoint, bool decreaseFreeSpaceOverall)
    {
        if (needFreePoint && !Registry.HaveFreePointInUniversity())
        {
            return null;
        }

        student.SetBehaviour(classType);
        student.SetFaculty(faculty);
        student.SetPoint(Registry.GetClassPoint(classType, faculty, decreaseFreeSpaceOverall));
        // SpawnAbiturient has already started the walk to the cashier, so that walk is stopped
        // before the new one begins.
        student.StopMoving();
        student.StartMoving(startMovingDelay);
        Enrolled(student);
        return student;
    }

    /// <summary>The student walks to a free spot near it and asks for a book; the camera is asked to show it.</summary>
    public void RequestBook(Student student)
    {
        student.SetBehaviour(UniversityClassTypes.BookRequest);
        var spot = _bookSpots.TryGetValue(student, out var kept) ? kept : new SceneObject("Book Request Point", Owner.Scene);
        _bookSpots[student] = spot;
        // The spot is moved before SetPoint, so the student is given a target that already lies at
        // the new place.
        spot.Transform.Position = BookSpot(student.Transform.Position);
        student.SetPoint(spot.Transform);
        student.StartMoving();

        var level = _bookRequester?.Level ?? 0;
        var cameraPoint = _bookRequester?.GetBookshelfCameraPoint();
        // Level 0 is the first book and uses the tutorial camera. Without a bookshelf camera point
        // that event gets the student's own transform twice, while OnBookRequest below still
        // receives null.
        if (level != 0)
        {
            OnBookRequestCamera?.Invoke(student.Transform);
        }
        else
        {
            OnBookRequestTutorialCamera?.Invoke(student.Transform, cameraPoint ?? student.Transform);
        }

        OnBookRequest?.Invoke(student.Transform, cameraPoint, level);
    }

    /// <summary>The book was handed over: the student pays the book's reward and is routed on.</summary>
    public void OnFinishRequestingBook(Student student) => student.Behaviour.OnFinishBehaviour(_bookRequester?.Money ?? 0);

    /// <summary>A leaver reached its exit point and goes back to the pool.</summary>
    public void OnStudentExit(Student student)
    {
        // Leaves the list before it is despawned, so Students does not hold a pooled object.
        _students.Remove(student);
        student.Initialize(Vector3.Zero, false);
        Pool.Despawn(student.Owner);
    }

    protected override void OnCreate()
    {
        // A second handler destroys its own object and returns before it touches Instance, so the
        // first one stays in charge.
        if (Instance.IsAlive() && !ReferenceEquals(Instance, this))
        {
            Host.Destroy(Owner);
            return;
        }

        Instance = this;
        _checkSpawnNewAbiturient = CheckSpawnNewAbiturient;
        _onFirstOpenBedroom = bedroom => OnOpenBedroomSpawnStudents(bedroom.Faculty);
        _updateCashierQueue = UpdateCashierQueue;
        _onFinishStudentBehaviour = OnFinishStudentBehaviour;
        _onStudentExit = OnStudentExit;
        _onFinishRequestingBook = OnFinishRequestingBook;
    }

    protected override void OnEnabled()
    {
        StudentBehaviour.OnFinishBehaviourEvent += _onFinishStudentBehaviour;
        StudentBehaviour.OnStudentExit += _onStudentExit;
        StudentBookHandler.OnStudentFinishTakingBook += _onFinishRequestingBook;
        // Starts the regular spawn loop after a tutorial, because OnStart returns without arming
        // it in that case.
        TutorialHandler.OnFinishTutorial += _checkSpawnNewAbiturient;
        Messenger.AddListener(nameof(GameEventName.FirstOpenBedroom), _onFirstOpenBedroom!);
    }

    protected override void OnDisabled()
    {
        StudentBehaviour.OnFinishBehaviourEvent -= _onFinishStudentBehaviour;
        StudentBehaviour.OnStudentExit -= _onStudentExit;
        StudentBookHandler.OnStudentFinishTakingBook -= _onFinishRequestingBook;
        TutorialHandler.OnFinishTutorial -= _checkSpawnNewAbiturient;
        Messenger.RemoveListener(nameof(GameEventName.FirstOpenBedroom), _onFirstOpenBedroom!);
    }

    protected override void OnStart()
    {
        if (_tutorial is { IsActive: true })
        {
            SpawnFirstTutorialAbiturients(3);
            return;
        }

        CallLater(_checkSpawnNewAbiturient!, FirstSpawnDelay);
    }

    protected override void OnDestroyed()
    {
        // A duplicate being destroyed must not clear the reference to the handler that is in use.
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>
    /// Fails with a clear message when no queue is assigned, instead of a null reference somewhere
    /// in the routing.
    /// </summary>
    private QueueHandler Registry => _queue ?? throw new InvalidOperationException(this + " has no seat registry");

    /// <summary>
    /// Depth first, parent before children; ReplaceAbiturientsToQueuePoints relies on the parent
    /// being entry 0.
    /// </summary>
    private static void Collect(Transform parent, List<Transform> into)
    {
        into.Add(parent);
        for (var i = 0; i < parent.ChildCount; i++)
        {
            Collect(parent.GetChild(i), into);
        }
    }

    private void CheckSpawnNewAbiturient()
    {
        if (Registry.IsNeedToSpawnStudent())
        {
            SpawnAbiturient(false, RegularSpeedKoef);
        }

        // Re-armed whether or not someone was spawned; without this call the loop would end after
        // one check.
        CallLater(_checkSpawnNewAbiturient!, SpawnCheckDelay);
    }

    private Student SpawnAbiturient(bool isTutorial, float speedKoef)
    {
        if (_studentTemplate is null)
        {
            throw new InvalidOperationException(this + " has no student template");
        }

        var spawn = Registry.SpawnPoint;
        var student = Pool.Spawn<Student>(_studentTemplate, spawn?.Position ?? Vector3.Zero, spawn?.Rotation ?? Quaternion.Identity);
        // Without a tutorial point a tutorial student appears at the regular spawn point, with no
        // speed boost and no warp.
        if (isTutorial && Registry.TutorialSpawnPoint is { } tutorialPoint)
        {
            var offset = new Vector3(Random.Range(-TutorialSpread, TutorialSpread), 0f, Random.Range(-TutorialSpread, TutorialSpread));
            student.Initialize(tutorialPoint.Position + offset, false);
            student.OnTutorialIncreaseSpeed(1.1f * speedKoef);
            student.Transform.Rotation = tutorialPoint.Rotation;
        }
        else
        {
            student.Initialize(spawn?.Position ?? Vector3.Zero, false);
            student.Transform.Rotation = Registry.SpawnPoint?.Rotation ?? Quaternion.Identity;
        }

        var place = Registry.GetRandomCashierPoint(out var numberInQueue);
        student.SetPoint(place.Point);
        student.StartMoving();
        if (!isTutorial && Registry.CenterPoint is { } stairs && Registry.SpawnPoint is { } toward)
        {
            // Spreads applicants along the way in by their queue number: 0 starts at the centre
            // point, 2 at 40 percent of the way to the spawn point, and 5 or more at the spawn
            // point itself.
            student.TryToWarpPosition(Vector3.Lerp(stairs.Position, toward.Position, Math.Clamp(numberInQueue * 0.2f, 0f, 1f)));
        }

        // Added at the end, which keeps the front applicant at entry 0.
        _abiturients[place.QueueNumber].Add(student);
        return student;
    }

    private void Enrolled(Student student)
    {
        _students.Add(student);
        // Scripted students were put in a random queue when spawned. Its number is not known here,
        // so all three lists are tried; Remove does nothing where the student is absent.
        foreach (var queue in _abiturients)
        {
            queue.Remove(student);
        }
    }

    private void UpdateCashierQueue()
    {
        for (var n = 0; n < MaxQueueUpdates && _updatedQueues.Count > 0; n++)
        {
            var q = _updatedQueues[0];
            // The old points are released before new ones are requested, and the front applicant
            // asks first.
            Registry.ClearCashierPoints(q);
            foreach (var applicant in _abiturients[q])
            {
                applicant.SetPoint(Registry.GetCashierPointFromQueue(q).Point);
                applicant.StartMoving();
            }

            _updatedQueues.RemoveAt(0);
        }
    }

    private Vector3 BookSpot(Vector3 at)
    {
        // Tries random spots within 3 units of the student until one passes the navigation test.
        // The random spot itself is returned, not the position the sampler found.
        var spot = at + new Vector3(Random.Range(-3f, 3f), 0f, Random.Range(-3f, 2f));
        for (var i = 0; i < BookSpotTries; i++)
        {
            if (Host.Navigation.TrySample(spot, 1f, out _))
            {
                return spot;
            }

            spot = at + new Vector3(Random.Range(-3f, 3f), 0f, Random.Range(-3f, 3f));
        }

        // Only far from any walkable ground: the student asks where it stands.
        return at;
    }
}
