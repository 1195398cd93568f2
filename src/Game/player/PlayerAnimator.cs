/*
 * Translates joystick walking, static scene events and calls from the player's other parts into
 * animator parameters, states and layer weights. Three things steer the result: whether walking
 * may be shown, what the hands are doing, and whether a broom or bus is ridden. Most actions
 * therefore have two forms, a ride parameter set through SetRideBool, or a state and the hands
 * layer's weight on foot. Scene events are subscribed in OnEnabled, while the levitation handler
 * and stack are found in OnStart and wired by SubscribeStart. Boarding or leaving a ride carries
 * the current hand action over.
 */
using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.Rooms;
using VRAX.Core;

namespace Academy.Game.Player;

/// <summary>
/// Drives the character's animator from the walk, the hands (book, cast), the interaction zones, the troll
/// fight and the rides. While a camera focus runs or the player teaches it leaves the walk alone and puts the
/// joystick's state back once it is active again.
/// </summary>
public sealed class PlayerAnimator : Component
{
    public const string Walk = "Walk";
    public const string Book = "Book";
    public const string StopLevitate = "StopLevitate";
    public const string Chatting = "Chatting";
    public const string Punching = "Punching";
    public const string GetHit = "OnGetHit";
    public const string Win = "Win";
    public const string BroomOn = "BroomON";
    public const string BusOn = "BusON";
    public const string BroomStart = "BroomStart";
    public const string BusStart = "BusStart";
    public const string BroomCastParameter = "BroomCast";
    public const string BusCastParameter = "BusCast";
    public const string BroomBook = "BroomBook";
    public const string BusBook = "BusBook";
    public const string BroomTeachingParameter = "BroomTeaching";
    public const string BusTeachingParameter = "BusTeaching";
    public const string CastState = "Magic_Cast_1_Start";
    public const string FightCastState = "FightCast";
    public const string TeachingState = "Teaching Theory";
    public const string PointingState = "Pointing";
    public const string BroomIdleState = "Transport_Broom_Idle";
    public const string BusIdleState = "Transport_Bus_Idle";
    public const string BottomLayer = "Bottom";

    private const int HandsLayer = 1;
    /// <summary>
    /// Used beyond the start of a cast: the hands layer also returns to this weight when a cast
    /// ends, a book is shown on foot or a ride is left. ChangeLayerWeightAfterLevitate raises it to
    /// 1, and EnableRide sets it to 0.
    /// </summary>
    private const float StartCastWeight = 0.01f;
    private const float LevitateWeightDelay = 1.5f;
    /// <summary>
    /// Seconds for which the StopLevitate parameter stays true before it is reset.
    /// </summary>
    private const float StopLevitatePulse = 2.5f;
    private const float DecorCastTime = 2f;
    private const float DecorRideCastTime = 3.5f;
    private const float BroomTrailDelay = 0.2f;
    private const float PunchBottomWeight = 0.5f;

    [Serialized]
    private Animator? _animator = null;

    [Serialized]
    private PlayerStudentFollower? _follower = null;

    [Serialized]
    private PlayerView? _playerView = null;

    [Serialized]
    private SceneObject? _broomParticle = null;

    private PlayerLevitationHandler? _levitation;
    private PlayerStack? _stack;
    /// <summary>
    /// The interaction now playing; a repeated start of the same type is ignored until a stop sets
    /// this back to None.
    /// </summary>
    private InteractionAnimationType _interactionType;
    /// <summary>
    /// What the hands are doing, kept on foot as well as on a ride; EnableRide and LeaveRide read
    /// it to carry a book or a cast across the change.
    /// </summary>
    private TransportAnimationType _transportAnimationType;
    /// <summary>
    /// While false, SetWalk changes nothing, though _isStartWalk goes on following the joystick.
    /// </summary>
    private bool _isActive = true;
    private bool _isStartWalk;
    /// <summary>
    /// Book and plant as they were when the fight began, kept so that OnFinishFight can show them
    /// again.
    /// </summary>
    private bool _hasBook;
    private bool _hasPlant;
    private bool _broomEnabled;
    private bool _busEnabled;
    /// <summary>
    /// Guards against double subscription, since both OnStart and a later OnEnabled call
    /// SubscribeStart.
    /// </summary>
    private bool _subscribedAtStart;

