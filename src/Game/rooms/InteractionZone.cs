using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Physics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Services;
using Academy.Game.State;
using VRAX.Core.Testing;
using Bus = VRAX.Core.Messenger.Messenger;

namespace Academy.Game.Rooms;

/// <summary>
/// A circle on the floor with a fill timer: while a permitted body stands in its trigger the timer fills, and when
/// it is full the owning room does the work on <see cref="OnFinishTimer"/>. While the player fills it, the zone
/// turns the player toward its look point, asks for the interaction animation and vibrates. A hired cashier on a
/// desk ring, or the hired teacher on a classroom desk ring, fills it at its own pace, and the player passing
/// through meanwhile changes nothing.
/// </summary>
public class InteractionZone : Component, ITestable
{
    private const float ShowDelay = 0.5f;

    [Serialized]
    private bool _testing = false;

    [Serialized]
    private bool _useConfigValue = false;

    [Serialized]
    private float _fillerTimer = 1f;

    [Serialized]
    private bool _isHapticEnabledOnFinish = false;

    [Serialized]
    private bool _isNeedToStay = false;

    [Serialized]
    private bool _isBlockMovement = false;

    [Serialized]
    private bool _isDecorInteractiveZone = false;

    [Serialized]
    private bool _isSaveProgress = false;

    [Serialized]
    private bool _isAutoFillOnTouch = false;

    [Serialized]
    private bool _isResetOnFinish = false;

    [Serialized]
    private bool _shouldResetSignal = false;

    [Serialized]
    private bool _isPlayerLookAtSmth = false;

    [Serialized]
    private Transform? _lookPoint = null;

    [Serialized]
    private InteractionAnimationType _interactionAnimationType = InteractionAnimationType.None;

    [Serialized]
    private bool _isTriggeredByTeacher = false;

    [Serialized]
    private bool _isTriggeredByCashier = false;

    [Serialized]
    private bool _isTriggeredBySecretary = false;

    [Serialized]
    private bool _isTriggeredByLibrarySecretary = false;

    [Serialized]
    private Collider? _collider = null;

    [Serialized]
    private InteractionView? _view = null;

    // The rim, fill and background are drawn in the world, under whoever stands on the ring; the icon sits on a canvas.
    [Serialized]
    private MeshRenderer? _interactionCircle = null;

    [Serialized]
    private MeshRenderer? _filler = null;

    [Serialized]
    private Image? _interactionIcon = null;

    [Serialized]
    private MeshRenderer? _background = null;

    private Player.PlayerMover? _playerMover;
    private Cashier? _cashier;
    private Agents.Teacher? _teacher;
    private Agents.SecretaryBedroom? _secretaryBedroom;
    private Agents.SecretaryLibrary? _secretaryLibrary;
    private InteractionType _interactionType;
    private float _defaultFillerTime;
    private float _timer;
    private bool _isPlayerInZone;
    private bool _isPlayerTouchesZone;
    private bool _isPlayerReallyInZone;
    private bool _isActive = true;
    private bool _isCashierActive;
    private bool _isTeacherActive;
    private bool _isSecretaryBedroomActive;
    private bool _isSecretaryLibraryActive;
    private bool _isBlockedForPlayer;
    private bool _playerMoverSetted;

    // Set by an entry the zone took and cleared by the matching exit, so an exit is handled exactly for the
    // entries that were: a refused entry (worker at work, fight) leaves nothing to undo, and an accepted one
    // is undone even when the player leaves during a fight.
    private bool _isPlayerEntryAccepted;

    // The zone asked for the player's interaction (look-at, pose, movement block) and has not ended it yet.
    private bool _isPlayerInteractionStarted;

    static InteractionZone() => GameStatics.Register(() =>
    {
        OnStartPlayerInteraction = null;
        OnStopPlayerInteraction = null;
    });

    /// <summary>Raised on every frame the player fills a zone that turns the player: the animation kind and whether walking is blocked.</summary>
    public static event Action<InteractionAnimationType, bool>? OnStartPlayerInteraction;

    public static event Action<InteractionAnimationType, bool>? OnStopPlayerInteraction;

