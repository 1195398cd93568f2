using Academy.Engine.Hosting;
using Academy.Game.State;
using VRAX.Core.Messenger;

namespace Academy.Game.Agents;

/// <summary>The player's line of students; benches offer students to it by the bus message "StartFollowToPlayer".</summary>
public sealed class PlayerStudentFollower : StudentFollower
{
    static PlayerStudentFollower() => GameStatics.Register(() => OnStartFollowingStudent = null);

    /// <summary>A student was offered to the player's line, taken or not.</summary>
    public static event Action<StudentBehaviour>? OnStartFollowingStudent;

    private StudentBehaviour? _lastFollowStudent;
    private Callback<StudentBehaviour>? _onOffer;

    public override void OnStartFollowStudent(StudentBehaviour student)
    {
        _lastFollowStudent = student;
        base.OnStartFollowStudent(student);
        OnStartFollowingStudent?.Invoke(student);
    }

    /// <summary>The player left a zone that takes a student: the tutorial hears of the student taken there.</summary>
    public void OnInteractionZone2Exit()
    {
        if (IsEmpty || _lastFollowStudent is null)
        {
            return;
        }

        TutorialHandler.OnStartFollowingStudent(_lastFollowStudent);
        _lastFollowStudent = null;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _onOffer = OnStartFollowStudent;
    }

    protected override void OnEnabled() => Messenger.AddListener(nameof(GameEventName.StartFollowToPlayer), _onOffer!);

    protected override void OnDisabled() => Messenger.RemoveListener(nameof(GameEventName.StartFollowToPlayer), _onOffer!);
}