    static PlayerAnimator() => GameStatics.Register(() => OnCanPunchingChanged = null);

    /// <summary>
    /// Whether the goblin may be punched: not while a book is in hand or a cast runs. The goblin's manager
    /// listens.
    /// </summary>
    public static event Action<bool>? OnCanPunchingChanged;

    public bool IsActive => _isActive;

    public TransportAnimationType ActionSet => _transportAnimationType;

    public Animator? Animator => _animator;

    protected override void OnCreate()
    {
        _animator ??= Get<Animator>();
        _follower ??= Get<PlayerStudentFollower>();
        _playerView ??= Get<PlayerView>();
    }

    protected override void OnStart()
    {
        // These two are still null during the first OnEnabled, so their events are subscribed from
        // here the first time.
        _levitation = Get<PlayerLevitationHandler>();
        _stack = Get<PlayerStack>();
        SubscribeStart();
    }

    protected override void OnEnabled()
    {
        CameraControl.OnStartCameraFocus += OnStartFocusCamera;
        CameraControl.OnFinishCameraFocus += OnFinishFocusCamera;
        InteractionZone.OnStartPlayerInteraction += OnStartPlayInteraction;
        InteractionZone.OnStopPlayerInteraction += OnStopPlayInteraction;
        PlantsHolderZone.OnStartLevitationProccess += OnStartLevitate;
        PlantsHolderZone.OnStopLevitationProccess += OnStopLevitate;
        LevitationObject.OnStartLevitationTimer += OnStartLevitate;
        DecorInteractiveObject.OnBreakOpenDecor += OnStopLevitate;
        DecorInteractiveObject.OnFinishOpenDecor += OnFinishOpenDecor;

        // A re-enabled animator hears its siblings again; the first time that waits for its start.
        if (_levitation is not null || _stack is not null)
        {
            SubscribeStart();
        }
    }

    protected override void OnDisabled()
    {
        // The static events would otherwise go on calling a disabled animator; each removal
        // matches an addition in OnEnabled.
        CameraControl.OnStartCameraFocus -= OnStartFocusCamera;
        CameraControl.OnFinishCameraFocus -= OnFinishFocusCamera;
        InteractionZone.OnStartPlayerInteraction -= OnStartPlayInteraction;
        InteractionZone.OnStopPlayerInteraction -= OnStopPlayInteraction;
        PlantsHolderZone.OnStartLevitationProccess -= OnStartLevitate;
        PlantsHolderZone.OnStopLevitationProccess -= OnStopLevitate;
        LevitationObject.OnStartLevitationTimer -= OnStartLevitate;
        DecorInteractiveObject.OnBreakOpenDecor -= OnStopLevitate;
        DecorInteractiveObject.OnFinishOpenDecor -= OnFinishOpenDecor;
        if (!_subscribedAtStart)
        {
            return;
        }

        // Cleared so that the next OnEnabled can subscribe to the siblings again.
        _subscribedAtStart = false;
        if (_levitation is not null)
        {
            _levitation.OnStopLevitate -= OnStopLevitate;
        }

        if (_stack is not null)
        {
            _stack.OnFullStack -= OnGettingBook;
            _stack.OnEmptyStack -= OnLosingBook;
        }
    }

    public void StartWalk()
    {
        // The wish to walk is recorded before SetWalk, which may ignore it; a focus or interaction
        // that ends later uses it to resume the walk.
        _isStartWalk = true;
        SetWalk(true);
    }

    public void StopWalk()
    {
        _isStartWalk = false;
        SetWalk(false);
    }

    public void OnStartFocusCamera()
    {
        // StopWalk clears _isStartWalk, so the joystick's state is saved around it. It must also
        // run before _isActive turns false, or SetWalk would return early and the character would
        // keep walking on the spot.
        var walking = _isStartWalk;
        StopWalk();
        _isStartWalk = walking;
        _isActive = false;
    }

    public void OnFinishFocusCamera()
    {
        // Must precede StartWalk, which has no visible effect while this is false.
        _isActive = true;
        if (_isStartWalk)
        {
            StartWalk();
        }
    }

    public void OnGettingBook()
    {
        _transportAnimationType = TransportAnimationType.BookCarrier;
        ShowBook();
        OnCanPunchingChanged?.Invoke(false);
    }

