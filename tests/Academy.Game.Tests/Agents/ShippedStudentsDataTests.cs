/*
 * Checks the seat registry held by the campus object STUDENTS, exactly as the loaded campus
 * provides it, before any test code opens or fills a seat. One test reads the private point arrays
 * by field name through Fields, so renaming such a field breaks it at run time only; the other
 * goes through Queue. A new campus is built for each test case and released by Dispose.
 */
using System.Numerics;
using Academy.Game.Agents;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Agents;

/// <summary>The campus's seat registry as authored: queue places open only when free, room and bench seats closed, the queues' layout.</summary>
public sealed class ShippedStudentsDataTests : IDisposable
{
    private readonly CampusHost _campus = new();

    public void Dispose() => _campus.Dispose();

    private QueueHandler Registry => _campus.ById("STUDENTS").Get<QueueHandler>()!;

    [Fact]
    public void Every_queue_place_authored_open_is_free_and_every_room_and_bench_seat_is_closed()
    {
        foreach (var field in new[] { "_cashierFirstQueuePoints", "_cashierSecondQueuePoints", "_cashierThirdQueuePoints" })
        {
            // An open place must be free, while a closed one passes whatever its IsFree says.
            Assert.All(Fields.Get<QueuePoint[]>(Registry, field), p => Assert.True(!p.IsOpen || p.IsFree, field + ": " + p));
        }

        foreach (var field in new[] { "_waitingPoints", "_theoriesPoints", "_potionPoints", "_libraryPoints", "_trollRoomPoints" })
        {
            Assert.All(Fields.Get<QueuePoint[]>(Registry, field), p => Assert.False(p.IsOpen, field + ": " + p));
        }
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void The_three_queues_run_south_from_the_desk_with_five_places_facing_north(int queue, bool open)
    {
        var places = Registry.Queue(queue);

        Assert.Equal(5, places.Count);
        for (var i = 0; i < 5; i++)
        {
            // Places step 1.25 away from the desk along Z: place 0 is at -8 and place 4 at -13.
            Assert.Equal(new Vector3(0f, 0f, -8f - 1.25f * i), places[i].Point!.Position);
            Assert.Equal(Vector3.UnitZ, places[i].Point!.Forward);
            Assert.Equal((queue, open), (places[i].QueueNumber, places[i].IsOpen));
        }
    }
}
