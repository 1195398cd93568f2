/*
 * Covers the moments when the handler places students by script instead of through its normal
 * spawn loop. Each test prepares the registry's seats, puts the needed points into private fields
 * by name, steps the host and then triggers the spawn. It checks where the students appear, which
 * seat or kind they receive and what speed they start with, then runs on until the speed settles
 * at 3.5. The tutorial and queue tests deal with applicants, the others with enrolled students.
 */
using System.Numerics;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.State;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Agents;

/// <summary>The handler's scripted spawns (tutorial, potion tutorial, first bedroom, library opening) and the desk's re-laid queue.</summary>
public sealed class ScriptedSpawnTests : IDisposable
{
    private readonly StudentsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void An_active_tutorial_spawns_three_applicants_around_its_point_and_the_loop_starts_when_it_ends()
    {
        var tutorial = new SceneObject("Tutorial", _rig.Campus.Scene).Add<TutorialHandler>();
        tutorial.IsActive = true;
        // The tutorial is active and in place before the first step, because the handler acts on
        // it in that step.
        Fields.Set(_rig.Handler, "_tutorial", tutorial);
        var point = _rig.Registry.TutorialSpawnPoint!.Position;

        _rig.Campus.Host.Step();
        // The list is fetched once and read again after later runs, so it has to be the handler's
        // live list and not a snapshot.
        var applicants = _rig.Handler.Abiturients(0);
        Assert.Equal(3, applicants.Count);
        Assert.All(applicants, s =>
        {
            Assert.True(s.IsTutorial);
            Assert.InRange(s.Agent.Speed, 11.5f, 11.6f);
            Assert.True(MathF.Abs(s.Transform.Position.X - point.X) <= 2f && MathF.Abs(s.Transform.Position.Z - point.Z) <= 2.1f, "spawned at " + s.Transform.Position);
        });

        _rig.Campus.Host.RunFor(2);
        // Two seconds would be enough for the normal loop to fill the queue, so a count still at
        // three shows that the loop is waiting.
        Assert.Equal(3, applicants.Count);
        Assert.All(applicants, s => Assert.Equal(3.5f, s.Agent.Speed));

        TutorialHandler.RaiseFinishTutorial();
        // The finish event starts the loop, which adds the two missing applicants to make five.
        _rig.Campus.Host.RunFor(0.5);
        Assert.Equal(5, applicants.Count);
    }

    [Fact]
    public void A_re_laid_queue_gives_applicant_i_the_point_after_it_without_starting_anyone()
    {
        _rig.FillQueue();
        var parent = new SceneObject("New Queue", _rig.Campus.Scene);
        // ToList creates the places once. Left lazy, the query would build new objects on each
        // enumeration and the identity checks below would fail.
        var points = Enumerable.Range(0, 5).Select(i => new SceneObject("Place " + i, parent).Transform).ToList();

        Assert.True(_rig.Handler.ReplaceAbiturientsToQueuePoints(parent.Transform, 0));

        var applicants = _rig.Handler.Abiturients(0);
        for (var i = 0; i < 5; i++)
        {
            Assert.Same(points[i], applicants[i].Mover.Target);
            // Replacing the queue hands out targets but starts nobody, so the caller has to set
            // the applicants walking.
            Assert.False(applicants[i].Mover.IsMoving);
        }
    }

    [Fact]
    public void The_library_opening_sends_four_readers_from_its_points()
    {
        // The seats are opened before the spawn because each reader books one: reader i gets seat
        // i, and the fourth brings the free count to 0.
        _rig.Registry.OnOpenLibrary(StudentsRig.PointsOf(_rig.Library));
        var points = Enumerable.Range(0, 4).Select(i => Point(new Vector3(-14f, 0f, 2f + i))).ToArray();
        Fields.Set(_rig.Handler, "_forLibraryFirstSpawnPoints", points);
        _rig.Campus.Host.Step();

        _rig.Handler.OnOpenLibrarySpawnStudents();

        var readers = _rig.Handler.Students;
        Assert.Equal(4, readers.Count);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(UniversityClassTypes.Library, readers[i].Behaviour.BehaviourType);
            Assert.Same(_rig.Library[i].Point, readers[i].Mover.Target);
            // The positions are checked before another frame runs, while the readers still stand
            // on their spawn points.
            Assert.True(Vector3.DistanceSquared(points[i].Position, readers[i].Transform.Position) < 0.01f);
        }

