/*
 * Follows a levitated plant through its states: lifted from a source, dropped by a wall or by
 * hand, picked up again through its own ring, and delivered or thrown away. The tests act through
 * PlantRig, which places the player on rings and runs the host for their fill time, and they move
 * the hands' levitation anchor to steer the plant. Three things must stay in step throughout: what
 * the hands hold, the player's carry factor and whether the source counts its plant as still out.
 */
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.Tests.Support.Play;

namespace Academy.Game.Tests.Plants;

/// <summary>Carrying plants on the shipped campus: lifting at a source, dropping on walls, the re-pick ring and the table.</summary>
public sealed class LevitationTests : IDisposable
{
    /// <summary>
    /// Expected walking factor while carrying, written out here so that a change in the game's own
    /// value fails the tests. Free hands give 1.
    /// </summary>
    private const float LevitateFactor = 0.75f;

    private readonly PlantRig _plants = new();

    public void Dispose() => _plants.Dispose();

    private PlayerMover Mover => _plants.Rig.Mover;

    [Fact]
    public void A_lifted_plant_slows_the_walk_blocks_the_source_and_on_the_table_feeds_the_room_and_frees_the_source()
    {
        var stops = 0;
        _plants.Hands.OnStopLevitate += () => stops++;
        var plant = _plants.Lift();

        Assert.True(plant.IsLevitated);
        Assert.Equal(plant.Owner, _plants.Hands.GetObject());
        Assert.Equal(_plants.Source, _plants.Hands.PlantHolder);
        // The source stays taken for as long as its plant is out, not just while the ring fills,
        // and hides its display plant meanwhile.
        Assert.True(_plants.Source.IsObjectSpawned);
        Assert.False(_plants.Source.VisualPlant!.ActiveInTree);
        Assert.Equal(LevitateFactor, Mover.CarryFactor);

        // A second fill while the plant is out gives nothing.
        _plants.Fill(_plants.Source.Zone!, 28f, 19f);
        Assert.Equal(plant.Owner, _plants.Hands.GetObject());

        _plants.Deliver();
        Assert.Equal(4, _plants.Room.Resource);
        Assert.Equal(4, _plants.Room.PotionRecord.Resource);
        Assert.True(_plants.Room.IsBrewing);
        Assert.True(_plants.Hands.IsEmpty);
        Assert.False(_plants.Source.IsObjectSpawned);
        Assert.True(_plants.Source.VisualPlant!.ActiveInTree);
        Assert.Equal(1f, Mover.CarryFactor);
        Assert.Equal(1, stops);
        // The table takes the units at once, but the plant object goes back to the pool only after
        // the table's animation.
        _plants.Rig.Campus.Host.RunFor(PlantsTable.AnimationTime);
        Assert.True(plant.Owner.IsParked);
        Assert.Empty(_plants.Rig.Campus.LogLines.Texts(LogLevel.Warning));
    }

