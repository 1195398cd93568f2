using System.Reflection;
using Academy.Engine.Scenes;

namespace Academy.Engine.Data;

/// <summary>
/// The component and settings-asset types that data files may name: by simple type name, or by full name
/// where two namespaces share a simple name.
/// </summary>
public sealed class TypeRegistry
{
    // A null entry is a simple name that several types share: only their full names resolve.
    private readonly Dictionary<string, Type?> _components = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type?> _assets = new(StringComparer.Ordinal);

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

    /// <summary>True when several types share this simple name, so data must give the full name.</summary>
    public bool IsAmbiguous(string name) =>
        (_components.TryGetValue(name, out var c) && c is null) || (_assets.TryGetValue(name, out var a) && a is null);

    /// <summary>Files a type under its full name and, while no other type shares it, under its simple name.</summary>
    private static void Add(Dictionary<string, Type?> into, Type type)
    {
        if (type.FullName is { } fullName)
        {
            into[fullName] = type;
        }

        if (!into.TryGetValue(type.Name, out var existing))
        {
            into[type.Name] = type;
        }
        else if (existing != type)
        {
            into[type.Name] = null;
        }
    }
}
