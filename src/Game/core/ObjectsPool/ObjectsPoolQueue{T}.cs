/*
 * Keeps items in a fixed number of queues, where the order given to Enqueue picks the queue and
 * reads scan upward from queue 0, so items in a later queue wait until the earlier ones are empty.
 */
namespace VRAX.Core.ObjectsPool;

/// <summary>First-in, first-out queues read in priority order: queue 0 is served first.</summary>
public sealed class ObjectsPoolQueue<T>
    where T : class
{
    private readonly Queue<T>[] _pools;
    private readonly int _objectsCount;

    public ObjectsPoolQueue()
        : this(64, 2)
    {
    }

    public ObjectsPoolQueue(int objectsCount)
        : this(objectsCount, 2)
    {
    }

    public ObjectsPoolQueue(int objectsCount, int poolsCount)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(poolsCount, 1);
        _objectsCount = objectsCount;
        _pools = new Queue<T>[poolsCount];
        for (var i = 0; i < poolsCount; i++)
        {
            // The count is only a starting capacity; a queue grows past it when needed.
            _pools[i] = new Queue<T>(objectsCount);
        }
    }

    public IReadOnlyList<Queue<T>> Pools => _pools;

    public int ObjectsCount => _objectsCount;

    public void Enqueue(T item) => _pools[0].Enqueue(item);

    /// <summary>Orders below 1 go to queue 0, orders past the last queue go to the last one.</summary>
    public void Enqueue(T item, int order)
    {
        // With 3 queues, order 5 goes to queue 2 and order -1 to queue 0.
        if (order >= _pools.Length)
        {
            EnqueueLast(item);
        }
        else if (order < 1)
        {
            _pools[0].Enqueue(item);
        }
        else
        {
            _pools[order].Enqueue(item);
        }
    }

    public void EnqueueLast(T item) => _pools[^1].Enqueue(item);

    public T? Peek()
    {
        foreach (var queue in _pools)
        {
            if (queue.Count > 0)
            {
                return queue.Peek();
            }
        }

        return null;
    }

    /// <summary>
    /// Removes the item that Peek would show, and returns null rather than throwing when the queues
    /// are all empty.
    /// </summary>
    public T? Dequeue()
    {
        foreach (var queue in _pools)
        {
            if (queue.Count > 0)
            {
                return queue.Dequeue();
            }
        }

        return null;
    }
}
