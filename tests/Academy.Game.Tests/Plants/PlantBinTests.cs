/*
 * Walks a carried plant out to the hall bin with scripted player steps, then lifts and delivers
 * another with PlantRig's placing helpers. The second half matters because plants are pooled: what
 * the bin did to the first must not show on the next.
 */
using Academy.Game.Rooms;
using Academy.Game.Tests.Support.Play;

namespace Academy.Game.Tests.Plants;

/// <summary>A floating plant thrown into a bin through its ring, and the store room's next plant after it.</summary>
public sealed class PlantBinTests : IDisposable
{
    private readonly PlantRig _plants = new();

    public void Dispose() => _plants.Dispose();

    [Fact]
    public void A_plant_thrown_into_the_hall_bin_empties_the_hands_and_the_next_one_comes_full_size_and_goes_onto_the_table()
    {
        var first = _plants.Lift();
        // Measured on the fresh plant before the bin touches it, as the reference for the next
        // one.
        var fullSize = first.Transform.LocalScale;
        var bin = _plants.ById("BIN1").Get<Trash>()!;

        var player = new ScriptedPlayer(_plants.Rig.Campus.Host, _plants.Rig.Campus.Input);
        player.Run(
            new GoTo(PotionPlaces.StoreDoor, within: 0.5f, timeout: 30, name: "out of the store room"),
            new GoTo(PotionPlaces.Potion1Door, within: 0.6f, timeout: 30, name: "out of the potion room"),
            new StandUntil("the plant is in the bin", StorePlaces.HallBinRing, () => bin.TrashObject is not null, timeout: 30,
                state: () => "carrying " + _plants.Hands.HasFloatingObject));
        Assert.True(_plants.Hands.IsEmpty);
        Assert.Same(first.Owner, bin.TrashObject);
        Assert.False(_plants.Source.IsObjectSpawned);
        // Gives the bin time to finish with the plant before the source is asked for another.
        _plants.Rig.Campus.Host.RunFor(1.5);

        var next = _plants.Lift();
        Assert.Equal(fullSize, next.Transform.LocalScale);
        _plants.Deliver();
        Assert.Equal(_plants.Room.Config.ResourceCount, _plants.Room.Resource);
        Assert.True(_plants.Hands.IsEmpty);
    }
}
