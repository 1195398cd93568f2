using Academy.Engine.Hosting;

namespace Academy.Game.Rooms;

/// <summary>Contract skeleton: the teacher's hire zone and its two events.</summary>
public sealed class TeacherZone : Zone
{
    static TeacherZone() => GameStatics.Register(() =>
    {
        OnOpenTeacher = null;
        OnUpgradeTeacher = null;
    });

    public static event Action<TeacherZone>? OnOpenTeacher;

    public static event Action<TeacherZone>? OnUpgradeTeacher;

    /// <summary>Lets parallel work raise it until the real raiser lands.</summary>
    public static void RaiseOnOpenTeacher(TeacherZone a0) => OnOpenTeacher?.Invoke(a0);

    /// <summary>Lets parallel work raise it until the real raiser lands.</summary>
    public static void RaiseOnUpgradeTeacher(TeacherZone a0) => OnUpgradeTeacher?.Invoke(a0);
}
