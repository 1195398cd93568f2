/*
 * Holds the teacher's task and advances it when the mover reaches a target. Plain walks change the
 * field directly, while plant steps go through Teacher.SetBehaviour, which stores the type through
 * SetType and raises the plant events.
 */
using Academy.Engine.Scenes;

namespace Academy.Game.Agents;

/// <summary>The teacher's current task and what each arrival turns it into.</summary>
public sealed class TeacherBehaviour : WorkerBehaviour
{
    private Teacher? _teacher;
    private TeacherBehaviourTypes _behaviourType = TeacherBehaviourTypes.Idle;

    public TeacherBehaviourTypes BehaviourType => _behaviourType;

    /// <summary>Only the teacher sets it, so the plant events go with the change.</summary>
    internal void SetType(TeacherBehaviourTypes type) => _behaviourType = type;

    public override void OnReachTarget(Transform? target)
    {
        // Tasks without a case, such as Idle or Teaching, stay as they are on arrival.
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
                // Setting the field here would skip OnTakingPlant, and the carried plant, wand and
                // casting pose would not appear.
                _teacher?.SetBehaviour(TeacherBehaviourTypes.GoWithPlantToPotionClass);
                break;
            case TeacherBehaviourTypes.GoWithPlantToPotionClass:
                _teacher?.SetBehaviour(TeacherBehaviourTypes.GivePlantToPotionClass);
                break;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _teacher = Get<Teacher>();
    }
}
