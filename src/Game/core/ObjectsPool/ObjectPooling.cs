using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Scenes;

namespace VRAX.Core.ObjectsPool;

/// <summary>Pre-made inactive copies of a template under one parent; it grows by one copy when all are in use.</summary>
public sealed class ObjectPooling
{
    private List<PoolObject> _objects = [];
    private SceneObject? _objectsParent;
    private Template? _firstSample;

    // A copy handed out stays inactive until its caller turns it on, so within the frame it is not free.
    private readonly Dictionary<PoolObject, long> _handedOutFrame = new(ReferenceEqualityComparer.Instance);

    public void Initialize(int count, Template sample, SceneObject parent)
    {
        _objects = [];
        _handedOutFrame.Clear();
        _firstSample = null;
        _objectsParent = parent;
        for (var i = 0; i < count; i++)
        {
            AddObject(sample, parent);
        }
    }

    /// <summary>
    /// The first copy that is not active in the scene and was not handed out earlier in this frame, else a
    /// new one made like the first copy; still inactive.
    /// </summary>
    public PoolObject GetObject()
    {
        foreach (var obj in _objects)
        {
            if (obj.IsAlive() && !obj.Owner.ActiveInTree && !HandedOutThisFrame(obj))
            {
                return HandOut(obj);
            }
        }

        if (_firstSample is null || _objectsParent is null)
        {
            throw new InvalidOperationException("the pool has no copy to make more of: initialize it with a count above 0");
        }

        AddObject(_firstSample, _objectsParent);
        return HandOut(_objects[^1]);
    }

    public void AddObject(Template sample, SceneObject parent)
    {
        var copy = parent.Host.Instantiate(sample, parent: parent);
        copy.Name = sample.Name;
        _objects.Add(copy.Get<PoolObject>() ?? copy.Add<PoolObject>());
        _firstSample ??= sample;
        copy.Get<Animator>()?.StartPlayback();
        copy.SetActive(false);
    }

    private bool HandedOutThisFrame(PoolObject obj) =>
        _handedOutFrame.TryGetValue(obj, out var frame) && frame == obj.Host.Time.FrameCount;

    private PoolObject HandOut(PoolObject obj)
    {
        _handedOutFrame[obj] = obj.Host.Time.FrameCount;
        return obj;
    }
}
