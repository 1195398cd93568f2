using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;

namespace Academy.Game.Agents;

/// <summary>
/// The secretary's round: it picks the next bench ring or lit bed ring, walks there, fills it from where it stands
/// and, with nothing left to do, walks home once. A zone it filled is let go as soon as it is done with it, so the
/// zone never fills for it from afar.
/// </summary>
public sealed class SecretaryBedroomBehaviour : Component
{
    public const float FirstCheckDelay = 5f;
    public const float UpdateTargetTime = 0.5f;

    [Serialized]
    private FacultyType[] _servicedFacultets = [];

    private readonly Dictionary<FacultyType, IReadOnlyList<InteractionZone>> _bedrooms = [];
    private IReadOnlyList<WaitingStudentsGroupSystem> _groups = [];
    private SecretaryBedroom? _secretary;
    private Mover? _mover;
    private Transform? _restPoint;
    private InteractionZone? _target;
    private InteractionZone? _forced;
    private WaitingStudentsGroupSystem? _currentGroup;
    private FacultyType _currentFaculty = FacultyType.None;
    private SecretaryBedroomBehaviourTypes _behaviourType;
    private bool _hasTarget;
    private bool _isActive;
    private Action? _updateTarget;
    private Action<Transform?>? _onReachTarget;

    public SecretaryBedroomBehaviourTypes BehaviourType => _behaviourType;

    public InteractionZone? TargetZone => _target;

    public FacultyType CurrentFaculty => _currentFaculty;

    public void Initialize(IReadOnlyDictionary<FacultyType, IReadOnlyList<InteractionZone>> bedrooms, Transform? restPoint, IReadOnlyList<WaitingStudentsGroupSystem> groups)
    {
        ArgumentNullException.ThrowIfNull(bedrooms);
        _bedrooms.Clear();
        foreach (var (faculty, zones) in bedrooms)
        {
            _bedrooms[faculty] = zones;
        }

        _restPoint = restPoint;
        _groups = groups ?? [];
        if (!_isActive)
        {
            _isActive = true;
            _updateTarget ??= UpdateTarget;
            CallLater(_updateTarget, FirstCheckDelay);
        }
    }

    /// <summary>A bench handed a student to the line.</summary>
    public void OnFinishCollectStudent() => DropTarget();

    /// <summary>A bedroom put the line's last student to bed.</summary>
    public void OnFinishFollowStudent() => DropTarget();

    protected override void OnCreate()
    {
        _secretary = Get<SecretaryBedroom>();
        _mover = Get<Mover>();
        _updateTarget ??= UpdateTarget;
        _onReachTarget = OnReachTarget;
    }

    protected override void OnEnabled()
    {
        if (_mover is not null)
        {
            _mover.OnReachTarget += _onReachTarget;
        }
    }

    protected override void OnDisabled()
    {
        if (_mover is not null)
        {
            _mover.OnReachTarget -= _onReachTarget;
        }
    }

    private StudentFollower? Line => (_secretary ??= Get<SecretaryBedroom>())?.Follower;

    private void UpdateTarget()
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
        else if (_behaviourType == SecretaryBedroomBehaviourTypes.Routing && _groups.Any(g => g.HasStudent()))
        {
            DropTarget();
            TryToFindNewTarget();
        }
        else if (_behaviourType is SecretaryBedroomBehaviourTypes.CollectStudent or SecretaryBedroomBehaviourTypes.FollowStudents && _target is { IsActive: false })
        {
            DropTarget();
            TryToFindNewTarget();
        }
    }

    private void TryToFindNewTarget()
    {
        if (Line is not { } line)
        {
            return;
        }

        if (line.IsEmpty && !PickBench())
        {
            if (_behaviourType != SecretaryBedroomBehaviourTypes.Idle && _restPoint is { } rest)
            {
                SetBehaviour(SecretaryBedroomBehaviourTypes.Routing);
                WalkTo(rest);
            }

            return;
        }

        if (_behaviourType == SecretaryBedroomBehaviourTypes.FollowStudents)
        {
            if (_bedrooms.TryGetValue(_currentFaculty, out var beds) && beds.FirstOrDefault(b => b.IsActive) is { } bed)
            {
                SetTarget(bed, SecretaryBedroomBehaviourTypes.FollowStudents);
            }

            return;
        }

        if (!line.HasFreeSpace())
        {
            SetBehaviour(SecretaryBedroomBehaviourTypes.FollowStudents);
            return;
        }

        if (_currentGroup?.GetInteractionZoneWithStudent() is { } ring)
        {
            SetTarget(ring, SecretaryBedroomBehaviourTypes.CollectStudent);
        }
        else if (!line.IsEmpty)
        {
            SetBehaviour(SecretaryBedroomBehaviourTypes.FollowStudents);
        }
    }

    // The last served faculty with a waiting student wins.
    private bool PickBench()
    {
        var found = false;
        foreach (var faculty in _servicedFacultets)
        {
            if (_groups.FirstOrDefault(g => g.FacultyType == faculty && g.HasStudent()) is { } group)
            {
                _currentFaculty = faculty;
                _currentGroup = group;
                SetBehaviour(SecretaryBedroomBehaviourTypes.CollectStudent);
                found = true;
            }
        }

        return found;
    }

    private void SetTarget(InteractionZone zone, SecretaryBedroomBehaviourTypes type)
    {
        if (zone != _forced)
        {
            ReleaseForcedZone();
        }

        _target = zone;
        SetBehaviour(type);
        WalkTo(zone.Transform);
    }

    private void WalkTo(Transform point)
    {
        _hasTarget = true;
        _mover?.SetTarget(point);
        _mover?.StartMoving();
    }

    private void SetBehaviour(SecretaryBedroomBehaviourTypes type)
    {
        _behaviourType = type;
        if (type != SecretaryBedroomBehaviourTypes.Idle)
        {
            Line?.StartWalk();
        }
    }

    private void OnReachTarget(Transform? point)
    {
        switch (_behaviourType)
        {
            case SecretaryBedroomBehaviourTypes.Routing:
                _behaviourType = SecretaryBedroomBehaviourTypes.Idle;
                if (_restPoint is { } rest)
                {
                    Transform.Rotation = rest.Rotation;
                }

                _hasTarget = false;
                Line?.StopWalk();
                break;
            case SecretaryBedroomBehaviourTypes.CollectStudent or SecretaryBedroomBehaviourTypes.FollowStudents:
                Force(_behaviourType == SecretaryBedroomBehaviourTypes.CollectStudent);
                Line?.StopWalk();
                break;
        }
    }

    // A zone that went out while the secretary walked is dropped: forcing it would let it fill later from afar.
    private void Force(bool useInteractionTimer)
    {
        if (_target is not { IsActive: true } zone || _secretary is null)
        {
            DropTarget();
            return;
        }

        if (zone == _forced || zone.ForceInteractForSecretary(_secretary, useInteractionTimer))
        {
            _forced = zone;
        }
    }

    private void DropTarget()
    {
        ReleaseForcedZone();
        _target = null;
        _hasTarget = false;
    }

    private void ReleaseForcedZone()
    {
        if (_forced is { } zone && zone.Secretary == _secretary)
        {
            zone.FinishForceInteractForSecretary();
        }

        _forced = null;
    }
}
