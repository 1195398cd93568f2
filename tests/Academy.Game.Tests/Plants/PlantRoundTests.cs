/*
 * Plays the whole plant errand on foot, through ScriptedPlayer's input and not by placing the
 * player. The steps run in order, each with its own time limit, and the state texts describe the
 * carry if a wait gets stuck. Room and hands are then checked for the end state.
 */
using System.Numerics;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.Tests.Support.Play;

namespace Academy.Game.Tests.Plants;

/// <summary>A player on foot fetches a plant from the store room and carries it through the doors onto the potion room's table.</summary>
public sealed class PlantRoundTests : IDisposable
{
    private readonly PlantRig _plants = new();

    public void Dispose() => _plants.Dispose();

    [Fact]
    public void Walk_to_the_store_lift_a_plant_and_carry_it_through_the_doors_onto_the_table()
    {
        var player = new ScriptedPlayer(_plants.Rig.Campus.Host, _plants.Rig.Campus.Input);
        var room = _plants.Room;
        var hands = _plants.Hands;
        // The factor is back at 1 by the end, so the slowdown has to be caught on the way: values
        // of 1, 0.75 and 1 leave 0.75 here.
        var slowest = 1f;
        player.OnFrame += () => slowest = Math.Min(slowest, _plants.Rig.Mover.CarryFactor);

        player.Run(
            new GoTo(PotionPlaces.Potion1Door, within: 0.6f, timeout: 40, name: "to the potion room's door"),
            new GoTo(PotionPlaces.StoreDoor, within: 0.6f, timeout: 30, name: "to the store room's door"),
            new StandUntil("a plant floats", PotionPlaces.PlantRing, () => hands.HasFloatingObject, timeout: 20),
            new GoTo(PotionPlaces.StoreDoor, within: 0.5f, timeout: 30, name: "back to the store room's door"),
            new GoTo(PotionPlaces.BeforeTable1 - new Vector3(0f, 0f, 1.2f), within: 0.4f, timeout: 30, name: "south of the table"),
            new StandUntil("the plant is on the table", PotionPlaces.BeforeTable1, () => room.Resource > 0, timeout: 20,
                state: () => "carrying " + hands.HasFloatingObject + ", resource " + room.Resource));

        // The full amount shows that the plant was counted exactly once and that no student has
        // used a unit yet.
        Assert.Equal(room.Config.ResourceCount, room.Resource);
        Assert.True(room.IsBrewing);
        Assert.True(hands.IsEmpty);
        Assert.False(_plants.Source.IsObjectSpawned);
        Assert.True(slowest < 1f);
        Assert.Equal(1f, _plants.Rig.Mover.CarryFactor);
    }
}
