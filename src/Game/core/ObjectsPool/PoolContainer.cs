using Academy.Engine.Data;
using Academy.Engine.Scenes;

namespace VRAX.Core.ObjectsPool;

/// <summary>A pool of copies of one template, found by name among the content's templates on first need.</summary>
public sealed class PoolContainer : Component
{
    private readonly Stack<PoolObject> _store = new(64);
    private Template? _template;

    public string TemplatePath { get; set; } = "UnknownPrefab";

    public bool LoadTemplate()
    {
        _template = Host.Content.FindTemplate(TemplatePath);
        if (_template is null)
        {
            Log.Warning("Cant load asset " + TemplatePath);
            return false;
        }

        return true;
    }

    /// <summary>A stored copy, or a new one; it comes back inactive, for the caller to place and activate.</summary>
    public PoolObject? Get()
    {
        if (_template is null && !LoadTemplate())
        {
            return null;
        }

        PoolObject? obj = null;
        while (obj is null && _store.Count > 0)
        {
            // A stored copy may have gone with its scene since.
            var stored = _store.Pop();
            obj = stored.IsAlive() ? stored : null;
        }

        if (obj is null)
        {
            var copy = Host.Instantiate(_template!);
            obj = copy.Get<PoolObject>() ?? copy.Add<PoolObject>();
            obj.SetPool(this);
        }

        obj.SetActive(false);
        return obj;
    }

    /// <summary>Takes back a copy of this container; others are ignored, and a copy recycled twice is stored once.</summary>
    public void Recycle(PoolObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.Pool != this)
        {
            return;
        }

        obj.SetActive(false);
        if (!_store.Contains(obj))
        {
            _store.Push(obj);
        }
    }
}
