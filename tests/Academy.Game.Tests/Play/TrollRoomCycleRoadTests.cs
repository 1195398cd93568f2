/*
 * Plays one full turn of the troll room's cycle on a campus started from a saved record in a
 * temporary folder. The player earns in rounds until the troll wakes, then until all three repair
 * rings are active, fills them, and waits for the troll to sleep and for students to return.
 * Counters fed by events and frames keep what happened on the way, since a queue may have emptied
 * by the time of the asserts.
 */
using Academy.Engine.Diagnostics;
using Academy.Game.Agents;
using Academy.Game.Encounters;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;

namespace Academy.Game.Tests.Play;

/// <summary>The troll room after its troll was beaten, played: students visit, the troll wakes and smashes, the player repairs, the queue walks in.</summary>
public sealed class TrollRoomCycleRoadTests : IDisposable
{
    private readonly string _folder = CampusHost.NewFolder();

    public void Dispose() => CampusHost.DeleteFolder(_folder);

    [Fact]
    public void Students_use_the_cabins_the_woken_troll_smashes_the_player_repairs_three_zones_and_the_queued_students_walk_in()
    {
        // Must be written before the campus starts on the folder, so that the room loads already
        // open with its troll beaten.
        CampusHost.WriteRecord(_folder, "TrollRoom", "{\"IsOpen\": true, \"IsPlayerExchangeDiamonds\": true, \"TrollWasDefeated\": true}");
        using var campus = CampusHost.StartOn(_folder);
        var host = campus.Host;
        host.RunFor(0.3);
        var player = new ScriptedPlayer(host, campus.Input);
        var room = campus.ById("TROLLROOM").Get<TrollRoom>()!;
        var troll = campus.ById("TROLL").Get<Troll>()!;
        var registry = campus.ById("STUDENTS").Get<QueueHandler>()!;
        var visits = 0;
        var queuedMost = 0;
        StudentBehaviour.OnVisitTrollRoom += (_, _) => visits++;
        // Keeps the longest queue seen, as the queue has time to walk in before the assert at the
        // end.
        player.OnFrame += () => queuedMost = Math.Max(queuedMost, room.QueuedStudentsCount);
        DataHolder.Instance!.AddMoney(5000);

        // Students come through the desk and the first class; some go to the cabins, until the troll wakes.
        for (var round = 0; round < 30 && !room.SmashingMode; round++)
        {
            player.Run(CampusRound.Earn(host).ToArray());
        }

        Assert.True(visits > 0, "no student visited the cabins");
        Assert.True(room.SmashingMode);
        var rings = new[] { "TROLLROOM.RING_CABIN", "TROLLROOM.RING_BASIN", "TROLLROOM.RING_TROLL" }
            .Select(id => campus.ById(id).Get<InteractionZone>()!).ToArray();
        // The rings may become active at different times, so earning goes on until the last one
        // is, for at most 30 rounds.
        for (var round = 0; round < 30 && !rings.All(r => r.IsActive); round++)
        {
            player.Run(CampusRound.Earn(host).ToArray());
        }

        Assert.True(rings.All(r => r.IsActive), "the troll smashed nothing");
        Assert.Equal(TrollBehaviourStates.SmashRoom, troll.State);
        foreach (var ring in rings)
        {
            player.Run(new FillRing(ring, ring.Owner.Name, timeout: 60));
        }

        Assert.False(room.SmashingMode);
        player.Run(new WaitUntil("see the troll cast asleep", () => troll.State == TrollBehaviourStates.Sleep, timeout: 10));
        // Visits made before the repair are set aside: if 7 were counted by now, the next goal
        // needs an eighth.
        var visitsAtRepair = visits;
        player.Run(new WaitUntil("see students in the cabins again", () => visits > visitsAtRepair, timeout: 60));
        Assert.True(queuedMost > 0, "no student queued during the smashing");
        // Students may hold places again at this point, so any free count from none to one per
        // cabin is accepted.
        Assert.InRange(registry.FreeCount(UniversityClassTypes.TrollRoom), 0, room.Cabins.Count);
        Assert.DoesNotContain(campus.LogLines.Lines, l => l.Level >= LogLevel.Error);
    }
}
