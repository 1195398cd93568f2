using Academy.Engine.Scenes;
using Academy.Game.Rooms;

namespace Academy.Game.Agents;

/// <summary>
/// The hired bedroom secretary, made from its template by the hire zone. Its level sets how fast it walks, how
/// many students its line holds and how long it needs to fill a bench ring; its parts sit beside it.
/// </summary>
public sealed class SecretaryBedroom : Component
{
    private SecretaryBedroomZoneSettingsSO? _settings;
    private SecretaryBedroomBehaviour? _behaviour;
    private SecretaryBedroomMover? _mover;
    private SecretaryBedroomView? _view;
    private SecretaryBedroomAnimator? _animator;
    private SecretaryBedroomZoneChecker? _zoneChecker;
    private SecretaryStudentFollower? _follower;
    private int _level;

    public int Level => _level;

    public SecretaryStudentFollower? Follower => _follower;

    public SecretaryBedroomBehaviour? Behaviour => _behaviour;

    public SecretaryBedroomZoneChecker? ZoneChecker => _zoneChecker;

    public SecretaryBedroomMover? Mover => _mover;

    public SecretaryBedroomAnimator? Animator => _animator;

    /// <summary>Walking speed at the current level.</summary>
    public float Speed => _settings is { } settings ? settings.SpeedByLevel[_level] : 0f;

    /// <summary>Seconds the secretary needs to fill a ring; the interaction zones read it.</summary>
    public float InteractionTime => _settings is { } settings ? settings.InteractionTimeByLevel[_level] : 1f;

    public void Initialize(SecretaryBedroomZoneSettingsSO settings, int level)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        UpdateLevel(level);
    }

    /// <summary>Starts the round over the given bed zones per faculty and benches.</summary>
    public void Initialize(IReadOnlyDictionary<FacultyType, IReadOnlyList<InteractionZone>> bedrooms, Transform? restPoint, IReadOnlyList<WaitingStudentsGroupSystem> groups) =>
        _zoneChecker?.Initialize(bedrooms, restPoint, groups);

    public void UpdateLevel(int level)
    {
        if (_settings is not { } settings)
        {
            return;
        }

        _level = Math.Clamp(level, 0, settings.HighestLevel);
        _follower?.SetSize(settings.StudentsCount[_level]);
        _mover?.SetSpeed(Speed);
        _view?.OnUpdateLevel(_level);
    }

    public void SetBehaviour(SecretaryBedroomBehaviourTypes type) => _behaviour?.SetBehaviour(type);

    public void SetPoint(Transform point)
    {
        _behaviour?.SetTargetInteractionZone(null);
        _mover?.SetTarget(point);
    }

    public void SetPoint(InteractionZone zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        _behaviour?.SetTargetInteractionZone(zone);
        _mover?.SetTarget(zone.Transform);
    }

    public void StartMoving() => _mover?.StartMoving();

    public void OnFinishCollectStudent() => _zoneChecker?.OnFinishCollectStudent();

    public void OnFinishFollowStudent() => _zoneChecker?.OnFinishFollowStudent();

    protected override void OnCreate()
    {
        _behaviour = Get<SecretaryBedroomBehaviour>();
        _mover = Get<SecretaryBedroomMover>();
        _view = Get<SecretaryBedroomView>();
        _animator = Get<SecretaryBedroomAnimator>();
        _zoneChecker = Get<SecretaryBedroomZoneChecker>();
        _follower = Get<SecretaryStudentFollower>();
    }
}