    public void OnLosingBook()
    {
        _transportAnimationType = TransportAnimationType.None;
        // On a ride it is enough to clear the ride's book parameter. On foot OnStopLevitate resets
        // the hands layer and already reports that punching is allowed, so listeners hear true
        // twice.
        if (!SetRideBool(BroomBook, BusBook, false))
        {
            OnStopLevitate();
        }

        SetBool(Book, false);
        OnCanPunchingChanged?.Invoke(true);
    }

    public void OnStartLevitate()
    {
        Log.Info("On start levitate");
        // Noted before the cast so that boarding or leaving a ride while the plant floats keeps
        // the cast going.
        _transportAnimationType = TransportAnimationType.Levitate;
        StartCast();
        OnCanPunchingChanged?.Invoke(false);
    }

    public void ChangeLayerWeightAfterLevitate() => _animator?.SetLayerWeight(HandsLayer, 1f);

    private void OnFinishOpenDecor(DecorInteractiveObject decor) => OnStopLevitate();

    public void OnStopLevitate()
    {
        _transportAnimationType = TransportAnimationType.None;
        SetBool(StopLevitate, true);
        // The parameter works as a pulse: true now, false again after 2.5 s. A new cast on foot or
        // on a ride clears it sooner through StartCast.
        StartRoutine(this.DoAfterSeconds(() => SetBool(StopLevitate, false), StopLevitatePulse));
        _playerView?.OnStopLevitate();
        // On a ride clearing the cast parameter is enough; the hands layer and the punching notice
        // are handled here only on foot.
        if (!SetRideBool(BroomCastParameter, BusCastParameter, false))
        {
            _animator?.SetLayerWeight(HandsLayer, StartCastWeight);
            OnCanPunchingChanged?.Invoke(true);
        }
    }

    public void OnStartPlayInteraction(InteractionAnimationType type, bool isBlockMovement)
    {
        if (type == InteractionAnimationType.None || type == _interactionType)
        {
            return;
        }

        _interactionType = type;
        switch (type)
        {
            case InteractionAnimationType.TeachingTheory:
                // Holds back walk changes until OnStopPlayInteraction sets it true again.
                _isActive = false;
                if (_broomEnabled)
                {
                    BroomTeaching(true);
                }
                else if (_busEnabled)
                {
                    BusTeaching(true);
                }
                else
                {
                    // On foot only the state is played; _transportAnimationType becomes Theaching
                    // only through the ride methods.
                    Play(TeachingState);
                }

                break;
            case InteractionAnimationType.TakeWaitingStudent:
                Play(Chatting);
                SetBool(Chatting, true);
                break;
            case InteractionAnimationType.PlaceWaitingStudent:
                // A missing follower also passes this test, so the pointing is skipped only when a
                // follower exists and is empty.
                if (_follower is not { IsEmpty: true })
                {
                    Play(PointingState);
                }

                break;
            case InteractionAnimationType.OpenDecor:
                CastForInteraction();
                // On foot CastForInteraction ends its own cast after 2 s; this timer ends the
                // ride's cast after 3.5 s, clearing both parameters whichever ride is in use.
                StartRoutine(this.DoAfterSeconds(() =>
                {
                    SetBool(BroomCastParameter, false);
                    SetBool(BusCastParameter, false);
                }, DecorRideCastTime));
                break;
            case InteractionAnimationType.RepairTrollRoom:
                // No timer ends the ride's cast here; OnStopPlayInteraction clears it when the
                // repair stops.
                CastForInteraction();
                break;
        }
    }

    public void OnStopPlayInteraction(InteractionAnimationType type, bool isBlockMovement)
    {
        // Teaching on a ride is ended through its own parameter, which also resets the hand action
        // to None; on foot the chatting flag is cleared whatever the type.
        if (_broomEnabled && _transportAnimationType == TransportAnimationType.Theaching)
        {
            BroomTeaching(false);
        }
        else if (_busEnabled && _transportAnimationType == TransportAnimationType.Theaching)
        {
            BusTeaching(false);
        }
        else if (!_broomEnabled && !_busEnabled)
        {
            SetBool(Chatting, false);
        }

        if (type == InteractionAnimationType.RepairTrollRoom && _broomEnabled)
        {
            SetBool(BroomCastParameter, false);
        }
        else if (type == InteractionAnimationType.RepairTrollRoom && _busEnabled)
        {
            SetBool(BusCastParameter, false);
        }

        // Allows the same interaction type to start again.
        _interactionType = InteractionAnimationType.None;
        _isActive = true;
        if (_isStartWalk)
        {
            StartWalk();
        }
    }

