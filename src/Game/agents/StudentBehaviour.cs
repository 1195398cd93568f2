/*
 * Holds a student's current and next state and translates movement into events. When the mover
 * reports arrival, OnReachTarget picks a case by the current state, settles the student on the
 * target and raises a static event for the room and often an instance event for the student's own
 * pose. The activity ends in OnFinishBehaviour, which reads the same state to choose the reward
 * and clean-up before telling the handler. The state must therefore be right before a walk starts
 * and stay unchanged until the activity has ended.
 */
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.Player;
using VRAX.Core;

namespace Academy.Game.Agents;

/// <summary>
/// A student's state and its side of the conversation with the rooms: on arrival it settles onto its place and
/// announces itself through a static event; the room runs the activity and ends it with
/// <see cref="OnFinishBehaviour"/>, which drops the reward as two coins and hands the student back to the handler.
/// </summary>
public sealed class StudentBehaviour : Component
{
    private const float CoinHeight = 2f;
    /// <summary>
    /// Largest sideways offset in X and Z, drawn separately for each coin so that the two don't
    /// start at the same spot.
    /// </summary>
    private const float CoinSpread = 0.15f;

    [Serialized]
    private bool _testing = false;

    [Serialized]
    private Student? _student = null;

    [Serialized]
    private StudentMover? _mover = null;

    [Serialized]
    private Template? _moneyTemplate = null;

    private UniversityClassTypes _behaviourType = UniversityClassTypes.None;
    /// <summary>
    /// Only stored here; Student.TryGoToNextPoint copies it into the current state when the next
    /// leg of a route begins.
    /// </summary>
    private UniversityClassTypes _nextBehaviourType = UniversityClassTypes.None;
    private Transform? _transform;
    /// <summary>
    /// Set on the first near-theory signal of a walk and cleared on arrival, so repeated signals
    /// from the mover give one announcement.
    /// </summary>
    private bool _isNearToTheoryCall;
    /// <summary>
    /// Same idea for the bathroom, but cleared when the wait near the toilet stops or when the
    /// student arrives at the wash, not on arrival at the toilet.
    /// </summary>
    private bool _isNearToBathroomCall;
    /// <summary>
    /// Filled in OnCreate, which has to run before OnEnabled: adding a null delegate would leave
    /// the student deaf to its mover.
    /// </summary>
    private Action<Transform?>? _onReachTarget;
    private Action<Transform>? _onNearToTheory;
    private Action<Transform>? _onNearToBathroom;

    /// <summary>
    /// Drops the subscribers of the static events, which would otherwise outlive the rooms that
    /// added them. Each new static event needs a line here; instance events go away with their
    /// student.
    /// </summary>
    static StudentBehaviour() => GameStatics.Register(() =>
    {
        OnFinishBehaviourEvent = null;
        OnStudentExit = null;
        OnSitInTheoryClass = null;
        OnCloseToTheoryClass = null;
        OnSitInPotionClass = null;
        OnReadyToGetBookInLibrary = null;
        OnStartReadInLibrary = null;
        OnVisitTrollRoom = null;
        OnCloseToBathroom = null;
        OnStartWash = null;
        OnStandInWaiting = null;
        OnSitInBedroom = null;
    });

    /// <summary>
    /// The instance events concern this one student, and its animator listens to several of them.
    /// The static ones are for the rooms, which receive the target and so can tell which seat is
    /// meant.
    /// </summary>
    public event Action? OnStartLearnTheory;

    public event Action? OnFinishLearnTheory;

    public event Action? OnStartWaiting;

    public event Action? OnFinishWaiting;

    public event Action? OnStartRequestBook;

    public event Action? OnStartReadingInLibrary;

    public event Action? OnFinishReadingInLibrary;

    public event Action? OnGetBookInLibrary;

    public event Action? OnStartWashInTrollRoom;

    /// <summary>An activity ended; the handler routes the student on.</summary>
    public static event Action<Student, float>? OnFinishBehaviourEvent;

    /// <summary>The student reached its exit point.</summary>
    public static event Action<Student>? OnStudentExit;

    public static event Action<Transform, StudentBehaviour>? OnSitInTheoryClass;

    public static event Action<Transform>? OnCloseToTheoryClass;

    public static event Action<Transform, StudentBehaviour>? OnSitInPotionClass;

    public static event Action<Transform, StudentBehaviour>? OnReadyToGetBookInLibrary;

    public static event Action<Transform, StudentBehaviour>? OnStartReadInLibrary;

    public static event Action<Transform, StudentBehaviour>? OnVisitTrollRoom;

    public static event Action<Transform>? OnCloseToBathroom;

    public static event Action<Transform, StudentBehaviour>? OnStartWash;

    public static event Action<Transform, StudentBehaviour>? OnStandInWaiting;

    /// <summary>Tells the benches that a student sat down on a seat.</summary>
    public static void RaiseStandInWaiting(Transform seat, StudentBehaviour student) => OnStandInWaiting?.Invoke(seat, student);

