/*
 * Ties one pooled student's parts together and runs its timed activities, while movement, state,
 * look and poses are delegated to the sibling components found in OnCreate. A life begins with
 * Initialize; callers then fill a queue of route points, and TryGoToNextPoint takes them one at a
 * time, setting the state before the walk starts. Rooms call the Start and Finish methods, whose
 * routines end by handing the student back, mostly through StudentBehaviour.OnFinishBehaviour. Bed
 * visits share fields: the StartSleep with arguments stores the reward, duration, points and
 * callback that the later StartSleep and both rest routines read, so it has to come first.
 */
using System.Collections;
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Navigation;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using VRAX.Core;

namespace Academy.Game.Agents;

/// <summary>
/// The hub of one pooled student: its identity and faculty, the kinds it has passed, the operations the rooms
/// call back, and the timed activities (potion lesson, reading, washroom, bed visits).
/// </summary>
public sealed class Student : Component
{
    private const float BookToHandTime = 0.5f;
    private const float LieDownTime = 0.7f;
    /// <summary>
    /// Counted from the same moment as the lie-down move, so the sink begins 0.75 s after that 0.7
    /// s move has ended and the two don't pull on the position together.
    /// </summary>
    private const float SinkDelay = 1.45f;
    private const float SinkTime = 0.5f;
    /// <summary>
    /// Together with StandUpShare this makes 1, so one visit splits the sleep time exactly: 10 s
    /// gives 8.5 s of rest and 1.5 s of standing up. Change both together.
    /// </summary>
    private const float RestShare = 0.85f;
    private const float StandUpShare = 0.15f;
    private const float SleepRewardDelay = 0.3f;
    private static readonly Vector3 LieDownPosition = new(0f, 0.05f, 0f);
    private static readonly Vector3 SinkPosition = new(0f, -0.254f, 0.001f);
    private static readonly Vector3 StandUpOffset = new(0f, 0.7f, 0f);
    private static readonly UniversityClassTypes[] NotAfterRest = [UniversityClassTypes.Exit, UniversityClassTypes.BedRoom, UniversityClassTypes.Waiting];

    [Serialized]
    private Transform? _hatPoint = null;

    [Serialized]
    private Transform? _handPoint = null;

    [Serialized]
    private NavAgent? _agent = null;

    [Serialized]
    private int _maxCountComeToBed = 3;

    /// <summary>
    /// Grows only through SetBehaviour. States set with TryToSetBehaviour, as on route steps and on
    /// the way to the wash, are not recorded here.
    /// </summary>
    private readonly List<UniversityClassTypes> _passedTypes = new(16);
    private readonly Queue<Transform> _targetPointsQueue = new(8);
    private StudentBehaviour _behaviour = null!;
    private StudentView _view = null!;
    private StudentAnimator _animator = null!;
    private StudentMover _mover = null!;
    private FacultyType _faculty = FacultyType.None;
    private bool _isTutorialStudent;
    private int _curOnSleepRewardCost = 1;
    private float _sleepTime = 1f;
    private Transform? _stayPoint;
    private int _bedNumber;
    /// <summary>
    /// Starts as a callback that does nothing, so LastRest can call it without a null check.
    /// </summary>
    private Action<int, StudentBehaviour> _onFinishSleepCallBack = static (_, _) => { };
    private Transform? _bedPoint;
    private int _curCountComeToBed;

    /// <summary>
    /// Static events outlive the objects that subscribe to them, so the registered reset drops all
    /// their subscribers. A new static event in this class needs its own line here.
    /// </summary>
    static Student() => GameStatics.Register(() =>
    {
        OnFinishLearnPotion = null;
        OnFinishVisitTrollRoom = null;
    });

    /// <summary>A potion lesson ended; the seat is free again.</summary>
    public static event Action<Transform>? OnFinishLearnPotion;

    /// <summary>The student finished washing; the washroom seat is free again.</summary>
    public static event Action<Transform>? OnFinishVisitTrollRoom;

    public Transform? HatPoint => _hatPoint;

    public IReadOnlyList<UniversityClassTypes> PassedTypes => _passedTypes;

    public FacultyType Faculty => _faculty;

