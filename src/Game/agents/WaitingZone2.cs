/*
 * Holds the benches that have registered: each adds itself on enabling and leaves on disabling,
 * through the static Instance. The first list created takes Instance; a later one destroys its own
 * scene object.
 */
using Academy.Engine.Scenes;

namespace Academy.Game.Agents;

/// <summary>The list of the waiting benches; one per scene.</summary>
public sealed class WaitingZone2 : Component
{
    private readonly List<WaitingStudentsGroupSystem> _waitingStudentsGroupSystems = new(4);

    public static WaitingZone2? Instance { get; private set; }

    public IReadOnlyList<WaitingStudentsGroupSystem> WaitingStudentsGroupSystems => _waitingStudentsGroupSystems;

    public void AddWaitingGroupSystem(WaitingStudentsGroupSystem groupSystem) => _waitingStudentsGroupSystems.Add(groupSystem);

    public bool RemoveWaitingGroupSystem(WaitingStudentsGroupSystem groupSystem) => _waitingStudentsGroupSystems.Remove(groupSystem);

    protected override void OnCreate()
    {
        // A destroyed holder does not count, so a new list can take over even if Instance still
        // points at the old one.
        if (Instance is not null && Instance != this && !Instance.IsDestroyed)
        {
            Host.Destroy(Owner);
            return;
        }

        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