    public event Action<InteractionZone>? OnFinishTimer;

    public event Action? OnStartTimer;

    public event Action<InteractionZone>? OnStartTimerWithInteractionZone;

    /// <summary>The player left before the timer was full.</summary>
    public event Action? OnBreakTimer;

    public bool Testing => _testing;

    /// <summary>The player touched the zone since its last reset: rooms read it as the mark that the player did the work.</summary>
    public bool IsPlayerTouchesZone => _isPlayerTouchesZone;

    public bool IsActive => _isActive;

    public bool IsSecretaryTouchesZone => _isSecretaryBedroomActive;

    /// <summary>The bedroom secretary filling the zone, or none.</summary>
    public Agents.SecretaryBedroom? Secretary => _isSecretaryBedroomActive ? _secretaryBedroom : null;

    /// <summary>The teacher filling the zone, or none.</summary>
    public Agents.Teacher? Teacher => _isTeacherActive ? _teacher : null;

    /// <summary>Seconds filled.</summary>
    public float Timer => _timer;

    public float FillerTime => _fillerTimer;

    public InteractionView? View => _view;

    protected bool IsPlayerInZone
    {
        get => _isPlayerInZone;
        set => _isPlayerInZone = value;
    }

    protected bool IsResetOnFinish => _isResetOnFinish;

    protected bool IsBlockedForPlayer => _isBlockedForPlayer;

    private bool IsAnyWorkerActive => _isCashierActive || _isTeacherActive || _isSecretaryBedroomActive || _isSecretaryLibraryActive;

    private float Fraction => _timer / _fillerTimer;

    public static void RaiseStartPlayerInteraction(InteractionAnimationType type, bool isBlockMovement) => OnStartPlayerInteraction?.Invoke(type, isBlockMovement);

    public static void RaiseStopPlayerInteraction(InteractionAnimationType type, bool isBlockMovement) => OnStopPlayerInteraction?.Invoke(type, isBlockMovement);

    public void SetInteractionType(InteractionType type) => _interactionType = type;

    public virtual void Enable()
    {
        EndPlayerInteraction();
        _isActive = true;
        ClearTimer();
        _isCashierActive = false;
        _isTeacherActive = false;
        _isSecretaryLibraryActive = false;
        ClearPlayerFlags();
        SetColliderEnabled(true);
        _isBlockedForPlayer = false;
        if (_view is not null)
        {
            if (Owner.ActiveInTree)
            {
                // A call by name: a zone switched off before its ring shows (the goblin's ring at a game's start) is no fault.
                CancelCall(nameof(ShowTimerLater));
                CallLater(ShowTimerLater, ShowDelay);
            }
            else
            {
                _view.SetScale(1f);
            }
        }

        SetImagesEnabled(true);
    }

    public virtual void Disable()
    {
        EndPlayerInteraction();
        _isActive = false;
        ClearTimer();
        SetColliderEnabled(false);
        ClearPlayerFlags();
        _isCashierActive = false;
        _isTeacherActive = false;
        _isSecretaryBedroomActive = false;
        _isSecretaryLibraryActive = false;
        if (Owner.ActiveInTree)
        {
            _view?.HideTimer();
        }

        SetImagesEnabled(false);
    }

    public virtual void EnableForPlayer()
    {
        _isBlockedForPlayer = false;
        SetImagesEnabled(true);
    }

    public virtual void DisableForPlayer()
    {
        _isBlockedForPlayer = true;
        SetImagesEnabled(false);
    }

    /// <summary>The arrived secretary fills the zone from afar, at its own pace or, without the timer, at the zone's.</summary>
    public virtual bool ForceInteractForSecretary(Agents.SecretaryBedroom secretary, bool useInteractionTimer)
    {
        ArgumentNullException.ThrowIfNull(secretary);
        if (!_isTriggeredBySecretary || _isSecretaryBedroomActive)
        {
            return false;
        }

        _secretaryBedroom = secretary;
        _isSecretaryBedroomActive = true;
        if (useInteractionTimer)
        {
            _fillerTimer = secretary.InteractionTime;
        }

        return true;
    }