    public bool IsTutorial => _isTutorialStudent;

    public int BedNumber => _bedNumber;

    public int MaxCountComeToBed => _maxCountComeToBed;

    public int CurCountComeToBed => _curCountComeToBed;

    public Transform? StayPoint => _stayPoint;

    public StudentBehaviour Behaviour => _behaviour;

    public StudentMover Mover => _mover;

    public StudentAnimator Animator => _animator;

    public StudentView View => _view;

    public NavAgent Agent => _agent!;

    /// <summary>Walking, or not yet within the arrival threshold of its target.</summary>
    public bool IsMoving =>
        _mover.IsMoving || (_mover.Target is { } target && Vector3.DistanceSquared(Transform.Position, target.Position) > _mover.Distance);

    /// <summary>A fresh life at <paramref name="position"/>: a new look, normal speed, no bed visits; a regular applicant sprints up the stairs.</summary>
    public void Initialize(Vector3 position, bool isTutorial)
    {
        _agent!.Warp(position);
        _passedTypes.Clear();
        _view.Clear();
        _view.GenerateRandomSkin();
        // Has to run before the sprint below, because restoring the normal speed afterwards would
        // cancel it.
        _mover.ClearSpeed();
        _curCountComeToBed = 0;
        _bedNumber = 0;
        _isTutorialStudent = isTutorial;
        if (!isTutorial)
        {
            _mover.IncreaseSpeedForFastStairClimb();
        }
    }

    public void SetBehaviour(UniversityClassTypes type)
    {
        _behaviour.TryToSetBehaviour(type);
        _passedTypes.Add(type);
    }

    public void SetFaculty() => SetFaculty((FacultyType)Random.Range(0, 4));

    public void SetFaculty(FacultyType faculty)
    {
        _faculty = faculty;
        _view.OnSetFaculty(faculty);
        _animator.OnSetFaculty();
        _mover.OnSetFaculty(this);
    }

    /// <summary>The first call marks a tutorial student and scales its current speed; the second restores the normal speed.</summary>
    public void OnTutorialIncreaseSpeed(float speedKoef)
    {
        // The flag itself selects the branch, so a student initialized with isTutorial set takes
        // the restoring branch on its first call. Otherwise the factor multiplies the current
        // values: 2 doubles both speed and acceleration.
        if (_isTutorialStudent)
        {
            _mover.ClearSpeed();
            _isTutorialStudent = false;
            return;
        }

        _isTutorialStudent = true;
        _agent!.Speed *= speedKoef;
        _agent.Acceleration *= speedKoef;
    }

    public void StartMoving() => _mover.StartMoving();

    public void StartMoving(float delay) => _mover.StartMovingDelayed(delay);

    public void StopMoving() => _mover.StopMoving();

    public void SetSpeed(float speed) => _mover.SetSpeed(speed);

    public void SetPoint(Transform? point) => _mover.SetTarget(point);

    public Student SetPosition(Vector3 position)
    {
        Transform.Position = position;
        return this;
    }

    public Student SetParent(Transform? parent)
    {
        Transform.SetParent(parent);
        return this;
    }

    public void TryToWarpPosition(Vector3 position) => _agent!.Warp(position);

    public void SetPoints(IEnumerable<Transform> points)
    {
        // Replaces whatever is left of the old route; AddPoints alone extends it.
        _targetPointsQueue.Clear();
        AddPoints(points);
    }

    public void AddPoints(IEnumerable<Transform> points)
    {
        foreach (var point in points)
        {
            _targetPointsQueue.Enqueue(point);
        }
    }

    /// <summary>Walks to the next point of the route in the next state; false when the route is empty.</summary>
    public bool TryGoToNextPoint()
    {
        if (!_targetPointsQueue.TryDequeue(out var point))
        {
            return false;
        }

        // The state is set before the walk because arrival is handled according to the state at
        // that moment. The next state is not advanced here, so several points in a row reuse it
        // unless SetNextBehaviour is called in between.
        _behaviour.TryToSetBehaviour(_behaviour.NextBehaviourType);
        SetPoint(point);
        StartMoving();
        return true;
    }