    public static event Action<Transform, StudentBehaviour>? OnSitInBedroom;

    public bool Testing => _testing;

    public UniversityClassTypes BehaviourType => _behaviourType;

    public UniversityClassTypes NextBehaviourType => _nextBehaviourType;

    /// <summary>
    /// Looked up on first use when not set in the scene data, so it can be read before this
    /// component's own OnCreate has run.
    /// </summary>
    public Student Student => _student ??= Get<Student>()!;

    public StudentMover Mover => _mover ??= Get<StudentMover>()!;

    public FacultyType Faculty => Student.Faculty;

    public bool IsTutorial => Student.IsTutorial;

    /// <summary>The state changes and nothing is appended to the passed kinds.</summary>
    public void TryToSetBehaviour(UniversityClassTypes type) => _behaviourType = type;

    public void SetNextBehaviour(UniversityClassTypes type) => _nextBehaviourType = type;

    /// <summary>
    /// Makes the animator leave the waiting pose. OnFinishBehaviour doesn't raise this event for
    /// the Waiting state, so it has to be called separately.
    /// </summary>
    public void OnExitWaitingZone() => OnFinishWaiting?.Invoke();

    /// <summary>
    /// Re-arms the bathroom announcement; the pose is ended by Student.OnStopWaitingNearToilet,
    /// which calls this first.
    /// </summary>
    public void StopWaitingNearToilet() => _isNearToBathroomCall = false;

    /// <summary>Ends the current activity: its coins and pose first, then the handler hears of it.</summary>
    public void OnFinishBehaviour(int reward)
    {
        // States not listed, such as Library or Exit, pay nothing and clean up nothing, yet the
        // event below is still raised for them.
        switch (_behaviourType)
        {
            case UniversityClassTypes.Waiting:
            case UniversityClassTypes.Potion:
            case UniversityClassTypes.BookRequest:
            case UniversityClassTypes.BedRoom:
                SpawnReward(reward, -1);
                break;
            case UniversityClassTypes.Theory:
                SpawnReward(reward, 2);
                // The speed is restored before the handler sends the student on, so the next walk
                // starts at the normal pace.
                Mover.ClearSpeed();
                OnFinishLearnTheory?.Invoke();
                break;
            case UniversityClassTypes.TrollRoom:
            // The reward argument is ignored for the toilet and the wash; Student.FinishWashing
            // passes 0.
            case UniversityClassTypes.GoToWash:
                Mover.ClearSpeed();
                break;
            case UniversityClassTypes.GoToReadInLibrary:
                SpawnReward(reward, -1);
                OnFinishReadingInLibrary?.Invoke();
                break;
        }

        // Must stay last: a listener may give the student a new state at once, and the switch
        // above has to work with the old one.
        OnFinishBehaviourEvent?.Invoke(Student, 0f);
    }

    /// <summary>
    /// The state is read when the delay ends, so changing it in the meantime changes which reward
    /// and clean-up apply.
    /// </summary>
    public void OnFinishRewardDelayed(int reward, float delay) => StartRoutine(this.DoAfterSeconds(() => OnFinishBehaviour(reward), delay));

    /// <summary>Two coins that add up to the reward; sign −1 throws them behind the student, 2 ahead of it and twice as far.</summary>
    public void SpawnReward(int reward, int sign)
    {
        if (_moneyTemplate is null)
        {
            Log.Warning(Owner.Name + ": no coin template, a reward of " + reward + " is lost");
            return;
        }

        // Integer division rounds down and the second coin takes the rest: 5 gives 2 and 3. A
        // reward of 1 gives 0 and 1, so a coin worth 0 is spawned as well.
        var half = reward / 2;
        SpawnCoin(half, sign);
        SpawnCoin(reward - half, sign);
    }

    protected override void OnCreate()
    {
        _onReachTarget = OnReachTarget;
        _onNearToTheory = OnNearToTheory;
        _onNearToBathroom = OnNearToBathroom;
    }

    protected override void OnEnabled()
    {
        Mover.OnReachTarget += _onReachTarget;
        Mover.OnNearToTheory += _onNearToTheory;
        Mover.OnNearToBathroom += _onNearToBathroom;
    }

    protected override void OnDisabled()
    {
        // The counterpart of OnEnabled; without it each disable and enable would add another
        // subscription, and one arrival would be handled several times.
        Mover.OnReachTarget -= _onReachTarget;
        Mover.OnNearToTheory -= _onNearToTheory;
        Mover.OnNearToBathroom -= _onNearToBathroom;
    }

    protected override void OnStart() => _transform = Transform;

