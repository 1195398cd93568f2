/*
 * Checks the two shipped potion rooms and the plant sources. One test compares the rooms with the
 * seat registry and their expected settings, running a tenth of a second before asking whether
 * they are active; the other checks each source's ring and takes a plant from the pool to inspect
 * it. Each test has a campus of its own, since xUnit makes a new instance per test.
 */
using System.Numerics;
using Academy.Game.Agents;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Data;

/// <summary>The shipped potion rooms, plant sources and plant as authored.</summary>
public sealed class ShippedPotionDataTests : IDisposable
{
    /// <summary>
    /// The order matters: the expected seats, prices and rewards below are listed room by room in
    /// this order.
    /// </summary>
    private static readonly string[] Rooms = ["POT1", "POT2"];

    private readonly CampusHost _campus = new();

    public void Dispose() => _campus.Dispose();

    [Fact]
    public void The_potion_seats_are_closed_registry_places_and_both_rooms_are_live_at_a_tenth_of_a_second()
    {
        var places = Fields.Get<QueuePoint[]>(_campus.ById("STUDENTS").Get<QueueHandler>()!, "_potionPoints");
        var rooms = Rooms.Select(id => _campus.ById(id).Get<PotionClass>()!).ToArray();

        // The first room's seats must come first in the registry, then the second's, with nothing
        // after them.
        Assert.Equal(rooms.SelectMany(r => r.Sits), places.Select(p => p.Point));
        Assert.All(places, p => Assert.False(p.IsOpen || p.IsFree, p.Point?.Owner.Name + " is authored open"));
        _campus.Host.RunFor(0.1);
        Assert.All(rooms, r => Assert.True(r.IsActiveAndEnabled, r.Owner.Name + " is not active"));
        Assert.All(rooms, r => Assert.NotNull(r.Table));
        Assert.All(rooms, r => Assert.NotNull(r.PlantTarget));
        Assert.Equal([400, 2000], rooms.Select(r => r.Config.OpenPrice));
        Assert.Equal([10, 18], rooms.Select(r => r.Config.BaseRewardPerStudent));
        Assert.All(rooms, r => Assert.True(r.Config.LessonTime > 0f && r.Config.ResourceCount > 0));
        Assert.Equal(FacultyType.Emberfall, rooms[0].Faculty);
    }

    [Fact]
    public void Every_plant_ring_fills_in_time_and_the_pooled_plant_is_full_size_with_its_ring_and_a_solid_box()
    {
        foreach (var source in _campus.Host.FindAll<PlantsHolderZone>())
        {
            Assert.True(source.Zone!.FillerTime > 0f, source.Owner.Name);
            Assert.NotNull(source.VisualPlant);
        }

        Assert.Equal(2, _campus.Host.FindAll<PlantsHolderZone>().Count);
        var plant = _campus.Host.Pool.Spawn<LevitationObject>(_campus.Host.Content.Template("Plant"), new Vector3(31f, 0f, 18f), Quaternion.Identity);
        Assert.True(plant.PickUpZone!.FillerTime > 0f);
        // Only a collider that is not a trigger satisfies this, so a plant with trigger shapes
        // alone fails.
        Assert.Contains(plant.Owner.GetAll<Engine.Physics.Collider>(), c => !c.IsTrigger);
        Assert.Equal(Vector3.One, plant.Transform.LocalScale);
    }
}
