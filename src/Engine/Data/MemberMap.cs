using System.Collections.Concurrent;
using System.Reflection;

namespace Academy.Engine.Data;

/// <summary>The members of a type that data may set: public fields, public settable properties, and [Serialized] fields.</summary>
internal static class MemberMap
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, Member>> Cache = new();

    public static Dictionary<string, Member> For(Type type) => Cache.GetOrAdd(type, Build);

    private static Dictionary<string, Member> Build(Type type)
    {
        var members = new Dictionary<string, Member>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsLiteral || members.ContainsKey(field.Name))
                {
                    continue;
                }

                if (field.IsPublic || field.GetCustomAttribute<SerializedAttribute>() is not null)
                {
                    var f = field;
                    members[field.Name] = new Member(field.FieldType, (target, value) => f.SetValue(target, value));
                }
            }

            foreach (var property in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (property.GetIndexParameters().Length > 0 || property.SetMethod is not { IsPublic: true } || members.ContainsKey(property.Name))
                {
                    continue;
                }

                var p = property;
                members[property.Name] = new Member(property.PropertyType, (target, value) => p.SetValue(target, value));
            }
        }

        return members;
    }

    internal readonly record struct Member(Type Type, Action<object, object?> Set);
}