    [Fact]
    public void A_wall_drops_the_plant_only_after_its_first_second_and_its_ring_lifts_it_again_for_good()
    {
        var plant = _plants.Lift();
        var anchor = _plants.Hands.LevitationPoint!;
        var wall = new Vector3(36.2f, 1.3f, 18f);

        // Still inside its first second of levitation: the wall does nothing yet.
        Assert.False(plant.Owner.Get<Engine.Physics.SphereCollider>()!.Enabled);
        anchor.Transform.Position = wall;
        _plants.Rig.Campus.Host.Step();
        Assert.True(plant.IsLevitated);

        _plants.Rig.Campus.Host.RunFor(LevitationObject.DelayBeforeEnableCollider);
        // The anchor is put on the wall again after the wait, so the contact happens with the
        // collider enabled wherever the anchor was in between.
        anchor.Transform.Position = wall;
        _plants.Rig.Campus.Host.RunFor(0.1);
        Assert.False(plant.IsLevitated);
        Assert.True(_plants.Hands.IsEmpty);
        Assert.Equal(1f, Mover.CarryFactor);
        // A drop frees the hands and the walk but not the source, because the plant still lies in
        // the world and can be fetched.
        Assert.True(_plants.Source.IsObjectSpawned);
        Assert.False(plant.PickUpZone!.IsActive);

        // The ring first appears after one delay and then follows the plant for a while; the extra
        // second lets both finish before their positions are compared.
        _plants.Rig.Campus.Host.RunFor(LevitationObject.DelayBeforeShowZone + LevitationObject.TimeOfZoneFollowing + 1);
        Assert.True(plant.PickUpZone.IsActive);
        var ring = plant.PickUpZone.Transform.Position;
        Assert.True(Vector2.Distance(new(ring.X, ring.Z), new(plant.Transform.Position.X, plant.Transform.Position.Z)) < 0.1f);
        Assert.True(plant.Transform.Position.Y > -0.5f, "the dropped plant fell through the floor: " + plant.Transform.Position);

        Assert.Empty(_plants.Rig.Campus.LogLines.Texts(LogLevel.Warning));
        _plants.Fill(plant.PickUpZone, 30f, 15f);
        Assert.True(plant.IsLevitated);
        // The second lift clears CanBreak, so the same wall after the same wait, which dropped the
        // plant before, now leaves it floating.
        Assert.False(plant.CanBreak);
        Assert.Equal(_plants.Source, _plants.Hands.PlantHolder);
        anchor.Transform.Position = wall;
        _plants.Rig.Campus.Host.RunFor(LevitationObject.DelayBeforeEnableCollider + 0.2);
        anchor.Transform.Position = wall;
        _plants.Rig.Campus.Host.RunFor(0.1);
        Assert.True(plant.IsLevitated);
    }

    [Fact]
    public void Leaving_the_ring_of_a_dropped_plant_early_ends_the_pose_and_shows_the_ring_again()
    {
        _plants.Lift();
        // Taken before Drop, which lets the host run on, so it holds the point where the plant was
        // let go.
        var letGo = _plants.Carried!.Transform.Position;
        var plant = _plants.Drop();
        var ring = plant.PickUpZone!;

        // Let go while still sliding in, it falls where it was rather than flying on.
        Assert.True(Vector2.Distance(new(letGo.X, letGo.Z), new(plant.Transform.Position.X, plant.Transform.Position.Z)) < 0.5f, "the plant moved from " + letGo + " to " + plant.Transform.Position);
        var stops = 0;
        _plants.Hands.OnStopLevitate += () => stops++;

        var at = ring.Transform.Position;
        _plants.Rig.PlaceAt(at.X, at.Z);
        // Half the fill time starts the carrying pose and its slow walk, but does not lift the
        // plant yet.
        _plants.Rig.Campus.Host.RunFor(ring.FillerTime / 2);
        Assert.Equal(LevitateFactor, Mover.CarryFactor);
        _plants.Rig.PlaceAt(at.X - 4f, at.Z);
        _plants.Rig.Campus.Host.Step();

        // Stepping off must end the pose through the same stop event as a real carry, and exactly
        // once, or the player would stay slow with empty hands.
        Assert.Equal(1, stops);
        Assert.Equal(1f, Mover.CarryFactor);
        Assert.False(plant.IsLevitated);
        _plants.Rig.Campus.Host.RunFor(LevitationObject.DelayBeforeShowZone + 0.2);
        Assert.True(ring.IsActive);
    }