    /// <summary>The secretary is done with the zone: it no longer fills it.</summary>
    public virtual void FinishForceInteractForSecretary()
    {
        _secretaryBedroom = null;
        _isSecretaryBedroomActive = false;
        _isPlayerTouchesZone = false;
        ClearTimer();
        _fillerTimer = _defaultFillerTime;
    }

    public void SetFullAndDisabled()
    {
        _isActive = false;
        _view?.UpdateTimer(1f);
    }

    public void ClearAndEnabled()
    {
        _timer = 0f;
        _isActive = true;
    }

    public void EnableDelayed(float delay)
    {
        if (!_isActive)
        {
            CallLater(Enable, delay);
        }
    }

    /// <summary>May the timer fill this frame.</summary>
    public virtual bool CheckStayingCondition() =>
        (_isTriggeredByCashier && _isCashierActive)
        || (_isTriggeredByTeacher && _isTeacherActive)
        || (_isTriggeredBySecretary && _isSecretaryBedroomActive)
        || (_isTriggeredByLibrarySecretary && _isSecretaryLibraryActive)
        || (!_isBlockedForPlayer && PlayerMayFill());

    protected override void OnCreate()
    {
        _collider ??= Get<Collider>();
        _view ??= Owner.FindInChildren<InteractionView>(includeInactive: true);
    }

    protected override void OnEnabled()
    {
        Bus.AddListener(nameof(GameEventName.EnableDecorInteractiveZones), OnEnableDecorInteractiveZones);
        Bus.AddListener(nameof(GameEventName.DisableDecorInteractiveZones), OnDisableDecorInteractiveZones);
    }

    protected override void OnDisabled()
    {
        Bus.RemoveListener(nameof(GameEventName.EnableDecorInteractiveZones), OnEnableDecorInteractiveZones);
        Bus.RemoveListener(nameof(GameEventName.DisableDecorInteractiveZones), OnDisableDecorInteractiveZones);
    }

    protected override void OnStart()
    {
        if (_useConfigValue && DataHolder.Instance?.InteractionConfig is { } config)
        {
            _fillerTimer = config.InteractionTime;
        }

        if (!float.IsFinite(_fillerTimer) || _fillerTimer <= 0f)
        {
            Log.Error(this + " has a fill time of " + _fillerTimer + " s; it fills in 1 s");
            _fillerTimer = 1f;
        }

        _defaultFillerTime = _fillerTimer;
    }

