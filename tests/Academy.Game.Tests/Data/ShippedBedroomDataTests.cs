using Academy.Game.Agents;
using Academy.Game.Rooms;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Data;

/// <summary>The shipped bedroom and bench as authored: seats the registry knows, one entry per bed, and matching faculties.</summary>
public sealed class ShippedBedroomDataTests : IDisposable
{
    private readonly CampusHost _campus = new();

    public void Dispose() => _campus.Dispose();

    [Fact]
    public void The_benchs_seats_are_the_bedrooms_waiting_seats_and_closed_registry_places_of_its_faculty()
    {
        var bedroom = _campus.ById("BED1").Get<BedroomClass>()!;
        var bench = _campus.ById("BENCH1").Get<WaitingStudentsGroupSystem>()!;
        var places = Fields.Get<QueuePoint[]>(_campus.ById("STUDENTS").Get<QueueHandler>()!, "_waitingPoints");

        Assert.True(bedroom.WaitingSits.Count >= 3);
        Assert.Equal(bedroom.WaitingSits, bench.Sits);
        Assert.Same(bedroom, bench.BedRoom);
        Assert.Equal(bedroom.Faculty, bench.FacultyType);
        Assert.Equal(bedroom.WaitingSits, places.Where(p => p.Faculty == bedroom.Faculty).Select(p => p.Point));
        Assert.All(places, p => Assert.False(p.IsOpen || p.IsFree, p.Point?.Owner.Name + " is authored open"));
        Assert.All(Fields.Get<QueuePoint[]>(_campus.ById("STUDENTS").Get<QueueHandler>()!, "_cashierFirstQueuePoints").Where(p => p.IsOpen), p => Assert.True(p.IsFree));
    }

    [Fact]
    public void Every_bed_has_its_suitcase_stay_point_icon_and_ring_in_bed_order_and_the_faculties_agree()
    {
        var bedroom = _campus.ById("BED1").Get<BedroomClass>()!;
        var beds = bedroom.BedroomSits.Count;
        Assert.Equal(3, beds);
        foreach (var count in new[] { bedroom.Suitcases.Count, bedroom.StayFromBedSits.Count, bedroom.RequestIconContainers.Count, bedroom.RequestIcons.Count, bedroom.BedZones.Count })
        {
            Assert.Equal(beds, count);
        }

        for (var bed = 0; bed < beds; bed++)
        {
            var frame = bedroom.BedroomSits[bed].Parent!;
            Assert.Same(frame, bedroom.Suitcases[bed].Transform.Parent);
            Assert.Same(frame, bedroom.RequestIconContainers[bed].Parent);
            Assert.Same(bedroom.RequestIconContainers[bed], bedroom.RequestIcons[bed].Transform.Parent);
            Assert.True(bedroom.BedZones[bed].Transform.Position.Z == frame.Position.Z, "ring " + bed + " is not before its bed");
            Assert.True(bedroom.BedZones[bed].FillerTime > 0f);
        }

        Assert.Equal(bedroom.Faculty, bedroom.Config.Faculty);
        Assert.Equal(bedroom.Faculty, bedroom.FaceControl!.Faculty);
        Assert.True(_campus.ById("BENCH1").Get<WaitingStudentsGroupSystem>()!.InteractionZone!.FillerTime > 0f);
        var waiting = _campus.ById("BED1.WAITING").Get<BedroomWaitingZone>()!;
        Assert.NotEmpty(waiting.WaitingPoints);
        Assert.All(waiting.WaitingPoints, Assert.NotNull);
        Assert.Equal(300, bedroom.Config.OpenPrice);
    }

    [Fact]
    public void The_bedroom_and_its_bench_are_active_at_a_tenth_of_a_second()
    {
        _campus.Host.RunFor(0.1);
        Assert.True(_campus.ById("BED1").Get<BedroomClass>()!.IsActiveAndEnabled);
        Assert.True(_campus.ById("BENCH1").Get<WaitingStudentsGroupSystem>()!.IsActiveAndEnabled);
        Assert.True(_campus.ById("SECRETARY").Get<SecretaryBedroomZone>()!.IsActiveAndEnabled);
        Assert.Contains(_campus.ById("BENCH1").Get<WaitingStudentsGroupSystem>()!, WaitingZone2.Instance!.WaitingStudentsGroupSystems);
    }

    [Fact]
    public void The_secretary_has_a_speed_line_size_and_fill_time_for_every_level_and_serves_the_bench_and_beds()
    {
        var zone = _campus.ById("SECRETARY").Get<SecretaryBedroomZone>()!;
        var config = zone.Config;
        Assert.NotEmpty(config.UpgradePrices);
        var levels = config.UpgradePrices.Count + 1;
        Assert.True(config.SpeedByLevel.Count >= levels);
        Assert.True(config.StudentsCount.Count >= levels);
        Assert.True(config.InteractionTimeByLevel.Count >= levels);
        Assert.All(config.StudentsCount, count => Assert.True(count >= 1));
        Assert.All(config.InteractionTimeByLevel, time => Assert.True(time > 0f));
        Assert.Equal([_campus.ById("BENCH1").Get<WaitingStudentsGroupSystem>()!], Fields.Get<WaitingStudentsGroupSystem[]>(zone, "_groupSystems"));
        Assert.Equal(_campus.ById("BED1").Get<BedroomClass>()!.BedZones, Fields.Get<InteractionZone[]>(zone, "_servedBedroomsFaculty1"));
    }
}
