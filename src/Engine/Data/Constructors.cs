using System.Collections.Concurrent;
using System.Reflection.Emit;

namespace Academy.Engine.Data;

/// <summary>Parameterless constructors emitted once per type, so objects built from data are made without reflection.</summary>
internal static class Constructors
{
    private static readonly ConcurrentDictionary<Type, Func<object>> Cache = new();

    /// <summary>Makes a new <paramref name="type"/>; a struct comes boxed.</summary>
    public static Func<object> For(Type type) => Cache.GetOrAdd(type, Emit);

    private static Func<object> Emit(Type type)
    {
        var method = new DynamicMethod("new " + type.Name, typeof(object), Type.EmptyTypes, restrictedSkipVisibility: true);
        var il = method.GetILGenerator();
        if (type.IsValueType)
        {
            var local = il.DeclareLocal(type);
            il.Emit(OpCodes.Ldloca_S, local);
            il.Emit(OpCodes.Initobj, type);
            il.Emit(OpCodes.Ldloc, local);
            il.Emit(OpCodes.Box, type);
        }
        else
        {
            il.Emit(OpCodes.Newobj, type.GetConstructor(Type.EmptyTypes)!);
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<object>>();
    }
}
