using System.Collections.Concurrent;
using System.Reflection;
using Academy.Engine.Scenes;

namespace Academy.Engine.Animation;

/// <summary>
/// Finds the parameterless method an animation event names on a component type, once per type and name,
/// and keeps a typed delegate to it so firing an event costs no reflection.
/// </summary>
internal static class AnimationEventHandlers
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<(Type Type, string Name), Action<Component>?> Cache = new();

    private static readonly MethodInfo WrapMethod = typeof(AnimationEventHandlers).GetMethod(nameof(Wrap), BindingFlags.Static | BindingFlags.NonPublic)!;

    public static Action<Component>? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key => Build(key.Type, key.Name));

    private static Action<Component>? Build(Type type, string name)
    {
        // Only the game's own types count: Component's members are not event handlers.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, Declared, Type.EmptyTypes);
            if (method is { IsGenericMethodDefinition: false } && method.ReturnType == typeof(void))
            {
                return (Action<Component>)WrapMethod.MakeGenericMethod(method.DeclaringType!).Invoke(null, [method])!;
            }
        }

        return null;
    }

    private static Action<Component> Wrap<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }
}