    private void SpawnCoin(int value, int sign)
    {
        // Falls back to the property because a reward can be paid before OnStart has filled the
        // field.
        var at = (_transform ?? Transform).Position + new Vector3(Random.Range(-CoinSpread, CoinSpread), CoinHeight, Random.Range(-CoinSpread, CoinSpread));
        var coin = Pool.Spawn<Money>(_moneyTemplate!, at, Quaternion.Identity);
        coin.Initialize(value, false);
        coin.EnablePhysicMode();
        var s = Random.Range(4f, 6f);
        var u = Random.Range(3f, 6f);
        var f = Transform.Forward;
        // The sign scales the forward part, not the upward throw u. Facing (0, 0, 1) with s = 5
        // and u = 4, sign -1 gives (0, 4, -5) and sign 2 gives (0, 4, 10).
        coin.AddVelocity(new Vector3(s * f.X * sign, u + s * f.Y * sign, s * f.Z * sign));
    }

    private void OnReachTarget(Transform? target)
    {
        // An arrival without a target is logged and turned into the Exit state, which SetBehaviour
        // also records among the passed kinds. No room is told and no walk is started here.
        if (target is null)
        {
            Log.Error(Owner.Name + ":OnReachTarget: target is null. Behaviour: " + _behaviourType + ", pos " + Transform.Position);
            Student.SetBehaviour(UniversityClassTypes.Exit);
            return;
        }

        // The room's event is raised before the student's own pose event, and both run at once,
        // while the slide has only been started. A listener therefore can't assume the student is
        // already exactly on its target. States without a case, such as Enter, do nothing.
        switch (_behaviourType)
        {
            case UniversityClassTypes.Waiting:
                Slide(target, 0.5f);
                OnStandInWaiting?.Invoke(target, this);
                OnStartWaiting?.Invoke();
                break;
            case UniversityClassTypes.Theory:
                Slide(target, 1f);
                OnSitInTheoryClass?.Invoke(target, this);
                OnStartLearnTheory?.Invoke();
                _isNearToTheoryCall = false;
                break;
            case UniversityClassTypes.Potion:
                Slide(target, 0.5f);
                OnSitInPotionClass?.Invoke(target, this);
                break;
            case UniversityClassTypes.Library:
                // Only turns the student to match the target, without sliding it onto the point as
                // the seats do.
                StartRoutine(ZeltLibrary.RotateEuler(Owner, target.EulerAngles, 0.5f));
                OnReadyToGetBookInLibrary?.Invoke(target, this);
                OnGetBookInLibrary?.Invoke();
                break;
            case UniversityClassTypes.TrollRoom:
                Slide(target, 1f);
                OnVisitTrollRoom?.Invoke(target, this);
                break;
            case UniversityClassTypes.GoToWash:
                _isNearToBathroomCall = false;
                Slide(target, 0.5f);
                OnStartWash?.Invoke(target, this);
                OnStartWashInTrollRoom?.Invoke();
                break;
            case UniversityClassTypes.GoToReadInLibrary:
                Slide(target, 1f);
                OnStartReadInLibrary?.Invoke(target, this);
                OnStartReadingInLibrary?.Invoke();
                break;
            case UniversityClassTypes.Exit:
                // Changed before the event so that listeners find the student already out of Exit.
                // A repeated arrival signal then matches no case and can't raise the exit twice.
                _behaviourType = UniversityClassTypes.Enter;
                OnStudentExit?.Invoke(Student);
                break;
            case UniversityClassTypes.BookRequest:
                // Turns to a fixed heading of 180 degrees instead of taking the target's rotation.
                StartRoutine(ZeltLibrary.RotateEuler(Owner, new Vector3(0f, 180f, 0f), 0.1f));
                OnStartRequestBook?.Invoke();
                break;
            case UniversityClassTypes.BedRoom:
                // The bedroom is told before the rest begins. StartSleep without arguments relies
                // on the bed point, duration and reward stored by the first visit, so that visit
                // must have taken place.
                OnSitInBedroom?.Invoke(target, this);
                Student.StartSleep();
                break;
            case UniversityClassTypes.None:
                Slide(target, 0.5f);
                break;
        }
    }

    private void Slide(Transform target, float time)
    {
        // Position and angles are read once, at the call, so a target that moves during the slide
        // is not followed. The two routines take the same time and end together.
        StartRoutine(ZeltLibrary.SmoothMovement(Owner, target.Position, time));
        StartRoutine(ZeltLibrary.RotateEuler(Owner, target.EulerAngles, time));
    }

    private void OnNearToTheory(Transform target)
    {
        // The mover's signal carries no state, so it is filtered here: it counts only while
        // walking to a theory seat, and only once until the student arrives.
        if (_behaviourType == UniversityClassTypes.Theory && !_isNearToTheoryCall)
        {
            _isNearToTheoryCall = true;
            OnCloseToTheoryClass?.Invoke(target);
        }
    }

    private void OnNearToBathroom(Transform target)
    {
        // Applies only on the way to the toilet; the later walk to the wash is in the GoToWash
        // state and is not announced.
        if (_behaviourType == UniversityClassTypes.TrollRoom && !_isNearToBathroomCall)
        {
            _isNearToBathroomCall = true;
            OnCloseToBathroom?.Invoke(target);
        }
    }
}
