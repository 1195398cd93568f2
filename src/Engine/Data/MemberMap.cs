using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.ExceptionServices;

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

    /// <summary>
    /// One settable member. Most members are set only a few times (validation, a scene built once), so the first
    /// sets go through reflection; a member that keeps being set, as in copies of a template, gets a setter
    /// emitted once and used from then on.
    /// </summary>
    internal sealed class Member
    {
        private const int ReflectedSets = 3;

        private readonly Type _owner;
        private readonly MemberInfo _info;
        private Action<object, object?>? _emitted;
        private int _sets;

        public Member(Type owner, MemberInfo info, Type type)
        {
            _owner = owner;
            _info = info;
            Type = type;
        }

        public Type Type { get; }

        /// <summary>Sets the member; an exception of the setter itself comes out as thrown.</summary>
        public void Set(object target, object? value)
        {
            if (_emitted is null && ++_sets > ReflectedSets)
            {
                _emitted = Emit();
            }

            if (_emitted is { } emitted)
            {
                emitted(target, value);
                return;
            }

            try
            {
                if (_info is FieldInfo field)
                {
                    field.SetValue(target, value);
                }
                else
                {
                    ((PropertyInfo)_info).SetValue(target, value);
                }
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                ExceptionDispatchInfo.Throw(e.InnerException);
            }
        }

        private Action<object, object?> Emit()
        {
            var method = new DynamicMethod("set " + _info.Name, null, [typeof(object), typeof(object)], restrictedSkipVisibility: true);
            var il = method.GetILGenerator();

            // Unbox gives the box's own storage, so a struct is changed in place as reflection would.
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(_owner.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, _owner);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(Type.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, Type);
            if (_info is FieldInfo field)
            {
                il.Emit(OpCodes.Stfld, field);
            }
            else
            {
                il.Emit(_owner.IsValueType ? OpCodes.Call : OpCodes.Callvirt, ((PropertyInfo)_info).SetMethod!);
            }

            il.Emit(OpCodes.Ret);
            return method.CreateDelegate<Action<object, object?>>();
        }
    }
}
