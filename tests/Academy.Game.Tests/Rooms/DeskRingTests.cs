/*
 * Drives the player by drag input onto the campus's own desk ring and checks a full fill and an
 * abandoned one. Both tests begin with WalkIn, which cuts the desk off from the ring, lights it
 * and brings the character to a stop inside. They then follow the ring's timer, its drawn fill and
 * the events the rig logs.
 */
using System.Numerics;
using Academy.Game.Rooms;
using Academy.Game.Tests.Player;

namespace Academy.Game.Tests.Rooms;

/// <summary>The shipped desk ring, walked into from the player's start as a player would.</summary>
public sealed class DeskRingTests : IDisposable
{
    private readonly ZoneRig _rig = new();
    private readonly InteractionZone _ring;

    public DeskRingTests()
    {
        _ring = _rig.Player.Campus.ById("CASHIER.RING").Get<InteractionZone>()!;
        _rig.Watch(_ring);
    }

    public void Dispose() => _rig.Dispose();

    private float Fill => _ring.View!.FillAmount;

    [Fact]
    public void Standing_in_the_lit_desk_ring_facing_the_counter_fills_it_in_a_second_and_a_half_with_haptic_marks()
    {
        var time = _rig.Player.Campus.Host.Time;
        double started = 0, finished = 0;
        _ring.OnStartTimer += () => started = time.GameTime;
        _ring.OnFinishTimer += _ => finished = time.GameTime;
        // Pulses are counted from before the walk, so only the increase matters.
        var pulses = _rig.Pulses;
        WalkIn();
        Assert.True(_rig.Player.Campus.Host.RunUntil(() => finished > 0, 200), "the ring never filled");

        Assert.Equal(1.5, finished - started, 0.02);
        Assert.True(_rig.Pulses > pulses + 3, "haptic marks while filling: " + (_rig.Pulses - pulses));
        var facing = _rig.Player.Player.Transform.Forward;
        Assert.True(facing.Z < -0.99f, "the character faces " + facing);
        // Other entries are filtered out. One start followed by one finish must remain.
        Assert.Equal(["start", "finish"], _rig.Log.Where(e => e is "start" or "finish"));
    }

    [Fact]
    public void Stepping_off_the_desk_ring_early_empties_it()
    {
        WalkIn();
        Assert.True(_rig.Player.Campus.Host.RunUntil(() => _ring.Timer >= 0.75f, 120), "the ring did not fill");
        // At half of the 1.5 s the drawn share may be well above one half, because the view eases
        // the fill.
        Assert.InRange(Fill, 0.5f, 0.95f);

        _rig.Player.StartDrag(new Vector2(0f, PlayerRig.FullDrag));
        Assert.True(_rig.Player.Campus.Host.RunUntil(() => _rig.Player.Position.Z > -1.5f, 120), "the character did not walk off");
        _rig.Player.Release();

        Assert.Contains("break", _rig.Log);
        Assert.Equal(0f, _ring.Timer);
        Assert.Equal(0f, Fill);
        Assert.DoesNotContain("finish", _rig.Log);
    }

    // From the start, south onto the ring: the character coasts to a stop inside it.
    private void WalkIn()
    {
        var host = _rig.Player.Campus.Host;
        host.RunFor(0.5);

        // The ring alone, lit as for a waiting applicant: the desk's own use of it is tested with the desk.
        var desk = _rig.Player.Campus.ById("CASHIER").Get<CashierZone>()!;
        // Disabling the desk and cancelling its pending calls keeps it from switching the ring
        // while the test uses it.
        desk.Enabled = false;
        desk.CancelCalls();
        _ring.ClearAndEnabled();
        _rig.Player.StartDrag(new Vector2(0f, -PlayerRig.FullDrag));
        Assert.True(host.RunUntil(() => _rig.Player.Position.Z < -2f, 120), "the character did not reach the desk ring");
        // Passing z = -2 must not have begun the fill, or the times measured by the tests would be
        // off.
        Assert.Equal(0f, _ring.Timer);
        _rig.Player.Release();
        Assert.True(host.RunUntil(() => _rig.Player.GroundVelocity.Length() < 0.05f, 120), "the character did not stop");
        // The ring's centre is near z = -4, so this proves the coasting ended on it.
        Assert.InRange(_rig.Player.Position.Z, -5f, -3f);
    }
}
