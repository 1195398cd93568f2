using System.Numerics;
using Academy.Engine.Physics;
using Academy.Game.Agents;
using Academy.Game.Rooms;

namespace Academy.Game.Tests.Rooms;

/// <summary>The bedroom secretary's own body walking into a bench or bed ring.</summary>
public sealed class SecretaryRingEntryTests : IDisposable
{
    private const float RingTime = 2.5f;

    private readonly ZoneRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // Only the secretary that forced the ring counts: its body brings its own pace; any other secretary is ignored,
    // so the player can still take the ring.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_secretary_body_entering_a_ring_counts_only_for_the_secretary_that_forced_it(bool forcedByIt)
    {
        var ring = _rig.Ring(("_isTriggeredBySecretary", true), ("_fillerTimer", RingTime));
        ring.Get<BoxCollider>()!.TriggerMask |= 1 << 5;
        var worker = Hire(level: 2, at: new Vector3(ZoneRig.Away.X, 0f, ZoneRig.Away.Y + 6f));
        var other = Hire(level: 0, at: new Vector3(ZoneRig.Away.X, 0f, ZoneRig.Away.Y + 9f));
        Assert.True(ring.ForceInteractForSecretary(forcedByIt ? worker : other, useInteractionTimer: false));
        Assert.Equal(RingTime, ring.FillerTime);

        worker.Mover!.InitialPosition(new Vector3(ZoneRig.Spot.X, 0f, ZoneRig.Spot.Y));
        _rig.Run(0.2);

        Assert.Equal(forcedByIt ? worker.InteractionTime : RingTime, ring.FillerTime);
        Assert.Same(forcedByIt ? worker : other, ring.Secretary);
        Assert.NotEqual(RingTime, worker.InteractionTime);

        // Once the secretary lets go, the ring is the player's again at its own pace.
        ring.FinishForceInteractForSecretary();
        _rig.StepOn();
        _rig.Run(RingTime + 0.1);
        Assert.Equal(1, _rig.Count("finish"));
    }

    [Fact]
    public void The_hired_secretary_body_goes_out_of_the_rings_once_it_sets_to_work()
    {
        var worker = Hire(level: 0, at: new Vector3(ZoneRig.Away.X, 0f, ZoneRig.Away.Y + 6f));
        var body = worker.Get<Collider>()!;
        Assert.True(body.Enabled);

        worker.SetBehaviour(SecretaryBedroomBehaviourTypes.CollectStudent);
        Assert.False(body.Enabled);
    }

    private SecretaryBedroom Hire(int level, Vector3 at)
    {
        var host = _rig.Player.Campus.Host;
        var worker = host.Instantiate(host.Content.Template("SecretaryBedroom"), at).Get<SecretaryBedroom>()!;
        worker.Initialize(_rig.Player.Campus.ById("SECRETARY").Get<SecretaryBedroomZone>()!.Config, level);
        host.Step();
        return worker;
    }
}
