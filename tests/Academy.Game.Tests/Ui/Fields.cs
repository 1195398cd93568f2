using System.Reflection;

namespace Academy.Game.Tests.Ui;

/// <summary>Sets the private fields that scene data fills in, on the type itself or a base type.</summary>
internal static class Fields
{
    public static void Set(object target, string field, object? value)
    {
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            if (type.GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is { } found)
            {
                found.SetValue(target, value);
                return;
            }
        }

        throw new ArgumentException(target.GetType().Name + " has no field " + field, nameof(field));
    }
}
