namespace Academy.Engine.Navigation;

/// <summary>
/// Planned paths by (start cell, goal cell), bounded: when it is full, a clock hand evicts the first path not
/// read since the hand last passed. Its entries are made up front and refilled in place, so planning allocates
/// nothing, however long the cache takes to fill.
/// </summary>
internal sealed class PathCache
{
    private readonly Dictionary<long, int> _slots;
    private readonly CachedPath[] _entries;
    private int _count;
    private int _hand;

    public PathCache(int capacity)
    {
        _slots = new Dictionary<long, int>(capacity);
        _entries = new CachedPath[capacity];
        for (var i = 0; i < capacity; i++)
        {
            _entries[i] = new CachedPath();
        }
    }

    public int Count => _count;

    public static long KeyOf(int startCell, int goalKey) => ((long)startCell << 32) | (uint)goalKey;

    public bool TryGet(long key, out CachedPath path)
    {
        if (_slots.TryGetValue(key, out var slot))
        {
            path = _entries[slot];
            path.Used = true;
            return true;
        }

        path = null!;
        return false;
    }

    /// <summary>An emptied entry stored under <paramref name="key"/>, for the caller to fill.</summary>
    public CachedPath Add(long key)
    {
        int slot;
        if (_count < _entries.Length)
        {
            slot = _count++;
        }
        else
        {
            while (_entries[_hand].Used)
            {
                _entries[_hand].Used = false;
                _hand = (_hand + 1) % _entries.Length;
            }

            slot = _hand;
            _hand = (_hand + 1) % _entries.Length;
            _slots.Remove(_entries[slot].Key);
        }

        var entry = _entries[slot];
        entry.Key = key;
        entry.Used = false;
        entry.Clear();
        _slots[key] = slot;
        return entry;
    }

    /// <summary>Forgets every path (the grid changed) but keeps the entries for reuse.</summary>
    public void Clear()
    {
        _slots.Clear();
        _count = 0;
        _hand = 0;
    }
}
