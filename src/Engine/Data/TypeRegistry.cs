using System.Reflection;
using Academy.Engine.Scenes;

namespace Academy.Engine.Data;

/// <summary>The component and settings-asset types that data files may name, by their simple type names.</summary>
public sealed class TypeRegistry
{
    private readonly Dictionary<string, Type> _components = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _assets = new(StringComparer.Ordinal);

    public TypeRegistry()
    {
        RegisterAssembly(typeof(TypeRegistry).Assembly);
    }

    public void RegisterAssembly(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsAbstract || !type.IsPublic && !type.IsNestedPublic)
            {
                continue;
            }

            if (typeof(Component).IsAssignableFrom(type))
            {
                Add(_components, type);
            }
            else if (typeof(SettingsAsset).IsAssignableFrom(type))
            {
                Add(_assets, type);
            }
        }
    }

    public Type? Component(string name) => _components.GetValueOrDefault(name);

    public Type? Asset(string name) => _assets.GetValueOrDefault(name);

    private static void Add(Dictionary<string, Type> into, Type type)
    {
        if (into.TryGetValue(type.Name, out var existing) && existing != type)
        {
            throw new InvalidOperationException("two types are named " + type.Name + ": " + existing.FullName + " and " + type.FullName);
        }

        into[type.Name] = type;
    }
}
