using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;

namespace Academy.Game.Agents;

/// <summary>
/// The hired library cleaner: it walks to the lowest dirty desk, stands in its ring until it is clean, and goes
/// home when no desk is dirty. Its parts sit on the same object.
/// </summary>
public sealed class SecretaryLibrary : Component
{
    [Serialized]
    private SecretaryLibrarySettingsSO? _settings = null;

    private SecretaryLibraryBehaviour? _behaviour;
    private SecretaryLibraryMover? _mover;
    private SecretaryLibraryView? _view;
    private SecretaryLibraryAnimator? _animator;
    private SecretaryLibraryZoneChecker? _zoneChecker;
    private int _level;

    public event Action? OnStartCleaning;

    public event Action? OnFinishClean;

    public SecretaryLibraryBehaviourTypes Behaviour => _behaviour?.BehaviourType ?? SecretaryLibraryBehaviourTypes.Idle;

    public int Level => _level;

    /// <summary>Seconds to clean a desk; the cleaning ring reads it as its fill time.</summary>
    public float InteractionTime => _settings is { } settings ? settings.InteractionTimeByLevel[_level] : 1f;

    public float Speed => _settings is { } settings ? settings.SpeedByLevel[_level] : 0f;

    public SecretaryLibraryMover? Mover => _mover;

    public SecretaryLibraryZoneChecker? ZoneChecker => _zoneChecker;

    public SecretaryLibraryView? View => _view;

    public SecretaryLibraryAnimator? Animator => _animator;

    public void Initialize(LibraryClass library, Transform restPoint)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentNullException.ThrowIfNull(restPoint);
        _zoneChecker?.Initialize(library, restPoint);
        _mover?.InitialPosition(restPoint.Position);
    }

    /// <summary>Levels the settings do not cover read as the highest they do.</summary>
    public void UpdateLevel(int level)
    {
        var levels = _settings?.Levels ?? 1;
        _level = Math.Clamp(level, 0, levels - 1);
        _mover?.SetSpeed(Speed);
        _view?.OnUpdateLevel(_level);
    }

    public void SetBehaviour(SecretaryLibraryBehaviourTypes type)
    {
        _behaviour?.SetBehaviour(type);
        if (type == SecretaryLibraryBehaviourTypes.Clean)
        {
            OnStartCleaning?.Invoke();
        }
    }

    /// <summary>The ring it stood in is full.</summary>
    public void OnFinishCleaning()
    {
        _zoneChecker?.OnFinishCleaning();
        OnFinishClean?.Invoke();
    }

    public void SetPoint(Transform point) => _mover?.SetTarget(point);

    public void StartMoving() => _mover?.StartMoving();

    protected override void OnCreate()
    {
        _behaviour = Get<SecretaryLibraryBehaviour>();
        _mover = Get<SecretaryLibraryMover>();
        _view = Get<SecretaryLibraryView>();
        _animator = Get<SecretaryLibraryAnimator>();
        _zoneChecker = Get<SecretaryLibraryZoneChecker>();
    }
}
