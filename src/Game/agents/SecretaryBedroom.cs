using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;

namespace Academy.Game.Agents;

/// <summary>
/// The hired bedroom secretary. Its level sets how fast it walks, how many students its line holds and how long it
/// needs to fill a bench ring.
/// </summary>
public sealed class SecretaryBedroom : Component
{
    [Serialized]
    private SecretaryStudentFollower? _follower = null;

    private SecretaryBedroomZoneSettingsSO? _settings;
    private int _level;

    public int Level => _level;

    public SecretaryStudentFollower? Follower => _follower;

    public SecretaryBedroomBehaviour? Behaviour => Get<SecretaryBedroomBehaviour>();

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
        Behaviour?.Initialize(bedrooms, restPoint, groups);

    public void OnFinishCollectStudent() => Behaviour?.OnFinishCollectStudent();

    public void OnFinishFollowStudent() => Behaviour?.OnFinishFollowStudent();

    public void UpdateLevel(int level)
    {
        if (_settings is not { } settings)
        {
            return;
        }

        _level = Math.Clamp(level, 0, settings.HighestLevel);
        _follower?.SetSize(settings.StudentsCount[_level]);
        if (Get<Mover>() is { } mover)
        {
            mover.SetSpeed(Speed);
        }
    }

    protected override void OnCreate() => _follower ??= Get<SecretaryStudentFollower>();
}
