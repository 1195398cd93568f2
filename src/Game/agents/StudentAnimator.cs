/*
 * Sets the animator's parameters in answer to events from the student's mover, behaviour and book
 * handler, and to direct calls from Student. OnCreate resolves the components and builds the
 * handler delegates, which OnEnabled subscribes and OnDisabled removes, so it has to run before
 * both. Seated poses set a bool and lower the weight of the upper-body layer, and their stop
 * methods undo both. Separately, OnStart begins a self-repeating check that turns the animator on
 * or off by the student's position relative to the camera.
 */
using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Game.Player;
using Academy.Game.State;

namespace Academy.Game.Agents;

/// <summary>
/// Turns a student's walks and activities into animator parameters, and switches the animator off for
/// students outside the camera's window (checked every 0.3 s, not every frame).
/// </summary>
public sealed class StudentAnimator : Component
{
    public const float DistanceCheckTime = 0.3f;

    public const string WalkState = "Walk";
    public const string SpinState = "Spin";
    public const string BookState = "Book";
    public const string LearnPotionState = "LearnPotion";
    public const string SleepState = "Sleep";
    public const string SitState = "Sit";
    public const string RequestBookState = "Book Request";
    public const string OnGetBook = "GetBook";
    public const string SitWithStick = "StartTheory";
    public const string InitializeInTheoryState = "Sit";
    public const string SitWaitingState = "SitWaiting";
    /// <summary>
    /// The toilet and the wash share the potion lesson's parameter, so the animator sees all three
    /// as one pose. Stopping one of them therefore stops whichever is showing.
    /// </summary>
    public const string VisitToilet = "LearnPotion";
    public const string VisitWash = "LearnPotion";
    public const string WaitingToilet = "WaitingToilet";

    private const int UpperBodyLayer = 1;
    /// <summary>
    /// Also applied while a book is being requested, not only on a seat. Each stop method that
    /// follows puts StandingWeight back.
    /// </summary>
    private const float SeatedWeight = 0f;
    private const float StandingWeight = 0.5f;

    /// <summary>
    /// Hashed once per type and used for every SetBool; the states started with Play are addressed
    /// by name instead.
    /// </summary>
    private static readonly int Walk = Animator.NameHash(WalkState);
    private static readonly int Sit = Animator.NameHash(SitState);
    private static readonly int Book = Animator.NameHash(BookState);
    private static readonly int LearnPotion = Animator.NameHash(LearnPotionState);
    private static readonly int Sleep = Animator.NameHash(SleepState);
    private static readonly int SitWaiting = Animator.NameHash(SitWaitingState);
    private static readonly int WaitingToiletHash = Animator.NameHash(WaitingToilet);
    private static readonly int StartTheory = Animator.NameHash(SitWithStick);
    private static readonly int GetBook = Animator.NameHash(OnGetBook);

    [Serialized]
    private StudentMover? _mover = null;

    [Serialized]
    private StudentView? _view = null;

    [Serialized]
    private StudentBookHandler? _bookHandler = null;

    [Serialized]
    private StudentBehaviour? _behaviour = null;

    [Serialized]
    private Animator? _animator = null;

    /// <summary>
    /// Compared with the signed X difference to the camera, while the two Z limits below apply to
    /// the distance along Z without its sign.
    /// </summary>
    [Serialized]
    private float _animatorMaxDeltaXToEnable = 18f;

    [Serialized]
    private float _animatorMinDeltaZToEnable = 0f;

    [Serialized]
    private float _animatorMaxDeltaZToEnable = 50f;

    private Transform? _transform;
    private Transform? _cameraTransform;
    /// <summary>
    /// Records the last value applied. It starts as true, so the animator has to start enabled: the
    /// check writes only when its answer differs from this field.
    /// </summary>
    private bool _animatorStatus = true;
    /// <summary>
    /// These delegates are created once in OnCreate and reused for subscribing, unsubscribing and
    /// rescheduling. Adding one while it is still null would subscribe nothing, with no error.
    /// </summary>
    private Action? _checkDistanceToPlayer;
    private Action? _onMove;
    private Action? _onStay;
    private Action? _startLearnInTheory;
    private Action? _stopLearnInTheory;
    private Action? _startSitInWaitingZone;
    private Action? _stopSitInWaitingZone;
    private Action? _startRequestBook;
    private Action? _stopRequestBook;
    private Action? _startReadingInLibrary;
    private Action? _onFinishReadingInLibrary;

