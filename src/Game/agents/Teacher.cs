using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;
using VRAX.Core;

namespace Academy.Game.Agents;

/// <summary>
/// The hired teacher: teaches at the theory desks with its own fill time and, from level 2 on, carries plants to
/// the potion rooms. Its parts sit on the same object; the hire zone sets its level.
/// </summary>
public sealed class Teacher : Component
{
    [Serialized]
    private TeacherSettingsSO? _settings = null;

    private TeacherBehaviour? _behaviour;
    private TeacherMover? _mover;
    private TeacherView? _view;
    private TeacherZoneChecker? _zoneChecker;
    private int _level;

    /// <summary>The teacher picked a plant up at the plant source.</summary>
    public event Action? OnTakingPlant;

    /// <summary>The teacher handed its plant to the potion room.</summary>
    public event Action? OnGivingPlant;

    public TeacherBehaviour? Behaviour => _behaviour;

    public TeacherMover? Mover => _mover;

    public TeacherZoneChecker? ZoneChecker => _zoneChecker;

    public TeacherView? View => _view;

    public int Level => _level;

    /// <summary>Seconds to fill a desk ring at the current level; past the table the last entry holds.</summary>
    public float InteractionTime => _settings is { InteractionTimeByLevel.Count: > 0 } settings
        ? settings.InteractionTimeByLevel[Math.Min(_level, settings.InteractionTimeByLevel.Count - 1)]
        : 1f;

    public void Initialize(IReadOnlyList<Zone> zones, Transform? restPoint) => _zoneChecker?.Initialize(zones, restPoint);

    public void UpdateLevel(int level)
    {
        _level = level;
        if (_settings is { SpeedByLevel.Count: > 0 } settings)
        {
            if (level < 0 || level >= settings.SpeedByLevel.Count)
            {
                Log.Error(this + " has no walking speed for level " + level + "; it keeps the last one");
            }

            _mover?.SetSpeed(settings.SpeedByLevel[Math.Clamp(level, 0, settings.SpeedByLevel.Count - 1)]);
        }

        _view?.OnUpdateLevel();
    }

    public void SetBehaviour(TeacherBehaviourTypes type)
    {
        _behaviour?.SetType(type);
        switch (type)
        {
            case TeacherBehaviourTypes.GoWithPlantToPotionClass:
                OnTakingPlant?.Invoke();
                break;
            case TeacherBehaviourTypes.GivePlantToPotionClass:
                OnGivingPlant?.Invoke();
                break;
        }
    }

    /// <summary>Hears the plant pick-up and hand-over; the teacher's parts listen while they are enabled.</summary>
    public void ListenToPlant(Action? taking, Action? giving)
    {
        OnTakingPlant += taking;
        OnGivingPlant += giving;
    }

    public void StopListeningToPlant(Action? taking, Action? giving)
    {
        OnTakingPlant -= taking;
        OnGivingPlant -= giving;
    }

    public void SetPoint(Transform? point) => _mover?.SetTarget(point);

    public void StartMoving() => _mover?.StartMoving();

    /// <summary>A desk ring took the teacher.</summary>
    public void OnStartStudyingTheory() => _view?.OnStartLevitate();

    /// <summary>The desk ring the teacher stands in was completed.</summary>
    public void OnFinishStudyingTheory()
    {
        _view?.OnStopLevitate();
        _zoneChecker?.OnFinishStudyingTheory();
    }

    protected override void OnCreate()
    {
        _behaviour = Get<TeacherBehaviour>();
        _mover = Get<TeacherMover>();
        _view = Get<TeacherView>();
        _zoneChecker = Get<TeacherZoneChecker>();
    }
}
