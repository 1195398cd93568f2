using Academy.Engine.Hosting;

namespace Academy.Engine.Scenes;

/// <summary>A node of the scene: a name, a transform, child objects and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private Scene _rootScene;
    private bool _selfActive = true;

    /// <summary>Creates an active root object in <paramref name="scene"/>.</summary>
    public SceneObject(string name, Scene scene)
        : this(name, scene, null)
    {
    }

    /// <summary>Creates an active child of <paramref name="parent"/>.</summary>
    public SceneObject(string name, SceneObject parent)
        : this(name, parent.Scene, parent)
    {
    }

    internal SceneObject(string name, Scene scene, SceneObject? parent, bool active = true)
    {
        Name = name;
        Host = scene.Host;
        _rootScene = scene;
        _selfActive = active;
        Transform = new Transform(this);
        InstanceId = Host.World.NextId();
        Host.World.Attach(this, parent);
    }

    public string Name { get; set; }

    public int InstanceId { get; }

    public EngineHost Host { get; }

    public Transform Transform { get; }

    public SceneObject? Parent => Transform.Parent?.Owner;

    public Scene Scene => Transform.Parent is { } p ? p.Owner.Scene : _rootScene;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own active flag, as authored or last set.</summary>
    public bool SelfActive => _selfActive;

    /// <summary>True when this object, all its ancestors and its scene are active.</summary>
    public bool ActiveInTree { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Increments each time the object goes back to its pool.</summary>
    public int Generation { get; internal set; }

    /// <summary>True while the object waits in its pool.</summary>
    public bool IsParked { get; internal set; }

    internal List<Component> ComponentList => _components;

    internal Scene RootScene
    {
        get => _rootScene;
        set => _rootScene = value;
    }

    internal bool SelfActiveRaw
    {
        get => _selfActive;
        set => _selfActive = value;
    }

    /// <summary>Activates or deactivates the object; the enable and disable calls run inside this call.</summary>
    public void SetActive(bool active) => Host.World.SetActive(this, active);

    public T Add<T>() where T : Component, new() => (T)Host.World.AddComponent(this, new T());

    public Component Add(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException("not a component type: " + type.FullName, nameof(type));
        }

        return Host.World.AddComponent(this, (Component)Activator.CreateInstance(type)!);
    }

    /// <summary>The first live component of type <typeparamref name="T"/> on this object.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (!c.IsDestroyed && c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public bool Has<T>() where T : class => Get<T>() is not null;

    public List<T> GetAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (!c.IsDestroyed && c is T t)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>Self first, then the descendants depth-first; inactive ones only when asked.</summary>
    public T? FindInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInTree)
        {
            return null;
        }

        var own = Get<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.Owner.FindInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> FindAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Self first, then each ancestor.</summary>
    public T? FindInParents<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var found = o.Get<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>A descendant by a '/'-separated path of names.</summary>
    public SceneObject? FindChild(string path) => Transform.Find(path)?.Owner;

    public override string ToString() => Name;

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInTree)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (!c.IsDestroyed && c is T t)
            {
                list.Add(t);
            }
        }

        // By index: enumerating the read-only view would box an enumerator at every object.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Owner.CollectInChildren(list, includeInactive);
        }
    }
}
