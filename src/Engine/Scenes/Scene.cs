using Academy.Engine.Hosting;

namespace Academy.Engine.Scenes;

/// <summary>A set of root objects; the persistent scene holds what survives scene changes.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];
    private readonly Dictionary<string, SceneObject> _ids = new(StringComparer.Ordinal);

    internal Scene(EngineHost host, string name, bool persistent = false)
    {
        Host = host;
        Name = name;
        IsPersistent = persistent;
    }

    public EngineHost Host { get; }

    public string Name { get; }

    public bool IsPersistent { get; }

    /// <summary>False while the scene is being built; nothing in it is active until then.</summary>
    public bool IsActive { get; internal set; }

    public bool IsUnloaded { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>The object authored with this id in the scene data, if any.</summary>
    public SceneObject? FindById(string id) => _ids.TryGetValue(id, out var obj) && !obj.IsDestroyed ? obj : null;

    /// <summary>A root by name, or a descendant by a "root/child" path.</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name == rootName && !root.IsDestroyed)
            {
                return slash < 0 ? root : root.FindChild(path[(slash + 1)..]);
            }
        }

        return null;
    }

    internal void RegisterId(string id, SceneObject obj) => _ids[id] = obj;

    internal bool HasId(string id) => _ids.ContainsKey(id);

    internal void AddRoot(SceneObject obj)
    {
        obj.Transform.SlotHint = _roots.Count;
        _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => SlotSearch.Remove(_roots, obj, ref obj.Transform.SlotHint);

    internal int IndexOfRoot(SceneObject obj) => SlotSearch.IndexOf(_roots, obj, ref obj.Transform.SlotHint);

    public override string ToString() => Name;
}
