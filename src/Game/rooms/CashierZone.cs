using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Rooms;

/// <summary>
/// Stand-in until the cashier desk exists: it carries the enrolment event the advertisement gate counts.
/// Tests and the developer panel report enrolments through it.
/// </summary>
public sealed class CashierZone : Component
{
    static CashierZone() => GameStatics.Register(() => OnEnrollStudent = null);

    /// <summary>The player enrolled this many students at the desk.</summary>
    public static event Action<int>? OnEnrollStudent;

    public static void ReportEnrolled(int count) => OnEnrollStudent?.Invoke(count);
}
