using System.Reflection;

namespace Academy.Game.Tests.Support;

/// <summary>Raises a class's static event as the class itself would, for events that offer no raise helper.</summary>
internal static class StaticEvents
{
    public static void Raise(Type owner, string name, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var field = owner.GetField(name, BindingFlags.Static | BindingFlags.NonPublic)
            ?? throw new ArgumentException(owner.Name + " has no static event " + name, nameof(name));
        (field.GetValue(null) as Delegate)?.DynamicInvoke(args);
    }
}
