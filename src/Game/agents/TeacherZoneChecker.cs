/*
 * Runs a self-renewing tick that steers the teacher between rooms. Initialize copies the rooms and
 * starts the tick, so OnCreate must have run first to set the callbacks it schedules. Each tick
 * either searches for a room or checks that the current one still holds; dropping a room only
 * clears _hasTarget, and the next tick does the search. Desk completions and plant events arrive
 * between ticks and act on the same _currentTargetZone.
 */
using System.Numerics;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;

namespace Academy.Game.Agents;

/// <summary>
/// Picks the teacher's work every half second: the first served room that needs it, in list order; potion rooms
/// only from level 2. A theory class the player stands in is left to the player when the player is nearer its desk.
/// </summary>
public sealed class TeacherZoneChecker : Component
{
    /// <summary>Squared distance to the desk within which the teacher keeps a class even with the player nearer.</summary>
    public const float TeacherMinDistanceToInteractionPoint = 20f;

    public const float UpdateTargetTime = 0.5f;

    /// <summary>Seconds after a desk completion before the teacher takes the desk again.</summary>
    public const float RepeatDelay = 0.2f;

    private const int PotionLevel = 2;

    private readonly List<Zone> _servedZones = [];
    private Teacher? _teacher;
    private TeacherLevitationHandler? _levitation;
    private TeacherView? _view;
    /// <summary>
    /// A dropped zone stays here until the next search, so TeachAgain can still find it after its
    /// delay.
    /// </summary>
    private Zone? _currentTargetZone;
    private Transform? _currentTargetTransform;
    private Transform? _restPoint;
    private bool _isActive;
    /// <summary>
    /// True once a search has run, even one that found nothing; the zone is then null and each tick
    /// searches again.
    /// </summary>
    private bool _hasTarget;
    private Action? _updateTarget;
    private Action? _teachAgain;
    private Action? _onTakingPlant;
    private Action? _onGivingPlant;

    public Zone? CurrentTargetZone => _currentTargetZone;

    public Transform? CurrentTargetTransform => _currentTargetTransform;

    public bool HasTarget => _hasTarget;

    public IReadOnlyList<Zone> ServedZones => _servedZones;

    public void Initialize(IReadOnlyList<Zone> zones, Transform? restPoint)
    {
        ArgumentNullException.ThrowIfNull(zones);
        _servedZones.Clear();
        // Copies the list, so later changes to the caller's do not reach it, and skips null
        // entries because the search reads each zone directly.
        _servedZones.AddRange(zones.Where(zone => zone is not null));
        _restPoint = restPoint;
        _isActive = true;
        // Cancels the pending tick before starting a new one; otherwise a second call would leave
        // two loops running.
        CancelCall(nameof(UpdateTarget));
        UpdateTarget();
    }

    public void OnFinishStudyingTheory() => CallLater(_teachAgain!, RepeatDelay);

    /// <summary>May the teacher take <paramref name="zone"/>: not when the player in a theory class stands nearer its desk, unless the teacher is close already.</summary>
    public bool CheckTheoryClassAvailable(Zone zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        if (zone is not TheoryClass theory || !theory.HasPlayer)
        {
            return true;
        }

        var point = theory.GetInteractionPoint();
        var teacher = Vector3.DistanceSquared(Transform.Position, point);
        var player = Vector3.DistanceSquared(theory.PlayerPosition, point);
        // The values are squared, so 20 means about 4.47 units. With the teacher at 16 and the
        // player at 4 the class stays open to the teacher, as 16 < 20; with 25 against 9 it is
        // left to the player. At equal distances of 20 or more the player keeps it.
        return teacher < player || teacher < TeacherMinDistanceToInteractionPoint;
    }

    protected override void OnCreate()
    {
        _teacher = Get<Teacher>();
        _levitation = Get<TeacherLevitationHandler>();
        _view = Get<TeacherView>();
        _updateTarget = UpdateTarget;
        _teachAgain = TeachAgain;
        _onTakingPlant = OnTakingPlant;
        _onGivingPlant = OnGivingPlant;
    }

