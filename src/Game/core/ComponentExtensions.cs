using System.Collections;
using Academy.Engine.Scenes;
using VRAX.Core.ZeltRoutines;

namespace VRAX.Core;

public static class ComponentExtensions
{
    /// <summary>
    /// A routine that runs <paramref name="action"/> once, <paramref name="seconds"/> of scaled game time after
    /// the caller starts it on <paramref name="component"/>. Its first step only waits, so the action never runs
    /// inside the start call. Dropped before the action ran, it logs "action cant start".
    /// </summary>
    public static IEnumerator DoAfterSeconds(this Component component, Action action, float seconds)
    {
        ArgumentNullException.ThrowIfNull(component);
        ArgumentNullException.ThrowIfNull(action);
        return DelayedAction(component, action, seconds, null);
    }

    /// <summary>The same routine; dropped before the action ran, it logs <paramref name="nameOfClass"/> + " action cant start".</summary>
    public static IEnumerator DoAfterSeconds(this Component component, Action action, float seconds, string nameOfClass)
    {
        ArgumentNullException.ThrowIfNull(component);
        ArgumentNullException.ThrowIfNull(action);
        return DelayedAction(component, action, seconds, nameOfClass);
    }

    private static IEnumerator DelayedAction(Component component, Action action, float seconds, string? caller) =>
        ZeltPool<CallbackLater>.Rent().Set(action, seconds, component, caller);
}