    /// <summary>The ring of a dropped plant with the hands busy takes nothing and disturbs nothing.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ring_of_a_dropped_plant_takes_it_only_with_free_hands(bool anotherPlantFloats)
    {
        var dropped = _plants.Lift();
        _plants.Drop();
        LevitationObject? other = null;
        if (anotherPlantFloats)
        {
            _plants.Fill(_plants.Source2.Zone!, PotionPlaces.PlantRing2.X - 3f, PotionPlaces.PlantRing2.Z);
            other = _plants.Carried;
            Assert.NotNull(other);
        }

        // Holds 0.75 if the other plant floats and 1 if the hands are free. The busy case compares
        // against it at the end to show that the refused ring left the walk alone.
        var factor = Mover.CarryFactor;
        var ring = dropped.PickUpZone!;
        var at = ring.Transform.Position;

        // Broken off once, then filled.
        _plants.Rig.PlaceAt(at.X, at.Z);
        // The broken-off attempt comes first because its clean-up could wrongly end the levitation
        // of the other plant. The wait after it lets the ring come back before the full fill.
        _plants.Rig.Campus.Host.RunFor(ring.FillerTime / 2);
        _plants.Rig.PlaceAt(at.X - 4f, at.Z);
        _plants.Rig.Campus.Host.RunFor(LevitationObject.DelayBeforeShowZone + 0.2);
        _plants.Fill(ring, at.X - 4f, at.Z);

        if (anotherPlantFloats)
        {
            Assert.Equal(other!.Owner, _plants.Hands.GetObject());
            Assert.True(other.IsLevitated);
            Assert.False(dropped.IsLevitated);
            Assert.Equal(_plants.Source2, _plants.Hands.PlantHolder);
            Assert.Equal(factor, Mover.CarryFactor);
            Assert.True(ring.IsActive);
        }
        else
        {
            Assert.Equal(dropped.Owner, _plants.Hands.GetObject());
            Assert.True(dropped.IsLevitated);
            Assert.Equal(LevitateFactor, Mover.CarryFactor);
        }
    }

    [Fact]
    public void A_plant_picked_up_again_clears_its_own_source_when_delivered_after_a_plant_of_another_source()
    {
        // The first plant belongs to Source and the second to Source2. Delivering the second must
        // free only Source2, so the hands have to remember the holder of the plant they carry now.
        var first = _plants.Lift();
        _plants.Drop();
        _plants.Fill(_plants.Source2.Zone!, PotionPlaces.PlantRing2.X - 3f, PotionPlaces.PlantRing2.Z);
        Assert.NotEqual(first, _plants.Carried);
        _plants.Deliver();
        Assert.False(_plants.Source2.IsObjectSpawned);
        Assert.True(_plants.Source.IsObjectSpawned);

        // Back into the store room first: its camera region takes a moment to settle.
        _plants.Rig.PlaceAt(28f, 19f);
        _plants.Rig.Campus.Host.RunFor(1);
        _plants.Fill(first.PickUpZone!, 25f, 20f);
        // Picking the first plant up again has to restore its own holder; if Source2 were still
        // remembered, Source would stay blocked after the delivery.
        Assert.Equal(first.Owner, _plants.Hands.GetObject());
        _plants.Deliver();
        Assert.False(_plants.Source.IsObjectSpawned);
        // Two deliveries of 4 units each add up.
        Assert.Equal(8, _plants.Room.Resource);

        _plants.Rig.Campus.Host.RunFor(1);
        Assert.NotNull(_plants.Lift());
    }

    [Fact]
    public void A_plant_thrown_away_shrunk_comes_back_from_the_source_full_size_and_the_table_takes_it()
    {
        var plant = _plants.Lift();
        // Serves only as a foreign parent, so that a plant which keeps it after reuse can be
        // recognised.
        var bin = _plants.ById("CASHIER").Transform;

        // What a bin does with it: ends the levitation, takes it in, shrinks it and returns it to the pool.
        plant.StopLevitate();
        plant.Transform.SetParent(bin, worldPositionStays: true);
        plant.Transform.LocalScale = Vector3.Zero;
        _plants.Rig.Campus.Host.Pool.Despawn(plant.Owner);
        // Returning the plant to the pool frees its source, even though it never reached a table.
        Assert.False(_plants.Source.IsObjectSpawned);

        var again = _plants.Lift();
        // The pool hands out the same instance again, so the scale and parent checked next really
        // show that the leftovers of the first use were reset.
        Assert.Same(plant, again);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.NotEqual(bin, again.Transform.Parent);
        _plants.Deliver();
        Assert.Equal(4, _plants.Room.Resource);
    }
}
