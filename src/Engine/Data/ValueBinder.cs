using System.Collections;
using Academy.Engine.Scenes;

namespace Academy.Engine.Data;

/// <summary>
/// Converts data values by member type, once, into plans that later write them into objects without
/// reading the data again.
/// </summary>
internal static class ValueBinder
{
    private static readonly Dictionary<string, int> NoIds = new(StringComparer.Ordinal);

    /// <summary>Binds a data object into <paramref name="target"/> at once, for data read a single time such as settings assets.</summary>
    public static void Bind(object target, DataNode node, ContentCatalog content, params string[] skip) =>
        Apply(target, Members(node, target.GetType(), content, NoIds, skip), BindContext.Detached);

    /// <summary>A value that needs no catalog and no references, such as a position.</summary>
    public static T Shared<T>(DataNode node) => (T)Compile(node, typeof(T), null!, NoIds).Constant!;

    /// <summary>The members a data object sets on a <paramref name="type"/>; <paramref name="ids"/> gives the slot of each id the file declares.</summary>
    public static MemberPlan[] Members(DataNode node, Type type, ContentCatalog content, IReadOnlyDictionary<string, int> ids, params string[] skip)
    {
        node.ExpectObject();
        var members = MemberMap.For(type);
        var plans = new List<MemberPlan>(node.Properties.Count);
        foreach (var (key, value) in node.Properties)
        {
            if (Array.IndexOf(skip, key) >= 0)
            {
                continue;
            }

            if (!members.TryGetValue(key, out var member))
            {
                throw value.Error("\"" + key + "\" is not a field of " + type.Name);
            }

            plans.Add(new MemberPlan(key, value, member, Compile(value, member.Type, content, ids)));
        }

        return [.. plans];
    }

    public static void Apply(object target, MemberPlan[] members, BindContext context)
    {
        foreach (var member in members)
        {
            var value = member.Value.Make(context);
            try
            {
                member.Member.Set(target, value);
            }
            catch (Exception e) when (e is not DataException)
            {
                throw member.Node.Error("cannot set " + member.Key + ": " + e.Message);
            }
        }
    }

    private static ValuePlan Compile(DataNode node, Type type, ContentCatalog content, IReadOnlyDictionary<string, int> ids)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (node.Kind == DataKind.Null)
        {
            if (type.IsValueType && underlying is null)
            {
                throw node.Error("null is not a " + type.Name);
            }

            return ValuePlan.Shared(null);
        }

        type = underlying ?? type;
        if (SharedValues.Convert(node, type, content) is { } value)
        {
            return ValuePlan.Shared(value);
        }

        if (type == typeof(SceneObject))
        {
            return Reference(node, ids, (obj, _) => obj);
        }

        if (type == typeof(Transform))
        {
            return Reference(node, ids, (obj, _) => obj.Transform);
        }

        if (typeof(Component).IsAssignableFrom(type) || type.IsInterface)
        {
            return Reference(node, ids, (obj, at) =>
            {
                foreach (var c in obj.Components)
                {
                    if (type.IsInstanceOfType(c))
                    {
                        return c;
                    }
                }

                throw at.Error("\"" + obj.Name + "\" has no " + type.Name);
            });
        }

        if (type.IsArray)
        {
            return ArrayOf(node, type.GetElementType()!, content, ids);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var items = node.ExpectArray().Items.Select(item => Compile(item, element, content, ids)).ToArray();
            var create = Constructors.For(type);
            return ValuePlan.Fresh(context =>
            {
                var list = (IList)create();
                foreach (var item in items)
                {
                    list.Add(item.Make(context));
                }

                return list;
            });
        }

        if ((type.IsClass && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null) || (type.IsValueType && !type.IsPrimitive))
        {
            return Composite(node, type, content, ids);
        }

        throw node.Error("a " + type.Name + " cannot be read from data");
    }

    /// <summary>"@id" or "@id/child/path": an id of this file resolves to its slot now; any other waits for the scene at build.</summary>
    private static ValuePlan Reference(DataNode node, IReadOnlyDictionary<string, int> ids, Func<SceneObject, DataNode, object> pick)
    {
        var text = node.AsString();
        if (text.Length < 2 || text[0] != '@')
        {
            throw node.Error("expected a reference such as \"@id\" or \"@id/child\", got \"" + text + "\"");
        }

        var path = text[1..];
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var id = slash < 0 ? path : path[..slash];
        var child = slash < 0 ? null : path[(slash + 1)..];
        var slot = ids.TryGetValue(id, out var s) ? s : -1;
        return ValuePlan.Fresh(context => pick(context.Resolve(slot, id, child, node), node));
    }

    /// <summary>An array is cloned per copy from one holding the shared items, then the fresh items are filled in.</summary>
    private static ValuePlan ArrayOf(DataNode node, Type element, ContentCatalog content, IReadOnlyDictionary<string, int> ids)
    {
        var items = node.ExpectArray().Items;
        var prototype = Array.CreateInstance(element, items.Count);
        var fresh = new List<(int Index, ValuePlan Value)>();
        for (var i = 0; i < items.Count; i++)
        {
            var item = Compile(items[i], element, content, ids);
            if (item.IsConstant)
            {
                prototype.SetValue(item.Constant, i);
            }
            else
            {
                fresh.Add((i, item));
            }
        }

        var freshItems = fresh.ToArray();
        return ValuePlan.Fresh(context =>
        {
            var array = (Array)prototype.Clone();
            foreach (var (index, value) in freshItems)
            {
                array.SetValue(value.Make(context), index);
            }

            return array;
        });
    }

    /// <summary>A class or struct bound member by member. A struct of shared values is built once: setting it copies it anyway.</summary>
    private static ValuePlan Composite(DataNode node, Type type, ContentCatalog content, IReadOnlyDictionary<string, int> ids)
    {
        var members = Members(node, type, content, ids);
        var create = Constructors.For(type);
        if (type.IsValueType && members.All(m => m.Value.IsConstant))
        {
            var box = create();
            Apply(box, members, BindContext.Detached);
            return ValuePlan.Shared(box);
        }

        return ValuePlan.Fresh(context =>
        {
            var instance = create();
            Apply(instance, members, context);
            return instance;
        });
    }
}