    protected override void OnFrame()
    {
        if (!_isActive || !CheckStayingCondition())
        {
            return;
        }

        StepTimer();
        if (_timer >= _fillerTimer)
        {
            Complete();
        }
        else if (_isPlayerInZone)
        {
            FollowPlayerWhileFilling(useHaptic: true);
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Get<Player.Player>() is { } player && !IsAnyWorkerActive && !player.IsUnderAttack)
        {
            _isPlayerReallyInZone = true;
            TakePlayer(player);
        }

        if (_isTriggeredByCashier && !_isCashierActive && other.Get<Cashier>() is { } cashier)
        {
            _isCashierActive = true;
            _cashier = cashier;
            _fillerTimer = cashier.InteractionTime;
        }

        if (_isTriggeredByTeacher && !_isTeacherActive && other.Get<Agents.Teacher>() is { } teacher)
        {
            _isTeacherActive = true;
            _teacher = teacher;
            teacher.OnStartStudyingTheory();

            // A desk part filled keeps its share at the teacher's pace.
            if (_timer > 0f)
            {
                _timer *= teacher.InteractionTime / _fillerTimer;
            }

            _fillerTimer = teacher.InteractionTime;
        }

        // Only the bedroom secretary that forced the zone counts; its body arriving brings its own pace.
        if (_isTriggeredBySecretary && _isSecretaryBedroomActive && other.Get<Agents.SecretaryBedroom>() is { } secretary
            && ReferenceEquals(secretary, _secretaryBedroom))
        {
            _fillerTimer = secretary.InteractionTime;
        }

        if (_isTriggeredByLibrarySecretary && !_isSecretaryLibraryActive && other.Get<Agents.SecretaryLibrary>() is { } cleaner)
        {
            _isSecretaryLibraryActive = true;
            _secretaryLibrary = cleaner;
            _fillerTimer = cleaner.InteractionTime;
        }
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (_cashier is not null && ReferenceEquals(other.Get<Cashier>(), _cashier))
        {
            _isCashierActive = false;
            _isPlayerTouchesZone = false;
            _cashier = null;
            ClearTimer();
            _fillerTimer = _defaultFillerTime;
            return;
        }

        if (_teacher is not null && ReferenceEquals(other.Get<Agents.Teacher>(), _teacher))
        {
            if (!_isPlayerInZone)
            {
                _isPlayerTouchesZone = false;
            }

            _isTeacherActive = false;
            _teacher = null;
            ClearTimer();
            _fillerTimer = _defaultFillerTime;
            return;
        }

        if (_secretaryLibrary is not null && ReferenceEquals(other.Get<Agents.SecretaryLibrary>(), _secretaryLibrary))
        {
            _isSecretaryLibraryActive = false;
            _isPlayerTouchesZone = false;
            _secretaryLibrary = null;
            ClearTimer();
            _fillerTimer = _defaultFillerTime;
            return;
        }

        if (!_isPlayerEntryAccepted || other.Get<Player.Player>() is null)
        {
            return;
        }

        _isPlayerEntryAccepted = false;
        _isPlayerReallyInZone = false;
        if (_isAutoFillOnTouch)
        {
            if (Fraction < 0.1f)
            {
                _isPlayerInZone = false;
            }

            // The timer in seconds, not the fraction: a reset-signal zone lets go only when it is empty or reads exactly 1 s.
            if (_shouldResetSignal && (_timer == 0f || _timer == 1f))
            {
                _isPlayerTouchesZone = false;
            }
        }
        else
        {
            _isPlayerInZone = false;
            _isPlayerTouchesZone = false;
            if (!_isSaveProgress && !_isTriggeredByLibrarySecretary)
            {
                ClearTimer();
            }
        }

        if (_playerMoverSetted)
        {
            _playerMover?.StopLookAt();
        }

        if (Fraction < 1f)
        {
            OnBreakTimer?.Invoke();
        }

        RaiseStop();
    }

    protected virtual void OnEnableDecorInteractiveZones()
    {
        if (_isActive && _isDecorInteractiveZone)
        {
            SetColliderEnabled(true);
            SetImagesEnabled(true);
        }
    }

    protected virtual void OnDisableDecorInteractiveZones()
    {
        if (_isActive && _isDecorInteractiveZone)
        {
            SetColliderEnabled(false);
            SetImagesEnabled(false);
        }
    }

    /// <summary>The player's own term of <see cref="CheckStayingCondition"/>.</summary>
    protected bool PlayerMayFill() => _isAutoFillOnTouch
        ? _isPlayerInZone || _isPlayerTouchesZone
        : _playerMoverSetted && _isPlayerTouchesZone && !(_isNeedToStay && _playerMover is { IsMoving: true });

    /// <summary>An accepted player entry: the player may fill from now on, from 0 unless the zone keeps its progress.</summary>
    protected void TakePlayer(Player.Player player)
    {
        _isPlayerEntryAccepted = true;
        _isPlayerInZone = true;
        _isPlayerTouchesZone = true;
        _playerMover = player.Mover;
        _playerMoverSetted = true;
        _fillerTimer = _defaultFillerTime;
        if (!_isSaveProgress)
        {
            ClearTimer();
        }
    }

    /// <summary>Raises the start events on an empty timer, then fills by one frame and shows it.</summary>
    protected void StepTimer(bool withZone = true)
    {
        if (_timer == 0f)
        {
            // The cashier stays on the ring across desk upgrades, which change its pace.
            if (_isCashierActive && _cashier is not null)
            {
                _fillerTimer = _cashier.InteractionTime;
            }

            OnStartTimer?.Invoke();
            if (withZone)
            {
                OnStartTimerWithInteractionZone?.Invoke(this);
            }
        }

        _timer += Time.FrameTime;
        _view?.UpdateTimer(Fraction);
    }

