/*
 * Runs a repeating check that gives the bedroom secretary its next walk. Initialize starts the
 * timer, and each beat either leaves the current target alone, drops it because it is no longer
 * worth reaching, or searches for another. The search fills the line at one faculty's benches,
 * then switches to leading and visits that faculty's active beds. Arrival is handled by the
 * behaviour component, and finished interactions come back through the secretary to clear
 * _hasTarget, which lets the next beat choose again.
 */
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;

namespace Academy.Game.Agents;

/// <summary>
/// Picks the secretary's next step every half second: a bench ring with a waiting student, a lit bed ring of the
/// faculty it is leading, or, with nothing to do, one walk home.
/// </summary>
public sealed class SecretaryBedroomZoneChecker : Component
{
    public const float FirstCheckDelay = 5f;
    public const float UpdateTargetTime = 0.5f;

    [Serialized]
    private FacultyType[] _servicedFacultets = [];

    private readonly Dictionary<FacultyType, IReadOnlyList<InteractionZone>> _bedrooms = [];
    private IReadOnlyList<WaitingStudentsGroupSystem> _waitingGroupSystems = [];
    private SecretaryBedroom? _secretary;
    private Transform? _restPoint;
    private InteractionZone? _targetInteractionZone;
    private WaitingStudentsGroupSystem? _curWaitingGroupSystem;
    /// <summary>
    /// Changes only in PickBench, which runs only while the line is empty, so the faculty stays
    /// fixed for as long as students are being led.
    /// </summary>
    private FacultyType _currentFaculty = FacultyType.None;
    private bool _isActive;
    private bool _hasTarget;
    private Action? _updateTarget;

    public IReadOnlyList<FacultyType> ServicedFacultets => _servicedFacultets;

    public InteractionZone? TargetZone => _targetInteractionZone;

    public FacultyType CurrentFaculty => _currentFaculty;

    public bool HasTarget => _hasTarget;

    public void Initialize(IReadOnlyDictionary<FacultyType, IReadOnlyList<InteractionZone>> bedrooms, Transform? restPoint, IReadOnlyList<WaitingStudentsGroupSystem> groups)
    {
        ArgumentNullException.ThrowIfNull(bedrooms);
        _bedrooms.Clear();
        foreach (var (faculty, zones) in bedrooms)
        {
            _bedrooms[faculty] = zones;
        }

        _restPoint = restPoint;
        _waitingGroupSystems = groups ?? [];
        // A second call swaps the data but starts no second timer, since UpdateTarget keeps
        // re-arming itself.
        if (!_isActive)
        {
            _isActive = true;
            CallLater(_updateTarget!, FirstCheckDelay);
        }
    }

    /// <summary>The walk home ended.</summary>
    public void OnStandInIdle() => _hasTarget = false;

    /// <summary>A bench handed a student to the line.</summary>
    public void OnFinishCollectStudent() => DropTarget();

    /// <summary>A bedroom put the line's last student to bed.</summary>
    public void OnFinishFollowStudent() => DropTarget();

    /// <summary>The zone walked to is no use any more; the secretary lets it go, so it never fills for it from afar.</summary>
    public void DropTarget()
    {
        Behaviour?.ReleaseForcedZone();
        Behaviour?.SetTargetInteractionZone(null);
        _targetInteractionZone = null;
        _hasTarget = false;
    }

    public void UpdateTarget()
    {
        CallLater(_updateTarget!, UpdateTargetTime);
        if (!_isActive)
        {
            return;
        }

        if (!_hasTarget)
        {
            TryToFindNewTarget();
        }
        else if (Behaviour?.BehaviourType == SecretaryBedroomBehaviourTypes.Routing && _waitingGroupSystems.Any(g => g.HasStudent()))
        {
            DropTarget();
            TryToFindNewTarget();
        }
        else if (Behaviour?.BehaviourType is SecretaryBedroomBehaviourTypes.CollectStudent or SecretaryBedroomBehaviourTypes.FollowStudents
            && _targetInteractionZone is { IsActive: false })
        {
            // A ring that went inactive before finishing is given up here; waiting for its finish
            // call would hold _hasTarget true.
            DropTarget();
            TryToFindNewTarget();
        }
    }

    public void TryToFindNewTarget()
    {
        if (_secretary?.Follower is not { } line || Behaviour is not { } behaviour)
        {
            return;
        }

        // PickBench runs only for an empty line. On success it sets CollectStudent, which also
        // ends a FollowStudents phase left over from the last delivery, so the bed branch below is
        // skipped.
        if (line.IsEmpty && !PickBench())
        {
            // Idle means it is already resting, so it is not sent home again on each beat.
            if (behaviour.BehaviourType != SecretaryBedroomBehaviourTypes.Idle && _restPoint is { } rest)
            {
                _secretary.SetBehaviour(SecretaryBedroomBehaviourTypes.Routing);
                _secretary.SetPoint(rest);
                _secretary.StartMoving();
                _hasTarget = true;
            }

            return;
        }

        if (behaviour.BehaviourType == SecretaryBedroomBehaviourTypes.FollowStudents)
        {
            // With no active bed _hasTarget stays false, and the next beat tries again.
            if (_bedrooms.TryGetValue(_currentFaculty, out var beds) && beds.FirstOrDefault(b => b.IsActive) is { } bed)
            {
                GoTo(bed, SecretaryBedroomBehaviourTypes.FollowStudents);
            }

            return;
        }

        // A full line only changes mode here; the bed is chosen a beat later. With three places,
        // the third student clears the target, the next check switches to FollowStudents, and the
        // one 0.5 seconds after that walks to a bed.
        if (!line.HasFreeSpace())
        {
            _secretary.SetBehaviour(SecretaryBedroomBehaviourTypes.FollowStudents);
            return;
        }

        if (_curWaitingGroupSystem?.GetInteractionZoneWithStudent() is { } ring)
        {
            GoTo(ring, SecretaryBedroomBehaviourTypes.CollectStudent);
        }
        else if (!line.IsEmpty)
        {
            // The chosen bench has no ring with a student left, so a partly filled line is led
            // off.
            _secretary.SetBehaviour(SecretaryBedroomBehaviourTypes.FollowStudents);
        }
    }

    protected override void OnCreate()
    {
        _secretary = Get<SecretaryBedroom>();
        _updateTarget = UpdateTarget;
    }

    private SecretaryBedroomBehaviour? Behaviour => _secretary?.Behaviour;

    // The last served faculty with a waiting student wins.
    private bool PickBench()
    {
        var found = false;
        foreach (var faculty in _servicedFacultets)
        {
            if (_waitingGroupSystems.FirstOrDefault(g => g.FacultyType == faculty && g.HasStudent()) is { } group)
            {
                _currentFaculty = faculty;
                _curWaitingGroupSystem = group;
                _secretary!.SetBehaviour(SecretaryBedroomBehaviourTypes.CollectStudent);
                found = true;
            }
        }

        return found;
    }

    private void GoTo(InteractionZone zone, SecretaryBedroomBehaviourTypes type)
    {
        // Returning to the zone already being filled keeps its forced interaction; a different
        // zone must first release the old one.
        if (zone != Behaviour?.ForcedZone)
        {
            Behaviour?.ReleaseForcedZone();
        }

        _targetInteractionZone = zone;
        // Mode and zone are set before the walk starts because OnReachTarget reads both on
        // arrival.
        _secretary!.SetBehaviour(type);
        _secretary.SetPoint(zone);
        _secretary.StartMoving();
        _hasTarget = true;
    }
}
