/*
 * Checks a single pickup's circle and parts through showing, hiding and showing again, and the
 * particles that trail a moving body. The pickup tests call Enable and Disable directly instead of
 * waiting for the offer loop, then step over the second between a hide and the parts going off.
 * The trail test needs no campus: it gives a body a speed in a bare host and reads the particle
 * values after one step.
 */
using System.Numerics;
using Academy.Engine.Physics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Game.Encounters;
using Academy.Game.Rooms;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;
using Academy.Game.Ui;

namespace Academy.Game.Tests.Encounters;

/// <summary>The ride pickup on the floor and the speed trail of the ride itself.</summary>
public sealed class RidePickupTests
{
    [Fact]
    public void A_filled_circle_opens_the_window_and_after_a_hide_with_the_character_on_it_fills_again_at_the_next_show()
    {
        using var s = new RideScene();
        _ = TransportPlacementUI.Instance ?? new SceneObject("Ride Window", s.Campus.Scene).Add<TransportPlacementUI>();
        var opened = 0;
        TransportPlacementUI.OnOpenWindow += () => opened++;
        var pickup = s.Broom;
        var filled = 0;
        pickup.InteractionZone!.OnFinishTimer += _ => filled++;

        pickup.Enable();
        s.PlaceAt(pickup.Transform.Position);
        s.Campus.Host.RunUntil(() => filled == 1, 3 * 60);
        Assert.Equal(1, opened);

        // Bought where it stands: the circle goes dark under the character and no exit ever comes from it.
        RideScene.BuyRide();
        // Just past the hide second, so the circle is really off before the next show.
        s.Run(1.1);
        Assert.False(pickup.InteractionZone.Owner.ActiveInTree);
        pickup.Enable();
        s.Run(0.1);
        // Still on the circle, only 0.3 from its middle, so the second fill cannot depend on the
        // character having left first.
        s.PlaceAt(pickup.Transform.Position + new Vector3(0.3f, 0f, 0f));
        Assert.True(s.Campus.Host.RunUntil(() => filled == 2, 3 * 60));
        Assert.Equal(2, opened);
    }

    [Fact]
    public void A_pickup_shown_again_within_its_hide_second_keeps_its_parts_on()
    {
        using var s = new RideScene();
        var pickup = s.Bus;
        pickup.Enable();
        pickup.Disable();
        s.Run(0.5);
        pickup.Enable();
        // Ends 1.5 s after the hide, when a switch-off left waiting from it would already have
        // struck the shown pickup.
        s.Run(1);

        Assert.True(s.Campus.ById("TRANSPORT.BUS.MODEL").ActiveInTree);
        Assert.True(pickup.InteractionZone!.Owner.ActiveInTree);
    }

    [Theory]
    [InlineData(8f, 24f)]
    [InlineData(0.5f, 0f)]
    public void The_speed_trail_emits_only_while_the_body_moves_faster_than_its_threshold_and_flies_with_the_speed(float speed, float rate)
    {
        using var host = new TestHost();
        var rider = host.Object("Rider");
        var body = rider.Add<Body>();
        // Gravity would add to the velocity during the step and change the length the start speed
        // is compared with.
        body.UseGravity = false;
        var trail = new SceneObject("Trail", rider);
        var particles = trail.Add<ParticleSystem>();
        var tuner = trail.Add<ParticlesTuner>();
        Fields.Set(tuner, "_emissionRateOnMoving", 24f);
        Fields.Set(tuner, "_particlesSpeed", 30f);
        Fields.Set(tuner, "_minSpawnSpeed", 1f);

        body.Velocity = new Vector3(speed, 0f, 0f);
        host.Host.Step();
        Assert.Equal(rate, particles.EmissionRate);
        // Holds below the threshold too: a speed of 8 gives 2.4, and 0.5 gives 0.15 although
        // nothing is emitted.
        Assert.Equal(0.3f * body.Velocity.Length(), particles.StartSpeed, 4);
    }
}
