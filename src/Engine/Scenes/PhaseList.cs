namespace Academy.Engine.Scenes;

/// <summary>
/// The components that take one kind of phase call, in creation order. Iteration goes over a snapshot,
/// so components may be added or destroyed while a phase runs.
/// </summary>
internal sealed class PhaseList
{
    private readonly List<Component> _items = [];
    private Component[] _buffer = new Component[16];
    private bool _hasDead;

    public int Count => _items.Count;

    public void Add(Component component) => _items.Add(component);

    public void MarkDead() => _hasDead = true;

    /// <summary>Copies the live members into a reused buffer; returns how many there are.</summary>
    public int Snapshot(out Component[] buffer)
    {
        if (_hasDead)
        {
            _items.RemoveAll(static c => c.IsDestroyed);
            _hasDead = false;
        }

        if (_buffer.Length < _items.Count)
        {
            _buffer = new Component[Math.Max(_items.Count, _buffer.Length * 2)];
        }

        _items.CopyTo(_buffer);
        buffer = _buffer;
        return _items.Count;
    }
}
