using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;

namespace Academy.Game.Agents;

/// <summary>
/// What the secretary does on arrival: it fills the bench or bed ring it walked to from where it stands, or, home
/// again, turns to its rest point's facing and waits. Its line walks with it while it is on the way.
/// </summary>
public sealed class SecretaryBedroomBehaviour : WorkerBehaviour
{
    private SecretaryBedroom? _secretary;
    private SecretaryBedroomZoneChecker? _zoneChecker;
    private InteractionZone? _targerInteractionZone;
    private InteractionZone? _forced;
    private Collider? _secretaryCollider;
    private SecretaryBedroomBehaviourTypes _behaviourType;

    public SecretaryBedroomBehaviourTypes BehaviourType => _behaviourType;

    /// <summary>The zone walked to; the checker's pick, kept here for the arrival.</summary>
    public InteractionZone? TargetZone => _targerInteractionZone;

    /// <summary>The zone the secretary is filling from afar, if any.</summary>
    public InteractionZone? ForcedZone => _forced;

    public void SetBehaviour(SecretaryBedroomBehaviourTypes type)
    {
        _behaviourType = type;
        if (type != SecretaryBedroomBehaviourTypes.Idle)
        {
            Line?.StartWalk();
            SetColliderOff();
        }
    }

    public void SetTargetInteractionZone(InteractionZone? zone) => _targerInteractionZone = zone;

    public override void OnReachTarget(Transform? target)
    {
        switch (_behaviourType)
        {
            case SecretaryBedroomBehaviourTypes.Routing:
                _behaviourType = SecretaryBedroomBehaviourTypes.Idle;
                TurnTo(target);
                _zoneChecker?.OnStandInIdle();
                Line?.StopWalk();
                SetColliderOff();
                break;
            case SecretaryBedroomBehaviourTypes.CollectStudent or SecretaryBedroomBehaviourTypes.FollowStudents:
                Force(_behaviourType == SecretaryBedroomBehaviourTypes.CollectStudent);
                Line?.StopWalk();
                break;
        }
    }

    /// <summary>Lets go of the zone it filled from afar, so it never fills for the secretary once it has left.</summary>
    public void ReleaseForcedZone()
    {
        if (_forced is { } zone && zone.Secretary == _secretary)
        {
            zone.FinishForceInteractForSecretary();
        }

        _forced = null;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _secretary = Get<SecretaryBedroom>();
        _zoneChecker = Get<SecretaryBedroomZoneChecker>();
        _secretaryCollider = Get<Collider>();
    }

    private StudentFollower? Line => _secretary?.Follower;

    // The zones are filled by forcing them on arrival, so the body stays out of their triggers while it works.
    private void SetColliderOff()
    {
        if (_secretaryCollider is not null)
        {
            _secretaryCollider.Enabled = false;
        }
    }

    // A zone that went out while the secretary walked is dropped: forcing it would let it fill later from afar.
    private void Force(bool useInteractionTimer)
    {
        if (_targerInteractionZone is not { IsActive: true } zone || _secretary is null)
        {
            _zoneChecker?.DropTarget();
            return;
        }

        if (zone == _forced || zone.ForceInteractForSecretary(_secretary, useInteractionTimer))
        {
            _forced = zone;
        }
    }
}