    protected override void OnEnabled() => _teacher?.ListenToPlant(_onTakingPlant, _onGivingPlant);

    protected override void OnDisabled() => _teacher?.StopListeningToPlant(_onTakingPlant, _onGivingPlant);

    private void UpdateTarget()
    {
        // Books the next tick before any return below, so the loop goes on whatever this tick
        // decides.
        CallLater(_updateTarget!, UpdateTargetTime);
        if (!_isActive)
        {
            return;
        }

        if (!_hasTarget)
        {
            _hasTarget = true;
            SeekTarget();
        }
        else if (_currentTargetZone is { } zone)
        {
            if (!zone.IsNeedToStudy)
            {
                _hasTarget = false;
                if (zone is PotionClass)
                {
                    _levitation?.Clear();
                    _view?.OnStopLevitate();
                }
            }

            if (!CheckTheoryClassAvailable(zone))
            {
                _hasTarget = false;
            }
        }
        else
        {
            SeekTarget();
        }
    }

    private void SeekTarget()
    {
        if (_teacher is null)
        {
            return;
        }

        foreach (var zone in _servedZones)
        {
            if (!zone.IsNeedToStudy || (zone is PotionClass && _teacher.Level < PotionLevel) || !CheckTheoryClassAvailable(zone))
            {
                continue;
            }

            // A zone of neither type matches no case, and the loop goes on to the next one.
            switch (zone)
            {
                case TheoryClass theory:
                    GoTo(zone, DeskOf(theory), TeacherBehaviourTypes.GoToTeachStudent);
                    return;
                case PotionClass potion:
                    GoTo(zone, potion.PlantSource, TeacherBehaviourTypes.GoToPlant);
                    return;
            }
        }

        _currentTargetZone = null;
        // A teacher with no behaviour or already idle is left alone; any other, one already
        // routing included, is sent to the rest point again by each search that finds no work.
        if (_teacher.Behaviour?.BehaviourType is not (null or TeacherBehaviourTypes.Idle))
        {
            _teacher.SetBehaviour(TeacherBehaviourTypes.Routing);
            MoveTo(_restPoint);
        }
    }

    /// <summary>
    /// Returns to the same desk without a search while the class still needs teaching; otherwise it
    /// leaves the choice to the next tick.
    /// </summary>
    private void TeachAgain()
    {
        if (_currentTargetZone is TheoryClass { IsNeedToStudy: true } theory && !theory.IsDestroyed)
        {
            _teacher?.SetBehaviour(TeacherBehaviourTypes.GoToTeachStudent);
            MoveTo(DeskOf(theory));
        }
        else
        {
            _hasTarget = false;
        }
    }

    /// <summary>
    /// Second leg of a potion job: SeekTarget sent the teacher to PlantSource, and this redirects
    /// it to PlantTarget.
    /// </summary>
    private void OnTakingPlant()
    {
        if (_currentTargetZone is PotionClass potion)
        {
            MoveTo(potion.PlantTarget);
        }
    }

    private void OnGivingPlant()
    {
        if (_currentTargetZone is PotionClass potion)
        {
            potion.OnPlacePlant(false);
        }

        _hasTarget = false;
    }

    private void GoTo(Zone zone, Transform? point, TeacherBehaviourTypes type)
    {
        _currentTargetZone = zone;
        _teacher?.SetBehaviour(type);
        MoveTo(point);
    }

    private void MoveTo(Transform? point)
    {
        _currentTargetTransform = point;
        _teacher?.SetPoint(point);
        _teacher?.StartMoving();
    }

    // The teacher walks to the first desk ring, the point the class names for it.
    private static Transform DeskOf(TheoryClass theory) => theory.InteractionZones.Count > 0 ? theory.InteractionZones[0].Transform : theory.Transform;
}