    public Animator? Animator => _animator;

    public bool AnimatorStatus => _animatorStatus;

    public void OnMove()
    {
        // Sit is dropped before Walk is raised so that the two are not both set. The waiting,
        // sleeping and potion parameters are left alone and need their own stop calls.
        SetBool(Sit, false);
        SetBool(Walk, true);
    }

    public void OnStay()
    {
        SetBool(Sit, false);
        SetBool(Walk, false);
    }

    public void OnSetFaculty() => _animator?.Play(SpinState);

    public void OnClearFaculty() => _animator?.Play(SpinState);

    public void StartLearnInTheory()
    {
        // Comes first because OnStay clears Sit; called after the last line it would undo the
        // pose.
        OnStay();
        SetWeight(SeatedWeight);
        SetBool(Sit, true);
    }

    public void StartLessonTheory()
    {
        // The lesson is a second step on top of sitting: only the lesson's parameter and the view
        // change, while Sit and the layer weight stay as StartLearnInTheory left them.
        SetBool(StartTheory, true);
        _view?.StartLessonTheory();
    }

    public void FinishLessonTheory()
    {
        SetBool(StartTheory, false);
        _view?.StopLessonTheory();
    }

    public void StopLearnInTheory()
    {
        SetWeight(StandingWeight);
        SetBool(Sit, false);
        // Ends the lesson step too, so a student leaving its seat needs no earlier
        // FinishLessonTheory call.
        SetBool(StartTheory, false);
        _view?.StopLessonTheory();
    }

    public void StartSitInWaitingZone()
    {
        // Clears Walk and Sit first; waiting uses its own parameter, which OnStay and OnMove don't
        // reset, so StopSitInWaitingZone has to be called before the student leaves.
        OnStay();
        SetWeight(SeatedWeight);
        SetBool(SitWaiting, true);
    }

    public void StopSitInWaitingZone()
    {
        SetWeight(StandingWeight);
        SetBool(SitWaiting, false);
    }

    public void StartRequestBook()
    {
        OnStay();
        // StopRequestBook leaves this true, so it is lowered before the request state is played;
        // otherwise a second request would start with the book already marked as received.
        SetBool(GetBook, false);
        SetWeight(SeatedWeight);
        _animator?.Play(RequestBookState, -1, 0f);
        _mover?.StartLookAtPlayer();
    }

    public void StopRequestBook()
    {
        // Raised by the book handler once the book has been taken, not by the behaviour that
        // started the request. It also ends the turning towards the player that the request began.
        SetWeight(StandingWeight);
        SetBool(GetBook, true);
        _mover?.StopLookAtPlayer();
    }

    public void StartGetBook() => SetBool(Book, true);

    public void StartReadingInLibrary()
    {
        // Ends the carrying pose from StartGetBook before the student sits. Reading has no
        // parameter of its own and borrows the waiting-zone one.
        SetBool(Book, false);
        OnStay();
        SetWeight(SeatedWeight);
        SetBool(SitWaiting, true);
    }

    public void OnFinishReadingInLibrary()
    {
        SetWeight(StandingWeight);
        SetBool(SitWaiting, false);
    }

    public void StartLearnInPotion() => SetBool(LearnPotion, true);

    public void StopLearnInPotion() => SetBool(LearnPotion, false);

    public void StartVisitToilet() => SetBool(LearnPotion, true);

    public void StopVisitToilet() => SetBool(LearnPotion, false);

    public void StartVisitWash() => SetBool(LearnPotion, true);

    public void StopVisitWash() => SetBool(LearnPotion, false);

    /// <summary>
    /// Only the bool changes: the layer weight stays as it was, and Walk and Sit are cleared by the
    /// caller, as Student does with OnStay on the first visit.
    /// </summary>
    public void StartSleep() => SetBool(Sleep, true);

    public void StopSleep() => SetBool(Sleep, false);

    public void StartWaitingNearToilet()
    {
        OnStay();
        SetBool(WaitingToiletHash, true);
    }

    public void StopWaitingNearToilet() => SetBool(WaitingToiletHash, false);