    public void SetPunching(bool punching)
    {
        // Punching is shown on foot only, so on a ride the call changes neither the parameter nor
        // the layer.
        if (_broomEnabled || _busEnabled || _animator is null)
        {
            return;
        }

        _animator.SetBool(Punching, punching);
        var bottom = _animator.GetLayerIndex(BottomLayer);
        // A negative index means the controller has no such layer; the weight is then left alone.
        if (bottom >= 0)
        {
            _animator.SetLayerWeight(bottom, punching ? PunchBottomWeight : 0f);
        }
    }

    public void OnGetHit() => SetBool(GetHit, true);

    public void OnRevive() => SetBool(GetHit, false);

    public void OnStartCastingFight() => Play(FightCastState);

    public void OnStartFight()
    {
        // Read before the parameter is cleared below, otherwise the book would be forgotten;
        // without an animator it reads as false.
        _hasBook = GetBool(Book);
        _hasPlant = _transportAnimationType == TransportAnimationType.Levitate;
        SetBool(Book, false);
    }

    public void OnFinishFight()
    {
        if (_hasBook)
        {
            ShowBook();
        }

        if (_hasPlant)
        {
            // Calls StartCast rather than OnStartLevitate, so the cast returns without a new
            // punching notice and without setting the hand action again.
            StartCast();
            _playerView?.OnStartLevitate();
        }
    }

    /// <summary>
    /// The flag goes in by reference so that broom and bus share one method and differ only in
    /// their parameters.
    /// </summary>
    public void EnableBroom() => EnableRide(ref _broomEnabled, BroomOn, BroomBook, BroomCastParameter);

    public void EnableBus() => EnableRide(ref _busEnabled, BusOn, BusBook, BusCastParameter);

    public void DisableBroom()
    {
        _broomEnabled = false;
        SetBool(BroomOn, false);
        _animator?.SetLayerWeight(HandsLayer, StartCastWeight);
        BroomMoving(false);
        SetBool(BroomCastParameter, false);
        // Has to come after the weight reset above: with a floating plant it lifts the hands layer
        // from 0.01 to 1, and the reverse order would hide the cast.
        LeaveRide(BroomBook, BroomIdleState, BroomTeaching);
    }

    public void DisableBUS()
    {
        _busEnabled = false;
        SetBool(BusOn, false);
        _animator?.SetLayerWeight(HandsLayer, StartCastWeight);
        BusMoving(false);
        SetBool(BusCastParameter, false);
        LeaveRide(BusBook, BusIdleState, BusTeaching);
    }

    public void OnWin() => SetBool(Win, true);

    public void OnStopBroomInteraction(InteractionAnimationType type, bool isBlockMovement)
    {
        if (_transportAnimationType == TransportAnimationType.Theaching)
        {
            BroomTeaching(false);
        }
    }

    public void OnStopBusInteraction(InteractionAnimationType type, bool isBlockMovement)
    {
        if (_transportAnimationType == TransportAnimationType.Theaching)
        {
            BusTeaching(false);
        }
    }

    public void BroomMoving(bool enable)
    {
        SetBool(BroomStart, enable);
        if (enable)
        {
            // The trail appears 0.2 s after the start, while stopping hides it at once.
            StartRoutine(this.DoAfterSeconds(() => _broomParticle?.SetActive(true), BroomTrailDelay));
        }
        else
        {
            _broomParticle?.SetActive(false);
        }
    }

    public void BusMoving(bool enable) => SetBool(BusStart, enable);

    public void BroomTeaching(bool enable) => Teaching(BroomTeachingParameter, enable);

    public void BusTeaching(bool enable) => Teaching(BusTeachingParameter, enable);

    public void ChangeLayerWeightOnGetBook() => _animator?.SetLayerWeight(HandsLayer, StartCastWeight);

    private void SubscribeStart()
    {
        if (_subscribedAtStart)
        {
            return;
        }

        _subscribedAtStart = true;
        if (_levitation is not null)
        {
            _levitation.OnStopLevitate += OnStopLevitate;
        }

        if (_stack is not null)
        {
            _stack.OnFullStack += OnGettingBook;
            _stack.OnEmptyStack += OnLosingBook;
        }
    }

