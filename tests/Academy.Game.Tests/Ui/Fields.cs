using System.Reflection;

namespace Academy.Game.Tests.Ui;

/// <summary>Sets the private fields that scene data fills in.</summary>
internal static class Fields
{
    public static void Set(object target, string field, object? value) =>
        (target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new ArgumentException(target.GetType().Name + " has no field " + field, nameof(field))).SetValue(target, value);
}
