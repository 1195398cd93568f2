using System.Collections.Concurrent;
using System.Linq.Expressions;

namespace Academy.Engine.Data;

/// <summary>Compiled parameterless constructors, so objects built from data are made without reflection.</summary>
internal static class Constructors
{
    private static readonly ConcurrentDictionary<Type, Func<object>> Cache = new();

    /// <summary>Makes a new <paramref name="type"/>; a struct comes boxed.</summary>
    public static Func<object> For(Type type) => Cache.GetOrAdd(type, Compile);

    private static Func<object> Compile(Type type) =>
        Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(type), typeof(object))).Compile();
}