    private void SetWalk(bool walking)
    {
        // Blocks the ride's moving parameter together with Walk, so the two do not drift apart
        // while walking is held back.
        if (!_isActive)
        {
            return;
        }

        if (_broomEnabled)
        {
            BroomMoving(walking);
        }
        else if (_busEnabled)
        {
            BusMoving(walking);
        }

        SetBool(Walk, walking);
    }

    // A cast on foot starts its state and fades the hands layer in after 1.5 s; on a ride the ride casts.
    private void StartCast()
    {
        // An earlier stop may still hold this true for up to 2.5 s, which would tell the animator
        // to end the cast that starts here.
        SetBool(StopLevitate, false);
        if (!SetRideBool(BroomCastParameter, BusCastParameter, true))
        {
            Play(CastState);
            _animator?.SetLayerWeight(HandsLayer, StartCastWeight);
            CallLater(ChangeLayerWeightAfterLevitate, LevitateWeightDelay);
        }
    }

    private void CastForInteraction()
    {
        // Differs from StartCast in that the cast on foot ends by itself: after 2 s OnStopLevitate
        // lowers the hands and allows punching. The hands layer stays at 0.01 throughout.
        if (!SetRideBool(BroomCastParameter, BusCastParameter, true))
        {
            SetBool(StopLevitate, false);
            Play(CastState);
            _animator?.SetLayerWeight(HandsLayer, StartCastWeight);
            CallLater(OnStopLevitate, DecorCastTime);
        }
    }

    // The book in hand: a ride holds it in its own pose, on foot the hands layer does.
    private void ShowBook()
    {
        // The Book parameter below is set on foot and on a ride alike, so leaving the ride needs
        // only the ride's own book parameter cleared.
        if (!SetRideBool(BroomBook, BusBook, true))
        {
            ChangeLayerWeightOnGetBook();
        }

        SetBool(Book, true);
    }

    /// <summary>Sets the broom's or the bus's parameter when the player rides one; false on foot.</summary>
    private bool SetRideBool(string broom, string bus, bool value)
    {
        // The false result tells the caller to run its version for walking on foot.
        if (!_broomEnabled && !_busEnabled)
        {
            return false;
        }

        // If both flags are set, the broom's parameter is chosen, as in SetWalk.
        SetBool(_broomEnabled ? broom : bus, value);
        return true;
    }

    private void EnableRide(ref bool flag, string on, string book, string cast)
    {
        flag = true;
        SetBool(on, true);
        // The ride poses the whole body, so the hands layer is switched off and a book or cast is
        // shown through the ride's own parameter instead.
        _animator?.SetLayerWeight(HandsLayer, 0f);
        if (_transportAnimationType == TransportAnimationType.BookCarrier)
        {
            SetBool(book, true);
        }
        else if (_transportAnimationType == TransportAnimationType.Levitate)
        {
            SetBool(cast, true);
        }
    }

    private void LeaveRide(string book, string idleState, Action<bool> teaching)
    {
        // Puts the current hand action back on foot. The caller has already cleared the ride flag,
        // on parameter and cast.
        switch (_transportAnimationType)
        {
            case TransportAnimationType.None:
                _animator?.Play(idleState);
                break;
            case TransportAnimationType.Levitate:
                ChangeLayerWeightAfterLevitate();
                break;
            case TransportAnimationType.BookCarrier:
                SetBool(book, false);
                break;
            case TransportAnimationType.Theaching:
                // This sets the hand action to None, and the teaching state is then played on
                // layer 0 so that the lesson goes on without the ride.
                teaching(false);
                _animator?.Play(TeachingState, 0);
                break;
        }
    }

    private void Teaching(string parameter, bool enable)
    {
        SetBool(parameter, enable);
        // Switching teaching off leaves None, not the hand action from before the lesson.
        _transportAnimationType = enable ? TransportAnimationType.Theaching : TransportAnimationType.None;
    }

    private void Play(string state) => _animator?.Play(state);

    private bool GetBool(string name) => _animator?.GetBool(name) ?? false;

    private void SetBool(string name, bool value) => _animator?.SetBool(name, value);
}
