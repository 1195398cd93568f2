/*
 * Tests the two hall bins from both sides: with empty hands nothing may be thrown, and with an
 * object the whole throw is followed through time. The throw test calls ThrowAway directly and
 * then samples the object at about 0.52, 0.75 and 1.05 seconds, so each RunFor builds on the ones
 * before it. The object comes from the campus pool and must end there, ready to be spawned again.
 */
using System.Numerics;
using Academy.Engine.Animation;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;

namespace Academy.Game.Tests.Rooms;

/// <summary>The shipped trash bins: their ring with empty hands, and an object thrown in sinking back into the pool.</summary>
public sealed class TrashTests : IDisposable
{
    private readonly CampusHost _campus = new();

    public void Dispose() => _campus.Dispose();

    /// <summary>
    /// A running total since the campus started, so a test has to compare it with a count taken
    /// earlier.
    /// </summary>
    private int Pulses => ((TestSupport.FakeHaptics)_campus.Host.Platform.Haptics).Pulses.Count;

    [Theory]
    [InlineData("BIN1")]
    [InlineData("BIN2")]
    public void With_empty_hands_the_ring_goes_out_at_the_first_look_and_the_lid_stays_shut(string id)
    {
        var bin = _campus.ById(id).Get<Trash>()!;

        _campus.Host.RunFor(0.6);

        Assert.False(bin.Zone!.IsActive);
        Assert.False(_campus.ById(id).FindChild("Lid")!.Get<Animator>()!.GetBool(Trash.ActiveState));
        // Two more seconds show that the ring stays out and does not come back on a later look.
        _campus.Host.RunFor(2);
        Assert.False(bin.Zone.IsActive);
    }

    [Fact]
    public void A_player_walking_onto_the_hall_bins_ring_with_empty_hands_throws_nothing_and_the_lid_stays_shut()
    {
        var bin = _campus.ById("BIN1").Get<Trash>()!;
        var player = new ScriptedPlayer(_campus.Host, _campus.Input);

        player.Run(new GoTo(StorePlaces.HallBinRing, name: "the hall bin's ring"));
        // Stays a second longer than the fill time, so a ring that was wrongly active would have
        // time to fill and trigger a throw.
        _campus.Host.RunFor(bin.Zone!.FillerTime + 1);

        Assert.False(bin.Zone.IsActive);
        Assert.Null(bin.TrashObject);
        Assert.False(_campus.ById("BIN1").FindChild("Lid")!.Get<Animator>()!.GetBool(Trash.ActiveState));
    }

    [Fact]
    public void A_thrown_object_reaches_the_bin_in_half_a_second_sinks_two_units_and_is_back_in_the_pool_at_one_second()
    {
        _campus.Host.RunFor(0.6);
        var bin = _campus.ById("BIN1").Get<Trash>()!;
        var point = _campus.ById("BIN1").FindChild("Trash Point")!.Transform;
        var lid = _campus.ById("BIN1").FindChild("Lid")!.Get<Animator>()!;
        var template = _campus.Host.Content.Template("PlanMarker");
        // Spawned with a turned rotation on purpose, so that the later check for an upright object
        // proves the flight has straightened it.
        var plant = _campus.Host.Pool.Spawn(template, new Vector3(7f, 1.5f, 8f), Quaternion.CreateFromYawPitchRoll(1f, 0.3f, 0f));
        var stops = 0;
        _campus.ById("PLAYER").Get<PlayerLevitationHandler>()!.OnStopLevitate += () => stops++;
        var pulses = Pulses;

        bin.ThrowAway(plant);

        // No step has run since the throw, so parent, levitation stop, lid, ring and the one
        // haptic pulse must all change within the call itself.
        Assert.Same(point, plant.Transform.Parent);
        Assert.Equal(1, stops);
        Assert.True(lid.GetBool(Trash.ActiveState));
        Assert.False(bin.Zone!.IsActive);
        Assert.Equal(pulses + 1, Pulses);

        // On the point, its sinking just begun.
        _campus.Host.RunFor(0.52);
        var at = plant.Transform.LocalPosition;
        Assert.True(new Vector2(at.X, at.Z).Length() < 1e-3f && at.Y is <= 0f and > -0.3f, "at " + at);
        // A quaternion and its negative describe the same rotation, hence the absolute value of
        // the dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(plant.Transform.LocalRotation, Quaternion.Identity)) > 0.9999f);
        Assert.InRange(plant.Transform.LocalScale.X, 0.85f, 1f);

        // Now 0.75 s after the throw, halfway through the sinking: about one of the two units down
        // and near half size.
        _campus.Host.RunFor(0.23);
        Assert.InRange(plant.Transform.LocalScale.X, 0.3f, 0.7f);
        Assert.InRange(plant.Transform.LocalPosition.Y, -1.3f, -0.7f);
        Assert.True(plant.ActiveInTree);

        // At 1.05 s the sinking has ended. The bin still refers to the object although it is
        // parked in the pool.
        _campus.Host.RunFor(0.3);
        Assert.True(plant.IsParked);
        Assert.Same(plant, bin.TrashObject);

        // The pool hands the same object out again at its own size, no longer inside the bin.
        var again = _campus.Host.Pool.Spawn(template, new Vector3(31f, 1f, 20f), Quaternion.Identity);
        Assert.Same(plant, again);
        Assert.Equal(template.RootScale, again.Transform.LocalScale);
        Assert.NotSame(point, again.Transform.Parent);
    }
}