    /// <summary>
    /// True between the first and the last visit: with a maximum of 3, counts 1 and 2 give true,
    /// while 0 (never slept) and 3 (finished) give false.
    /// </summary>
    public bool CheckNeedGoToSleep() => _curCountComeToBed > 0 && _curCountComeToBed < _maxCountComeToBed;

    /// <summary>
    /// Only sets the target, which the first bed visit stored; the state and the start of the walk
    /// are up to the caller. Arriving there in the BedRoom state leads to the StartSleep without
    /// arguments.
    /// </summary>
    public void GoToSleep() => SetPoint(_stayPoint);

    public void ClearSleepable()
    {
        _curCountComeToBed = 0;
        _bedNumber = 0;
    }

    public void StartLearnInPotion(Transform sit, float time, int reward)
    {
        _animator.StartLearnInPotion();
        // When the time is up the seat is released first, then the reward is paid and the student
        // handed on. Which reward rule applies depends on the state at that later moment, not on
        // the state now.
        StartRoutine(this.DoAfterSeconds(() =>
        {
            OnFinishLearnPotion?.Invoke(sit);
            _behaviour.OnFinishBehaviour(reward);
            _animator.StopLearnInPotion();
        }, time));
    }

    /// <summary>The library's book goes into the student's hand.</summary>
    public void GetBookInLibrary(SceneObject book)
    {
        // The parent is changed first because both routines work in local space: moving to local
        // zero then means moving into the hand.
        book.Transform.SetParent(_handPoint);
        StartRoutine(ZeltLibrary.LocalSmoothMovement(book, Vector3.Zero, BookToHandTime));
        StartRoutine(ZeltLibrary.RotateLocalEuler(book, Vector3.Zero, BookToHandTime));
    }

    public void StartReadingBookInLibrary(int reward, float time)
    {
        _animator.StartReadingInLibrary();
        StartRoutine(this.DoAfterSeconds(() =>
        {
            // The student leaves its seat's hierarchy before OnFinishBehaviour passes it to the
            // handler. In the GoToReadInLibrary state that call also raises the event that resets
            // the pose, so the pose is reset twice with the same values.
            SetParent(null);
            _animator.OnFinishReadingInLibrary();
            _behaviour.OnFinishBehaviour(reward);
        }, time));
    }

    public void OnStartWaitingNearToilet() => _animator.StartWaitingNearToilet();

    public void OnStopWaitingNearToilet()
    {
        // Also re-arms the near-bathroom announcement, so a later approach can be announced again.
        _behaviour.StopWaitingNearToilet();
        _animator.StopWaitingNearToilet();
    }

    public void StartVisitToilet() => _animator.StartVisitToilet();

    public void FinishVisitToilet(Transform washPoint)
    {
        _animator.StopVisitToilet();
        // The toilet and the wash are two legs of one visit. Nothing is reported to the handler
        // between them; the new state only makes the next arrival count as washing, and
        // FinishWashing closes the visit.
        _behaviour.TryToSetBehaviour(UniversityClassTypes.GoToWash);
        SetPoint(washPoint);
        StartMoving();
    }

    public void StartWashing() => _animator.StartVisitWash();

    public void FinishWashing(Transform sitPoint)
    {
        Log.Info(Owner.Name + " прекратил посещение туалета и должен выбрать следующую цель");
        SetParent(null);
        _animator.StopVisitWash();
        // The seat is announced free before the handler routes the student on. The 0 below has no
        // effect in the GoToWash state, which pays nothing and only restores the speed.
        OnFinishVisitTrollRoom?.Invoke(sitPoint);
        _behaviour.OnFinishBehaviour(0);
    }

    /// <summary>The first bed visit: the bedroom has already put the student on its bed seat.</summary>
    public void StartSleep(int reward, float time, Transform stayingPoint, int bedNumber, Action<int, StudentBehaviour> callBack, Transform bedPoint)
    {
        // Kept in fields because the later visits get no arguments and LastRest needs the reward,
        // bed number and callback at the very end.
        _curOnSleepRewardCost = reward;
        _sleepTime = time;
        _stayPoint = stayingPoint;
        _bedNumber = bedNumber;
        _onFinishSleepCallBack = callBack;
        _bedPoint = bedPoint;
        _curCountComeToBed++;
        _animator.OnStay();
        SetBehaviour(UniversityClassTypes.BedRoom);
        LieDown();
        // The first visit takes the short rest whatever the maximum count is; only later visits
        // can end with LastRest.
        StartRoutine(ShortRest());
        StartRoutine(this.DoAfterSeconds(() => _behaviour.SpawnReward(reward, -1), SleepRewardDelay));
    }

