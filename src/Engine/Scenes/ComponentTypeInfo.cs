/*
 * Finds by reflection which Component callbacks a type overrides and returns them as combined
 * flags. Overridden answers from a cache keyed by type and runs Compute on a miss, which looks up
 * each name in Methods.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Academy.Engine.Scenes;

/// <summary>Which callbacks a component type overrides, so the loop only visits components that need a call.</summary>
internal static class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, Callback> Cache = new();

    /// <summary>
    /// Names are matched as strings, so renaming a callback in Component without changing it here
    /// drops its flag with no compile error.
    /// </summary>
    private static readonly (string Method, Callback Flag)[] Methods =
    [
        ("OnCreate", Callback.Create),
        ("OnEnabled", Callback.Enabled),
        ("OnStart", Callback.Start),
        ("OnFixedStep", Callback.FixedStep),
        ("OnFrame", Callback.Frame),
        ("OnLateFrame", Callback.LateFrame),
        ("OnDisabled", Callback.Disabled),
        ("OnDestroyed", Callback.Destroyed),
        ("OnTriggerEntered", Callback.TriggerEntered),
        ("OnTriggerExited", Callback.TriggerExited),
        ("OnFocusChanged", Callback.FocusChanged),
        ("OnWorldClick", Callback.WorldClick),
    ];

    /// <summary>
    /// Racing threads may both run Compute for one type; the result depends only on the type, so
    /// either will do.
    /// </summary>
    public static Callback Overridden(Type type) => Cache.GetOrAdd(type, Compute);

    private static Callback Compute(Type type)
    {
        var result = Callback.None;
        foreach (var (name, flag) in Methods)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            // The base definition test rejects a method that merely hides the callback with "new";
            // the last test rejects one inherited unchanged from Component. An override in an
            // intermediate base class still counts.
            if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component))
            {
                // ParticleSystem overrides OnEnabled (2), OnFrame (16) and OnDisabled (64), giving
                // 82.
                result |= flag;
            }
        }

        return result;
    }
}
