namespace Academy.Engine.Scheduling;

/// <summary>
/// A started frame-stepped routine; stop it through its component or the runner. The default handle, the
/// one a refused start returns and one kept after its routine ended are never running, even once the runner
/// has reused the slot for another routine.
/// </summary>
public readonly struct RoutineHandle
{
    private readonly RoutineSlot? _slot;
    private readonly int _generation;

    internal RoutineHandle(RoutineSlot slot)
    {
        _slot = slot;
        _generation = slot.Generation;
    }

    public bool IsRunning => Live is not null;

    /// <summary>The slot while it still runs this handle's routine; null otherwise.</summary>
    internal RoutineSlot? Live => _slot is { IsRunning: true } s && s.Generation == _generation ? s : null;
}
