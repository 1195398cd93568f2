/*
 * Checks the four shipped bedrooms against their benches, the seat registry and their secretaries'
 * zones, using the loaded campus and not the data files. xUnit builds the class anew for each test
 * row, so each row gets its own campus, released in Dispose. Three tests look at values straight
 * after loading; one first lets a tenth of a second run. Underscored fields are read by name
 * through Fields.Get, so renaming one breaks a test at run time, not at compile time.
 */
using Academy.Game.Agents;
using Academy.Game.Rooms;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Data;

/// <summary>The shipped bedrooms and benches as authored: seats the registry knows, one entry per bed, and matching faculties.</summary>
public sealed class ShippedBedroomDataTests : IDisposable
{
    private readonly CampusHost _campus = new();

    public void Dispose() => _campus.Dispose();

    [Theory]
    [InlineData("BED1", "BENCH1")]
    [InlineData("BED2", "BENCH2")]
    [InlineData("BED3", "BENCH3")]
    [InlineData("BED4", "BENCH4")]
    public void The_benchs_seats_are_the_bedrooms_waiting_seats_and_closed_registry_places_of_its_faculty(string bedroomId, string benchId)
    {
        var bedroom = _campus.ById(bedroomId).Get<BedroomClass>()!;
        var bench = _campus.ById(benchId).Get<WaitingStudentsGroupSystem>()!;
        var places = Fields.Get<QueuePoint[]>(_campus.ById("STUDENTS").Get<QueueHandler>()!, "_waitingPoints");

        Assert.True(bedroom.WaitingSits.Count >= 3);
        Assert.Equal(bedroom.WaitingSits, bench.Sits);
        Assert.Same(bedroom, bench.BedRoom);
        Assert.Equal(bedroom.Faculty, bench.FacultyType);
        // Where keeps the registry's order, so the places of this faculty must list the same seats
        // in the same order as the room, with none extra.
        Assert.Equal(bedroom.WaitingSits, places.Where(p => p.Faculty == bedroom.Faculty).Select(p => p.Point));
        // Checks every waiting place, not just this faculty's, and fails when either flag is set:
        // a place must start both closed and not free.
        Assert.All(places, p => Assert.False(p.IsOpen || p.IsFree, p.Point?.Owner.Name + " is authored open"));
        // Closed cashier-first places are filtered out, so this only asks that an open one is also
        // free, and it passes when none is open.
        Assert.All(Fields.Get<QueuePoint[]>(_campus.ById("STUDENTS").Get<QueueHandler>()!, "_cashierFirstQueuePoints").Where(p => p.IsOpen), p => Assert.True(p.IsFree));
    }

    [Theory]
    [InlineData("BED1", "BENCH1", FacultyType.Emberfall, 300)]
    [InlineData("BED2", "BENCH2", FacultyType.Mossgate, 900)]
    [InlineData("BED3", "BENCH3", FacultyType.Deepwell, 1500)]
    [InlineData("BED4", "BENCH4", FacultyType.Skyreach, 2200)]
    public void Every_bed_has_its_suitcase_stay_point_icon_and_ring_in_bed_order_and_the_faculties_agree(string bedroomId, string benchId, FacultyType faculty, int price)
    {
        var bedroom = _campus.ById(bedroomId).Get<BedroomClass>()!;
        var beds = bedroom.BedroomSits.Count;
        Assert.Equal(3, beds);
        // These lists are matched by index with the beds; equal lengths are checked first so that
        // the loop below cannot run past the end of one.
        foreach (var count in new[] { bedroom.Suitcases.Count, bedroom.StayFromBedSits.Count, bedroom.RequestIconContainers.Count, bedroom.RequestIcons.Count, bedroom.BedZones.Count })
        {
            Assert.Equal(beds, count);
        }

        for (var bed = 0; bed < beds; bed++)
        {
            // The seat's parent serves as the bed's frame. Equal counts would not notice two
            // swapped entries, but comparing parents index by index does.
            var frame = bedroom.BedroomSits[bed].Parent!;
            Assert.Same(frame, bedroom.Suitcases[bed].Transform.Parent);
            Assert.Same(frame, bedroom.RequestIconContainers[bed].Parent);
            Assert.Same(bedroom.RequestIconContainers[bed], bedroom.RequestIcons[bed].Transform.Parent);
            // Only Z is compared, and exactly, so a ring may stand at any X but must share its
            // bed's Z.
            Assert.True(bedroom.BedZones[bed].Transform.Position.Z == frame.Position.Z, "ring " + bed + " is not before its bed");
            Assert.True(bedroom.BedZones[bed].FillerTime > 0f);
        }

        Assert.Equal(faculty, bedroom.Faculty);
        Assert.Equal(bedroom.Faculty, bedroom.Config.Faculty);
        Assert.Equal(bedroom.Faculty, bedroom.FaceControl!.Faculty);
        Assert.True(_campus.ById(benchId).Get<WaitingStudentsGroupSystem>()!.InteractionZone!.FillerTime > 0f);
        var waiting = _campus.ById(bedroomId + ".WAITING").Get<BedroomWaitingZone>()!;
        Assert.NotEmpty(waiting.WaitingPoints);
        Assert.All(waiting.WaitingPoints, Assert.NotNull);
        Assert.Equal(price, bedroom.Config.OpenPrice);
    }

