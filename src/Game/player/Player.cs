/*
 * Connects the player's components without doing their work. OnCreate looks up the parts and
 * builds the joystick, and OnEnabled then subscribes to whatever was found, so the lookup has to
 * be finished first; OnDisabled mirrors those subscriptions one for one. Joystick events reach the
 * mover directly or pass through StartWalk and StopWalk to several parts, and static troll events
 * switch the fight state. Parts are optional: a missing one is skipped through null checks.
 */
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.Encounters;

namespace Academy.Game.Player;

/// <summary>
/// The player character's root: finds its sibling parts, creates the joystick and wires it to the walk of
/// the mover, animator, student line and fighter, and hands the camera its follow point. Other parts tell
/// the player apart by this component on a collider's object.
/// </summary>
public sealed class Player : Component
{
    public const string ControlUIName = "Control UI";

    [Serialized]
    private Template? _controlTemplate = null;

    private PlayerMover? _mover;
    private PlayerAnimator? _animator;
    private PlayerView? _view;
    private PlayerInteraction? _interaction;
    private PlayerStudentFollower? _follower;
    private PlayerLevitationHandler? _levitation;
    private PlayerFighter? _fighter;
    private CameraControl? _camera;
    private ControlUI? _controlUI;
    private bool _isUnderAttack;

    /// <summary>From the start of a troll fight until the troll dies; pads and zones ignore the player meanwhile.</summary>
    public bool IsUnderAttack => _isUnderAttack;

    public ControlUI? ControlUI => _controlUI;

    public PlayerMover? Mover => _mover;

    public PlayerView? View => _view;

    protected override void OnCreate()
    {
        // The camera control is searched for in the whole host, while the parts below are looked
        // up on the player itself.
        _camera = Host.FindFirst<CameraControl>();
        _mover = Get<PlayerMover>();
        _animator = Get<PlayerAnimator>();
        _view = Get<PlayerView>();
        _interaction = Get<PlayerInteraction>();
        _follower = Get<PlayerStudentFollower>();
        _levitation = Get<PlayerLevitationHandler>();
        _fighter = Get<PlayerFighter>();
        // Init passes on the references just found, so it has to follow the lookups; a part that
        // is missing is handed over as null.
        _fighter?.Init(_mover, _animator);
        _interaction?.Init(_mover, _animator, _fighter);
        _levitation?.Init(this);
        if (_controlTemplate is null)
        {
            // Leaving here keeps _controlUI null, so OnEnabled skips the joystick events but still
            // wires the camera point and the fight.
            Log.Warning(this + " has no joystick template; the player cannot walk");
            return;
        }

        var control = Host.Instantiate(_controlTemplate);
        control.Name = ControlUIName;
        _controlUI = control.Get<ControlUI>();
    }

    protected override void OnEnabled()
    {
        if (_mover is not null)
        {
            // The mover announces its follow point by event, and SetCameraPoint passes it to the
            // camera; a point announced before this subscription would be missed.
            _mover.OnCreateFollowPoint += SetCameraPoint;
        }

        // The movement deltas go straight to the mover's methods, so both objects must exist;
        // start and finish need only the joystick, as StartWalk and StopWalk check their parts
        // themselves.
        if (_controlUI is not null && _mover is not null)
        {
            _controlUI.OnMoveDelta += _mover.Move;
            _controlUI.OnStartMoveDelta += _mover.StartMove;
        }

        if (_controlUI is not null)
        {
            _controlUI.OnStartMove += StartWalk;
            _controlUI.OnFinishMove += StopWalk;
        }

        // These events are static and would keep calling a disabled player, which is why
        // OnDisabled has to remove both.
        Troll.OnStartFight += StartFight;
        TrollHealth.OnDie += OnFinishFight;
    }

    protected override void OnDisabled()
    {
        if (_mover is not null)
        {
            _mover.OnCreateFollowPoint -= SetCameraPoint;
        }

        if (_controlUI is not null && _mover is not null)
        {
            _controlUI.OnMoveDelta -= _mover.Move;
            _controlUI.OnStartMoveDelta -= _mover.StartMove;
        }

        if (_controlUI is not null)
        {
            _controlUI.OnStartMove -= StartWalk;
            _controlUI.OnFinishMove -= StopWalk;
        }

        Troll.OnStartFight -= StartFight;
        TrollHealth.OnDie -= OnFinishFight;
    }

    /// <summary>The troll broke free.</summary>
    public void OnStartFight()
    {
        // The flag changes before the parts are told, so code they call already sees the player as
        // under attack.
        _isUnderAttack = true;
        _levitation?.OnStartFight();
        _animator?.OnStartFight();
    }

    /// <summary>The troll died.</summary>
    public void OnFinishFight()
    {
        _isUnderAttack = false;
        _levitation?.OnFinishFight();
        _animator?.OnFinishFight();
    }

    /// <summary>
    /// Drops the troll argument so that the event can share the public method, which takes none.
    /// </summary>
    private void StartFight(Troll troll) => OnStartFight();

    private void SetCameraPoint(Transform point) => _camera?.SetCameraPoint(point);

    private void StartWalk()
    {
        // The animator, mover, follower and fighter are told in the same order on start and stop;
        // a part added to one method belongs in the other as well.
        _animator?.StartWalk();
        _mover?.StartWalk();
        _follower?.StartWalk();
        _fighter?.OnStartMove();
    }

    private void StopWalk()
    {
        _animator?.StopWalk();
        _mover?.StopWalk();
        _follower?.StopWalk();
        _fighter?.OnFinishMove();
    }
}
