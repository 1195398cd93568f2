using Academy.Engine.Scenes;
using VRAX.Core;

namespace Academy.Game.Agents;

/// <summary>The teacher's current task and what each arrival turns it into.</summary>
public sealed class TeacherBehaviour : Component
{
    public const float TurnTime = 0.5f;

    private Teacher? _teacher;
    private TeacherMover? _mover;
    private TeacherBehaviourTypes _behaviourType = TeacherBehaviourTypes.Idle;
    private Action<Transform?>? _onReachTarget;

    public TeacherBehaviourTypes BehaviourType => _behaviourType;

    /// <summary>Only the teacher sets it, so the plant events go with the change.</summary>
    internal void SetType(TeacherBehaviourTypes type) => _behaviourType = type;

    protected override void OnCreate()
    {
        _teacher = Get<Teacher>();
        _mover = Get<TeacherMover>();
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

    private void OnReachTarget(Transform? target)
    {
        switch (_behaviourType)
        {
            case TeacherBehaviourTypes.Routing:
                _behaviourType = TeacherBehaviourTypes.Idle;
                TurnTo(target);
                break;
            case TeacherBehaviourTypes.GoToTeachStudent:
                _behaviourType = TeacherBehaviourTypes.Teaching;
                TurnTo(target);
                break;
            case TeacherBehaviourTypes.GoToPlant:
                _teacher?.SetBehaviour(TeacherBehaviourTypes.GoWithPlantToPotionClass);
                break;
            case TeacherBehaviourTypes.GoWithPlantToPotionClass:
                _teacher?.SetBehaviour(TeacherBehaviourTypes.GivePlantToPotionClass);
                break;
        }
    }

    private void TurnTo(Transform? target)
    {
        if (target is not null)
        {
            StartRoutine(ZeltLibrary.RotateEuler(Owner, target.EulerAngles, TurnTime));
        }
    }
}