    /// <summary>Ends the look-at before the owner hears the finish.</summary>
    protected void EndLookAtOnFinish()
    {
        if (_isPlayerInZone && _isPlayerLookAtSmth)
        {
            _playerMover?.StopLookAt();
            RaiseStop();
        }
    }

    protected void RaiseFinishTimer() => OnFinishTimer?.Invoke(this);

    /// <summary>Turns the player toward the look point and vibrates, on a frame the player fills the zone.</summary>
    protected void FollowPlayerWhileFilling(bool useHaptic)
    {
        if (_isPlayerLookAtSmth)
        {
            if (_isNeedToStay && _playerMover is { IsMoving: true })
            {
                _playerMover.StopLookAt();
                RaiseStop();
            }
            else
            {
                if (_lookPoint is not null)
                {
                    _playerMover?.LookAt(_lookPoint);
                }

                _isPlayerInteractionStarted = true;
                OnStartPlayerInteraction?.Invoke(_interactionAnimationType, _isBlockMovement);
            }
        }

        if (useHaptic)
        {
            HapticsManager.Instance?.Medium();
        }
    }

    /// <summary>Player flags after a completion of a zone that resets its timer.</summary>
    protected void ResetAfterFinish(bool clearAutoFill)
    {
        _timer = 0f;
        if (!_isAutoFillOnTouch)
        {
            return;
        }

        if (clearAutoFill && _shouldResetSignal)
        {
            if (!_isPlayerReallyInZone)
            {
                _isPlayerInZone = false;
                _isPlayerTouchesZone = false;
            }
            else if (_isHapticEnabledOnFinish)
            {
                HapticsManager.Instance?.Light();
            }
        }

        if (!_isPlayerTouchesZone)
        {
            _isPlayerInZone = false;
        }
    }

    /// <summary>Stops filling until the next <see cref="Enable"/>.</summary>
    protected void Deactivate() => _isActive = false;

    private void Complete()
    {
        EndLookAtOnFinish();

        var teacher = _isTeacherActive && _teacher is { IsDestroyed: false } active ? active : null;
        teacher?.OnFinishStudyingTheory();
        if (_isSecretaryLibraryActive && _secretaryLibrary is { Owner.IsDestroyed: false } cleaner)
        {
            cleaner.OnFinishCleaning();
        }

        RaiseFinishTimer();
        if (_isResetOnFinish)
        {
            ResetAfterFinish(clearAutoFill: true);
        }
        else
        {
            _isPlayerInZone = false;
            _isPlayerTouchesZone = false;

            // A full timer would complete again on the next frame: the teacher fills each round at its own pace.
            if (teacher is not null && _isTeacherActive)
            {
                ClearTimer();
            }
        }
    }

    /// <summary>
    /// Enable and Disable clear the player's flags, and no exit follows them: nothing but this zone would end the
    /// facing, pose or block it asked for.
    /// </summary>
    private void EndPlayerInteraction()
    {
        if (_isPlayerInteractionStarted)
        {
            _playerMover?.StopLookAt();
            RaiseStop();
        }
    }

    private void RaiseStop()
    {
        _isPlayerInteractionStarted = false;
        OnStopPlayerInteraction?.Invoke(_interactionAnimationType, _isBlockMovement);
    }

    private void ClearTimer()
    {
        _timer = 0f;
        _view?.UpdateTimer(0f);
    }

    private void ClearPlayerFlags()
    {
        _isPlayerInZone = false;
        _isPlayerTouchesZone = false;
        _isPlayerEntryAccepted = false;
    }

    private void SetColliderEnabled(bool enabled)
    {
        if (_collider is not null)
        {
            _collider.Enabled = enabled;
        }
    }

    private void SetImagesEnabled(bool enabled)
    {
        SetEnabled(_interactionCircle, enabled);
        SetEnabled(_filler, enabled);
        SetEnabled(_interactionIcon, enabled);
        SetEnabled(_background, enabled);
    }

    private static void SetEnabled(Component? part, bool enabled)
    {
        if (part is not null)
        {
            part.Enabled = enabled;
        }
    }

    private void ShowTimerLater() => _view?.ShowTimer(_interactionType);
}
