namespace VRAX.Core.ObjectsPool;

/// <summary>A plain list of reusable items.</summary>
public sealed class ObjectsPool<T>
{
    private readonly List<T> _pool;

    public ObjectsPool()
        : this(64)
    {
    }

    public ObjectsPool(int objectsCount)
    {
        _pool = new List<T>(objectsCount);
    }

    public List<T> Pool => _pool;

    public void Add(T item) => _pool.Add(item);

    /// <summary>Removes the first equal item.</summary>
    public void Remove(T item) => _pool.Remove(item);

    public int RemoveAll(Predicate<T> match) => _pool.RemoveAll(match);
}