    [Theory]
    [InlineData("BED1", "BENCH1", "SECRETARY")]
    [InlineData("BED2", "BENCH2", "SECRETARY2")]
    [InlineData("BED3", "BENCH3", "SECRETARY3")]
    [InlineData("BED4", "BENCH4", "SECRETARY4")]
    public void The_bedroom_its_bench_and_its_secretarys_hire_zone_are_active_at_a_tenth_of_a_second(string bedroomId, string benchId, string secretaryId)
    {
        _campus.Host.RunFor(0.1);
        Assert.True(_campus.ById(bedroomId).Get<BedroomClass>()!.IsActiveAndEnabled);
        Assert.True(_campus.ById(benchId).Get<WaitingStudentsGroupSystem>()!.IsActiveAndEnabled);
        Assert.True(_campus.ById(secretaryId).Get<SecretaryBedroomZone>()!.IsActiveAndEnabled);
        Assert.Contains(_campus.ById(benchId).Get<WaitingStudentsGroupSystem>()!, WaitingZone2.Instance!.WaitingStudentsGroupSystems);
    }

    [Theory]
    [InlineData("SECRETARY", "BED1", "BENCH1", 1)]
    [InlineData("SECRETARY2", "BED2", "BENCH2", 2)]
    [InlineData("SECRETARY3", "BED3", "BENCH3", 3)]
    [InlineData("SECRETARY4", "BED4", "BENCH4", 4)]
    public void The_secretary_has_a_speed_line_size_and_fill_time_for_every_level_and_serves_the_bench_and_beds(string secretaryId, string bedroomId, string benchId, int facultyList)
    {
        var zone = _campus.ById(secretaryId).Get<SecretaryBedroomZone>()!;
        var config = zone.Config;
        Assert.NotEmpty(config.UpgradePrices);
        // Each price buys one step up from the first level, so two prices mean three levels, and
        // each list below then needs at least three entries.
        var levels = config.UpgradePrices.Count + 1;
        Assert.True(config.SpeedByLevel.Count >= levels);
        Assert.True(config.StudentsCount.Count >= levels);
        Assert.True(config.InteractionTimeByLevel.Count >= levels);
        Assert.All(config.StudentsCount, count => Assert.True(count >= 1));
        Assert.All(config.InteractionTimeByLevel, time => Assert.True(time > 0f));
        Assert.Equal([_campus.ById(benchId).Get<WaitingStudentsGroupSystem>()!], Fields.Get<WaitingStudentsGroupSystem[]>(zone, "_groupSystems"));
        // The row's number picks the field: 2 reads _servedBedroomsFaculty2, which must hold the
        // room's bed rings in bed order.
        Assert.Equal(_campus.ById(bedroomId).Get<BedroomClass>()!.BedZones, Fields.Get<InteractionZone[]>(zone, "_servedBedroomsFaculty" + facultyList));
    }
}
