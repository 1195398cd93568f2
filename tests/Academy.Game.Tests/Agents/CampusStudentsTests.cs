/*
 * Lets the shipped campus run frame by frame and compares the applicants in the handler's lists
 * with the campus's named markers and queue places. The first two tests watch the handler's own
 * spawn loop, early on and after the queue has settled. The third stops that loop and sends one
 * hand-spawned student from a plaza marker to a queue place, for each pairing of the two.
 */
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Game.Agents;
using Academy.Game.Tests.Support;

namespace Academy.Game.Tests.Agents;

/// <summary>Applicants on the shipped campus: they spawn from the stairs, walk into the first queue and line up.</summary>
public sealed class CampusStudentsTests : IDisposable
{
    private readonly CampusHost _campus = new();

    public void Dispose() => _campus.Dispose();

    private StudentsHandler Handler => StudentsHandler.Instance!;

    [Fact]
    public void Five_applicants_spawn_a_tenth_of_a_second_apart_from_the_stairs_toward_the_plaza()
    {
        var stairs = _campus.ById("MARKER.STAIRS").Transform.Position;
        var seen = new List<(double Time, Vector3 At)>();
        // New applicants are taken from the end of the list in the frame they first appear, so
        // each recorded position is close to the spawn point. The limit of 60 frames ends the loop
        // if fewer than five come.
        for (var frame = 0; frame < 60 && seen.Count < 5; frame++)
        {
            _campus.Host.Step();
            var applicants = Handler.Abiturients(0);
            for (var i = seen.Count; i < applicants.Count; i++)
            {
                seen.Add((_campus.Host.Time.GameTime, applicants[i].Transform.Position));
            }
        }

        Assert.Equal(5, seen.Count);
        Assert.InRange(seen[0].Time, 0.2, 0.25);
        for (var i = 0; i < 5; i++)
        {
            // Gaps are measured from the first applicant, so a late start does not shift the
            // others: number 3 must come 0.28 to 0.32 seconds after it.
            Assert.InRange(seen[i].Time - seen[0].Time, 0.1 * i - 0.02, 0.1 * i + 0.02);

            // i fifths of the way to a marker (15.5 or 17.6 units off), give or take one frame of the sprint.
            var along = Vector3.Distance(stairs, seen[i].At);
            // The bounds are a fifth of each marker distance, 15.5 / 5 = 3.1 and 17.6 / 5 = 3.52.
            // Applicant 2 must therefore appear between 5.7 and 7.54 units from the stairs.
            Assert.InRange(along, 3.1f * i - 0.5f, 3.52f * i + 0.5f);
        }
    }

    [Fact]
    public void The_applicants_line_up_on_the_five_places_facing_north_and_no_sixth_comes()
    {
        _campus.Host.RunFor(20);

        var applicants = Handler.Abiturients(0);
        Assert.Equal(5, applicants.Count);
        Assert.Empty(Handler.Abiturients(1));
        Assert.Empty(Handler.Abiturients(2));
        for (var i = 0; i < 5; i++)
        {
            var place = _campus.ById("QUEUE1.P" + i).Transform;
            var student = applicants[i];
            // The squared limit of 0.01 means within 0.1 units of the place, and a dot product
            // above 0.99 on the next line means within about 8 degrees of north.
            Assert.True(Vector3.DistanceSquared(place.Position, student.Transform.Position) < 0.01f, "applicant " + i + " stands at " + student.Transform.Position);
            Assert.True(Vector3.Dot(student.Transform.Forward, Vector3.UnitZ) > 0.99f, "applicant " + i + " faces " + student.Transform.Forward);
            Assert.False(student.IsMoving);
            Assert.Equal(UniversityClassTypes.None, student.Behaviour.BehaviourType);
            Assert.True(student.View.HairSkinNumber is >= 0 and < 6);
            Assert.True(student.View.AbitSkinNumber is >= 0 and < 3);
        }

        Assert.Empty(_campus.LogLines.Texts(LogLevel.Warning));
    }

    public static TheoryData<string, int> SpawnToPlace()
    {
        var data = new TheoryData<string, int>();
        foreach (var spawn in new[] { "MARKER.SP1", "MARKER.SP2", "MARKER.SP3" })
        {
            for (var place = 0; place < 5; place++)
            {
                data.Add(spawn, place);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SpawnToPlace))]
    public void A_student_sent_from_a_plaza_marker_reaches_a_queue_place_within_20_seconds(string spawn, int place)
    {
        _campus.Host.RunFor(0.1);
        var student = SpawnLoose();
        // The pool spawns the student at the world origin, so Initialize has to put it on the
        // marker before it gets a target and starts.
        student.Initialize(_campus.ById(spawn).Transform.Position, false);
        var target = _campus.ById("QUEUE1.P" + place).Transform;
        student.SetPoint(target);
        student.StartMoving();

        // The limit is in frames, 20 seconds at 60 a second. Having stopped does not prove
        // arrival, which is why the distance is checked afterwards.
        Assert.True(_campus.Host.RunUntil(() => !student.Mover.IsMoving, 20 * 60), "still walking at " + student.Transform.Position);
        Assert.True(Vector3.DistanceSquared(target.Position, student.Transform.Position) <= 1f);
    }

    private Student SpawnLoose()
    {
        // A student outside the handler's books: the handler's spawn loop is stopped.
        Handler.CancelCalls();
        var template = _campus.Host.Content.Template("Student");
        return _campus.Host.Pool.Spawn<Student>(template, Vector3.Zero, System.Numerics.Quaternion.Identity);
    }
}
