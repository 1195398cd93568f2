namespace Academy.Engine.Scenes;

/// <summary>
/// The components that take one kind of phase call, in creation order. Iteration goes over a snapshot,
/// so components may be added or destroyed while a phase runs.
/// </summary>
internal sealed class PhaseList
{
    private readonly List<Component> _items = [];
    private Component[] _buffer = new Component[16];
    private int _copied;
    private bool _hasDead;

    public int Count => _items.Count;

    public void Add(Component component) => _items.Add(component);

    /// <summary>Some member was destroyed; it is dropped at the next copy or sweep, once however many went.</summary>
    public void MarkDead() => _hasDead = true;

    /// <summary>Drops destroyed members if any were marked, so a list whose phase seldom runs (focus) lets them go too.</summary>
    public void DropDead()
    {
        if (_hasDead)
        {
            _items.RemoveAll(static c => c.IsDestroyed);
            _hasDead = false;
        }
    }

    /// <summary>Copies the members into a reused buffer; returns how many there are.</summary>
    public int Snapshot(out Component[] buffer)
    {
        DropDead();
        if (_buffer.Length < _items.Count)
        {
            _buffer = new Component[Math.Max(_items.Count, _buffer.Length * 2)];
        }

        _items.CopyTo(_buffer);

        // What the list has dropped since the last copy must not stay referenced from the buffer's tail.
        if (_copied > _items.Count)
        {
            Array.Clear(_buffer, _items.Count, _copied - _items.Count);
        }

        _copied = _items.Count;
        buffer = _buffer;
        return _copied;
    }
}
