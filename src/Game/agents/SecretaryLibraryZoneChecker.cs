/*
 * Drives the library cleaner from a self-repeating timer. Initialize starts it, and each beat
 * compares the current mode with the state of the desks, then keeps the target or seeks another.
 * Send records the target and sets the secretary walking; the behaviour component handles the
 * arrival. _hasTarget stays true through walking and cleaning until a finish call or a check here
 * clears it.
 */
using Academy.Engine.Scenes;
using Academy.Game.Rooms;

namespace Academy.Game.Agents;

/// <summary>
/// Chooses the library cleaner's next target on a fixed beat: the lowest dirty desk, or home when none is dirty.
/// A walk home turns back as soon as a desk is dirty, and a desk someone else cleaned first is given up.
/// </summary>
public sealed class SecretaryLibraryZoneChecker : Component
{
    public const float UpdateTargetTime = 0.5f;
    public const float FirstCheckDelay = 5f;

    private SecretaryLibrary? _secretary;
    private LibraryClass? _library;
    private InteractionZone? _targetInteractionZone;
    private Transform? _currentTargetTransform;
    private Transform? _restPoint;
    private bool _isActive;
    private bool _hasTarget;
    private Action? _updateTarget;

    public InteractionZone? TargetZone => _targetInteractionZone;

    public Transform? CurrentTarget => _currentTargetTransform;

    public bool HasTarget => _hasTarget;

    public bool IsActive => _isActive;

    public void Initialize(LibraryClass library, Transform restPoint)
    {
        _library = library ?? throw new ArgumentNullException(nameof(library));
        _restPoint = restPoint ?? throw new ArgumentNullException(nameof(restPoint));
        // Later calls replace the library and rest point but must not start a second timer chain.
        if (!_isActive)
        {
            _isActive = true;
            CallLater(_updateTarget!, FirstCheckDelay);
        }
    }

    public void OnFinishCleaning() => _hasTarget = false;

    public void OnStandInIdle() => _hasTarget = false;

    protected override void OnCreate()
    {
        _secretary = Get<SecretaryLibrary>();
        _updateTarget = UpdateTarget;
    }

    private SecretaryLibraryBehaviourTypes Behaviour => _secretary?.Behaviour ?? SecretaryLibraryBehaviourTypes.Idle;

    private void UpdateTarget()
    {
        // Re-armed before the early returns, so the beat continues whatever this check decides.
        CallLater(_updateTarget!, UpdateTargetTime);
        if (!_isActive || _library is null)
        {
            return;
        }

        if (!_hasTarget)
        {
            SeekTarget();
        }
        else if (Behaviour == SecretaryLibraryBehaviourTypes.Routing && _library.HasDirtySits)
        {
            _hasTarget = false;
            SeekTarget();
        }
        else if (Behaviour == SecretaryLibraryBehaviourTypes.GoToClean && _targetInteractionZone is { IsActive: false })
        {
            _hasTarget = false;
            SeekTarget();
        }
        else if (Behaviour == SecretaryLibraryBehaviourTypes.Clean && _targetInteractionZone is { IsActive: false })
        {
            // Arrived at a desk the player cleaned since the last beat: no fill will ever finish it.
            _secretary?.OnFinishCleaning();
            // OnFinishCleaning has cleared _hasTarget and raised the event that ends the cast, so
            // a new walk can begin.
            SeekTarget();
        }
    }

    private void SeekTarget()
    {
        if (!_library!.HasDirtySits)
        {
            _targetInteractionZone = null;
            // After the last desk the mode is still Clean, so the cleaner is sent home; once Idle
            // it stays put.
            if (Behaviour != SecretaryLibraryBehaviourTypes.Idle && _restPoint is not null)
            {
                Send(_restPoint, SecretaryLibraryBehaviourTypes.Routing);
            }

            return;
        }

        if (_library.GetDirtyZone() is not { } zone)
        {
            // _hasTarget is still false here, so the next beat asks again.
            return;
        }

        _targetInteractionZone = zone;
        Send(zone.Transform, SecretaryLibraryBehaviourTypes.GoToClean);
    }

    private void Send(Transform target, SecretaryLibraryBehaviourTypes behaviour)
    {
        // Target and mode are in place before StartMoving, since arrival acts on the mode and may
        // clear _hasTarget.
        _hasTarget = true;
        _currentTargetTransform = target;
        _secretary?.SetBehaviour(behaviour);
        _secretary?.SetPoint(target);
        _secretary?.StartMoving();
    }
}