    /// <summary>A later visit: the student walked back to its stay point.</summary>
    public void StartSleep()
    {
        // Counted before the choice of rest below: with a maximum of 3, the second visit gives 2 <
        // 3 and a short rest, and the third gives 3 and the last rest.
        _curCountComeToBed++;
        // Must precede LieDown, whose target positions are local to the bed point.
        SetParent(_bedPoint);
        LieDown();
        var reward = _curOnSleepRewardCost;
        StartRoutine(this.DoAfterSeconds(() => _behaviour.SpawnReward(reward, -1), SleepRewardDelay));
        StartRoutine(_curCountComeToBed < _maxCountComeToBed ? ShortRest() : LastRest());
    }

    protected override void OnCreate()
    {
        _agent ??= Get<NavAgent>();
        _behaviour = Get<StudentBehaviour>()!;
        _view = Get<StudentView>()!;
        _animator = Get<StudentAnimator>()!;
        _mover = Get<StudentMover>()!;
    }

    private void LieDown()
    {
        StartRoutine(ZeltLibrary.LocalSmoothMovement(Owner, LieDownPosition, LieDownTime));
        StartRoutine(ZeltLibrary.RotateLocalEuler(Owner, Vector3.Zero, LieDownTime));
        StartRoutine(ZeltLibrary.LocalSmoothMovementWithDelay(SinkDelay, Owner, SinkPosition, SinkTime));
        _animator.StartSleep();
        _view.StartSleep();
    }

    private IEnumerator ShortRest()
    {
        while (true)
        {
            // Rests in rounds until the handler reports a free place. With a sleep time of 10 s it
            // asks after 8.5 s, then after 17 s, and so on; a missing handler counts as no place,
            // and the student stays in the BedRoom state.
            yield return new WaitSeconds(RestShare * _sleepTime);
            if (StudentsHandler.Instance is { } handler && handler.HasFreePlace(NotAfterRest))
            {
                break;
            }

            _behaviour.TryToSetBehaviour(UniversityClassTypes.BedRoom);
        }

        StandUp();
        // Goes to the handler directly rather than through OnFinishBehaviour, so no second reward
        // is dropped. The delay passed equals the length of the stand-up move: 1.5 s for a sleep
        // time of 10 s.
        StudentsHandler.Instance!.OnFinishStudentBehaviour(this, StandUpShare * _sleepTime);
    }

    private IEnumerator LastRest()
    {
        yield return new WaitSeconds(RestShare * _sleepTime);
        StandUp();
        // Lets the stand-up move finish before the student is detached and handed on. In the
        // BedRoom state OnFinishBehaviour then pays the reward once more, besides the coins
        // dropped 0.3 s into this visit.
        yield return new WaitSeconds(StandUpShare * _sleepTime);
        SetParent(null);
        _behaviour.OnFinishBehaviour(_curOnSleepRewardCost);
        if (_curCountComeToBed <= 2)
        {
            Log.Error("Student slept < 3 times");
        }

        // Runs after the handler has been told, and reads the bed number only now, so
        // ClearSleepable must not be called before this point.
        _onFinishSleepCallBack(_bedNumber, _behaviour);
    }

    private void StandUp()
    {
        _animator.StopSleep();
        _view.FinishSleep();
        // Without a stay point the pose still ends but the student isn't moved. Unlike LieDown
        // these moves are in world space, since the stay point is given by its world position.
        if (_stayPoint is not null)
        {
            StartRoutine(ZeltLibrary.SmoothMovement(Owner, _stayPoint.Position + StandUpOffset, StandUpShare * _sleepTime));
            StartRoutine(ZeltLibrary.RotateEuler(Owner, _stayPoint.EulerAngles, StandUpShare * _sleepTime));
        }
    }
}
