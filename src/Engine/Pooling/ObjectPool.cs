using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Engine.Pooling;

/// <summary>
/// Reuses template instances: spawn takes the most recently despawned one (or makes a new one), resets its
/// parent and scale to the template's, places it and activates it. Nothing else is reset, and create and
/// start only run on an instance's first use.
/// </summary>
public sealed class ObjectPool
{
    private readonly EngineHost _host;
    private readonly Dictionary<Template, Stack<SceneObject>> _free = [];
    private readonly Dictionary<SceneObject, Template> _origin = [];
    private SceneObject? _container;

    internal ObjectPool(EngineHost host)
    {
        _host = host;
    }

    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        SceneObject? obj = null;
        if (_free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0 && obj is null)
            {
                var candidate = stack.Pop();
                obj = candidate.IsDestroyed ? null : candidate;
            }
        }

        if (obj is null)
        {
            obj = _host.Instantiate(template, parent: null, activate: false);
            _origin[obj] = template;
        }

        obj.IsParked = false;
        obj.Transform.SetParent(parent?.Transform, worldPositionStays: false);
        obj.Transform.LocalScale = template.RootScale;
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        obj.SetActive(true);
        return obj;
    }

    public T Spawn<T>(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null) where T : class =>
        Spawn(template, position, rotation, parent).Get<T>() ?? throw new InvalidOperationException("the template \"" + template.Name + "\" has no " + typeof(T).Name);

    /// <summary>Sends an object back to its pool: it is deactivated and parked. An object from no pool is destroyed.</summary>
    public void Despawn(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        if (obj.IsParked)
        {
            _host.Log.Warning("ObjectPool: " + obj.Name + " is despawned twice");
            return;
        }

        if (!_origin.TryGetValue(obj, out var template))
        {
            _host.Log.Warning("ObjectPool: " + obj.Name + " did not come from a pool and is destroyed instead");
            _host.Destroy(obj);
            return;
        }

        obj.SetActive(false);
        obj.Transform.SetParent(Container().Transform, worldPositionStays: false);
        obj.Generation++;
        obj.IsParked = true;
        if (!_free.TryGetValue(template, out var stack))
        {
            stack = new Stack<SceneObject>();
            _free[template] = stack;
        }

        stack.Push(obj);
    }

    /// <summary>Despawns after a delay in scaled time; an earlier despawn or destroy cancels it.</summary>
    public void Despawn(SceneObject obj, float delay) => _host.Timers.DespawnLater(obj, delay);

    public bool IsPooled(SceneObject obj) => _origin.ContainsKey(obj);

    public int FreeCount(Template template) => _free.TryGetValue(template, out var stack) ? stack.Count : 0;

    /// <summary>Forgets every instance; their scene is being unloaded.</summary>
    internal void Clear()
    {
        _free.Clear();
        _origin.Clear();
        _container = null;
    }

    private SceneObject Container()
    {
        if (_container is { IsDestroyed: false })
        {
            return _container;
        }

        _container = new SceneObject("Pool", _host.Scenes.Active);
        return _container;
    }
}