    protected override void OnCreate()
    {
        // References set in the scene data are kept and only missing ones are looked up. The
        // animator is not looked up: without one the pose calls do nothing to it and the
        // visibility check returns early.
        _mover ??= Get<StudentMover>();
        _view ??= Get<StudentView>();
        _bookHandler ??= Get<StudentBookHandler>();
        _behaviour ??= Get<StudentBehaviour>();
        _checkDistanceToPlayer = CheckDistanceToPlayer;
        _onMove = OnMove;
        _onStay = OnStay;
        _startLearnInTheory = StartLearnInTheory;
        _stopLearnInTheory = StopLearnInTheory;
        _startSitInWaitingZone = StartSitInWaitingZone;
        _stopSitInWaitingZone = StopSitInWaitingZone;
        _startRequestBook = StartRequestBook;
        _stopRequestBook = StopRequestBook;
        _startReadingInLibrary = StartReadingInLibrary;
        _onFinishReadingInLibrary = OnFinishReadingInLibrary;
    }

    protected override void OnEnabled()
    {
        // A missing component is skipped with its events, so the student still works but without
        // those poses.
        if (_mover is not null)
        {
            _mover.OnMove += _onMove;
            _mover.OnStay += _onStay;
        }

        if (_behaviour is not null)
        {
            _behaviour.OnStartLearnTheory += _startLearnInTheory;
            _behaviour.OnFinishLearnTheory += _stopLearnInTheory;
            _behaviour.OnStartWaiting += _startSitInWaitingZone;
            _behaviour.OnFinishWaiting += _stopSitInWaitingZone;
            _behaviour.OnStartRequestBook += _startRequestBook;
            _behaviour.OnStartReadingInLibrary += _startReadingInLibrary;
            _behaviour.OnFinishReadingInLibrary += _onFinishReadingInLibrary;
        }

        if (_bookHandler is not null)
        {
            _bookHandler.OnFinishTakingBook += _stopRequestBook;
        }
    }

    protected override void OnDisabled()
    {
        // Mirrors OnEnabled line by line. An event added there must be removed here, or a student
        // that is disabled and enabled again would handle it twice.
        if (_mover is not null)
        {
            _mover.OnMove -= _onMove;
            _mover.OnStay -= _onStay;
        }

        if (_behaviour is not null)
        {
            _behaviour.OnStartLearnTheory -= _startLearnInTheory;
            _behaviour.OnFinishLearnTheory -= _stopLearnInTheory;
            _behaviour.OnStartWaiting -= _startSitInWaitingZone;
            _behaviour.OnFinishWaiting -= _stopSitInWaitingZone;
            _behaviour.OnStartRequestBook -= _startRequestBook;
            _behaviour.OnStartReadingInLibrary -= _startReadingInLibrary;
            _behaviour.OnFinishReadingInLibrary -= _onFinishReadingInLibrary;
        }

        if (_bookHandler is not null)
        {
            _bookHandler.OnFinishTakingBook -= _stopRequestBook;
        }
    }

    protected override void OnStart()
    {
        _transform = Transform;
        // The camera may not exist yet; the check below then looks for it again on every run.
        _cameraTransform = DataHolder.Instance?.CameraTransform;
        CheckDistanceToPlayer();
    }

    /// <summary>Runs the animator only inside the camera's window; switched only when the answer changes.</summary>
    private void CheckDistanceToPlayer()
    {
        // Scheduled before the early return, so a camera that is still missing doesn't end the
        // chain of checks.
        CallLater(_checkDistanceToPlayer!, DistanceCheckTime);
        _cameraTransform ??= DataHolder.Instance?.CameraTransform;
        if (_animator is null || _cameraTransform is null || _transform is null)
        {
            return;
        }

        var at = _transform.Position;
        var camera = _cameraTransform.Position;
        // A student at X 12, Z -30 with the camera at X 0, Z -10 passes 12 and 20, to be judged
        // against the limits 18, 0 and 50.
        var enable = CameraWindow.Holds(at.X - camera.X, MathF.Abs(at.Z - camera.Z), _animatorMaxDeltaXToEnable, _animatorMinDeltaZToEnable, _animatorMaxDeltaZToEnable);
        if (enable != _animatorStatus)
        {
            _animatorStatus = enable;
            _animator.Enabled = enable;
        }
    }

    private void SetBool(int hash, bool value) => _animator?.SetBool(hash, value);

    private void SetWeight(float weight) => _animator?.SetLayerWeight(UpperBodyLayer, weight);
}
