/*
 * Holds the cleaner's current mode and advances it when a walk ends: GoToClean becomes Clean, and
 * Routing becomes Idle. Arrivals in the other modes change nothing.
 */
using Academy.Engine.Scenes;

namespace Academy.Game.Agents;

/// <summary>What the library cleaner does when it arrives: starts cleaning at a desk, or rests at home.</summary>
public sealed class SecretaryLibraryBehaviour : WorkerBehaviour
{
    private SecretaryLibrary? _secretary;
    private SecretaryLibraryZoneChecker? _zoneChecker;
    private SecretaryLibraryBehaviourTypes _behaviourType = SecretaryLibraryBehaviourTypes.Idle;

    public SecretaryLibraryBehaviourTypes BehaviourType => _behaviourType;

    public void SetBehaviour(SecretaryLibraryBehaviourTypes type) => _behaviourType = type;

    public override void OnReachTarget(Transform? target)
    {
        switch (_behaviourType)
        {
            case SecretaryLibraryBehaviourTypes.GoToClean:
                // Goes through the secretary rather than the field because its SetBehaviour also
                // raises OnStartCleaning, which starts the cast; the call comes back to set
                // _behaviourType here.
                _secretary?.SetBehaviour(SecretaryLibraryBehaviourTypes.Clean);
                TurnTo(target);
                break;
            case SecretaryLibraryBehaviourTypes.Routing:
                _behaviourType = SecretaryLibraryBehaviourTypes.Idle;
                TurnTo(target);
                // Clears the checker's target so that its next beat looks for dirty desks again.
                _zoneChecker?.OnStandInIdle();
                break;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _secretary = Get<SecretaryLibrary>();
        _zoneChecker = Get<SecretaryLibraryZoneChecker>();
    }
}
