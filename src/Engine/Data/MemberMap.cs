using System.Collections.Concurrent;
using System.Linq.Expressions;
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
                    members[field.Name] = new Member(type, field, field.FieldType);
                }
            }

            foreach (var property in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (property.GetIndexParameters().Length > 0 || property.SetMethod is not { IsPublic: true } || members.ContainsKey(property.Name))
                {
                    continue;
                }

                members[property.Name] = new Member(type, property, property.PropertyType);
            }
        }

        return members;
    }

    /// <summary>One settable member; its setter is compiled the first time data sets it, then reused.</summary>
    internal sealed class Member
    {
        private readonly Type _owner;
        private readonly MemberInfo _info;
        private Action<object, object?>? _set;

        public Member(Type owner, MemberInfo info, Type type)
        {
            _owner = owner;
            _info = info;
            Type = type;
        }

        public Type Type { get; }

        public Action<object, object?> Set => _set ??= Compile();

        private Action<object, object?> Compile()
        {
            var target = Expression.Parameter(typeof(object), "target");
            var value = Expression.Parameter(typeof(object), "value");

            // Unbox gives the box's own storage, so a struct is changed in place as reflection would.
            var instance = _owner.IsValueType ? (Expression)Expression.Unbox(target, _owner) : Expression.Convert(target, _owner);
            var member = Expression.MakeMemberAccess(instance, _info);
            var body = Expression.Assign(member, Expression.Convert(value, Type));
            return Expression.Lambda<Action<object, object?>>(body, target, value).Compile();
        }
    }
}