        _rig.Campus.Host.RunFor(0.6);
        Assert.All(readers, s => Assert.Equal(3.5f, s.Agent.Speed));
        Assert.Equal(0, _rig.Registry.FreeSpaceOverall);
    }

    [Fact]
    public void The_potion_tutorial_enrols_four_students_in_a_file_behind_the_first_bench_point()
    {
        _rig.Registry.OnOpenPotion(StudentsRig.PointsOf(_rig.Potion));
        var zone = Point(new Vector3(0f, 0f, 10f));
        Fields.Set(_rig.Registry, "_waitingSpawnPointZone1", zone);
        _rig.Campus.Host.Step();

        _rig.Handler.SpawnStudentsForPotionTutorial();

        var students = _rig.Handler.Students;
        Assert.Equal(4, students.Count);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(UniversityClassTypes.Potion, students[i].Behaviour.BehaviourType);
            // Student i stands i + 1 units behind the zone along z. With the zone at z = 10 the
            // four stand at 9, 8, 7 and 6.
            Assert.True(Vector3.DistanceSquared(zone.Position + new Vector3(0f, 0f, -(i + 1)), students[i].Transform.Position) < 0.01f);
            Assert.Equal(5f, students[i].Agent.Speed);
        }

        // The faster start at speed 5 must be over by 3.3 seconds.
        _rig.Campus.Host.RunFor(3.3);
        Assert.All(students, s => Assert.Equal(3.5f, s.Agent.Speed));
    }

    [Theory]
    [InlineData(FacultyType.Emberfall, "_waitingSpawnPointZone1")]
    [InlineData(FacultyType.Deepwell, "_waitingSpawnPointZone3")]
    public void A_first_bedroom_sends_three_students_of_its_faculty_from_its_spawn_point_to_its_bench(FacultyType faculty, string zoneField)
    {
        // The benches take the row's faculty before they are opened, since bench seats are booked
        // by faculty.
        foreach (var place in _rig.Benches)
        {
            place.Faculty = faculty;
        }

        _rig.Registry.OnOpenBedroom(StudentsRig.PointsOf(_rig.Benches));
        var zone = Point(new Vector3(12f, 0f, 8f));
        Fields.Set(_rig.Registry, zoneField, zone);
        _rig.Campus.Host.Step();

        _rig.Handler.OnOpenBedroomSpawnStudents(faculty);
        _rig.Campus.Host.RunFor(0.1);

        var students = _rig.Handler.Students;
        Assert.Equal(3, students.Count);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal((UniversityClassTypes.Waiting, faculty), (students[i].Behaviour.BehaviourType, students[i].Faculty));
            Assert.Same(_rig.Benches[i].Point, students[i].Mover.Target);
            // Student i starts i units along x from the zone, at 12, 13 and 14. A tenth of a
            // second has already passed, so the squared limit is 0.2 instead of the 0.01 used for
            // arrival.
            Assert.True(Vector3.DistanceSquared(zone.Position + new Vector3(i, 0f, 0f), students[i].Transform.Position) < 0.2f, "placed at " + students[i].Transform.Position);
        }

        _rig.Campus.Host.RunFor(5);
        for (var i = 0; i < 3; i++)
        {
            Assert.True(Vector3.DistanceSquared(_rig.Benches[i].Point!.Position, students[i].Transform.Position) < 0.01f, "stands at " + students[i].Transform.Position);
            Assert.Equal(3.5f, students[i].Agent.Speed);
        }

        Assert.Equal(0, _rig.Registry.FreeSpaceOverall);
        // One bench left free after three bookings means the rig offers four. The school-wide
        // count is 0 because benches do not enter it.
        Assert.Equal(1, _rig.Registry.FreeCount(UniversityClassTypes.Waiting));
    }

    private Transform Point(Vector3 at)
    {
        var point = new SceneObject("Point", _rig.Campus.Scene).Transform;
        point.Position = at;
        return point;
    }
}
