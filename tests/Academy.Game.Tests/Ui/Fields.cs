using System.Reflection;

namespace Academy.Game.Tests.Ui;

/// <summary>Sets or reads the private fields that scene data fills in, on the type itself or a base type.</summary>
internal static class Fields
{
    public static void Set(object target, string field, object? value) => Find(target, field).SetValue(target, value);

    public static T Get<T>(object target, string field) => (T)Find(target, field).GetValue(target)!;

    private static FieldInfo Find(object target, string field)
    {
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            if (type.GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is { } found)
            {
                return found;
            }
        }

        throw new ArgumentException(target.GetType().Name + " has no field " + field, nameof(field));
    }
}
