using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Rooms;

/// <summary>
/// Stand-in until the cashier desk exists: it carries the enrolment event the advertisement gate counts, the
/// desk's level (0 until upgraded) and its upgrade and load events. Tests and the developer panel report
/// enrolments through it.
/// </summary>
public sealed class CashierZone : Component
{
    static CashierZone() => GameStatics.Register(() =>
    {
        OnEnrollStudent = null;
        OnUpgradeCashier = null;
        OnLoadCashier = null;
    });

    /// <summary>The player enrolled this many students at the desk.</summary>
    public static event Action<int>? OnEnrollStudent;

    /// <summary>The desk was upgraded; the record holds the new level.</summary>
    public static event Action<CashierData>? OnUpgradeCashier;

    /// <summary>The desk restored its record.</summary>
    public static event Action<CashierData>? OnLoadCashier;

    /// <summary>How many queues beyond the first the desk serves.</summary>
    public int Level { get; set; }

    public static void ReportEnrolled(int count) => OnEnrollStudent?.Invoke(count);

    public static void RaiseUpgradeCashier(CashierData data) => OnUpgradeCashier?.Invoke(data);

    public static void RaiseLoadCashier(CashierData data) => OnLoadCashier?.Invoke(data);
}
