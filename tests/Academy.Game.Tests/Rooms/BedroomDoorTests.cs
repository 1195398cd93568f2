/*
 * Checks what happens to students in the player's line at the bedroom door, and how the waiting
 * spot beside it takes in those turned away. The constructor opens the bedroom and waits for the
 * camera, so each test starts with a working door and an empty line. Carried puts a student of a
 * chosen faculty into that line, and the tests then move follow points, students or the player and
 * let the campus run.
 */
using System.Numerics;
using Academy.Game.Agents;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Player;
using VRAX.Core.Messenger;

namespace Academy.Game.Tests.Rooms;

/// <summary>The Emberfall bedroom's door check and waiting spot on the shipped campus.</summary>
public sealed class BedroomDoorTests : IDisposable
{
    private readonly PlayerRig _rig = new();

    public BedroomDoorTests()
    {
        // Comes before any campus time is run here, so the calls it cancels cannot fire during the
        // set-up below.
        StudentsHandler.Instance!.CancelCalls();
        _rig.Campus.Host.RunFor(0.5);
        _rig.Campus.ById("PAD.CASHIER").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _rig.Campus.Host.RunFor(0.5);
        _rig.Campus.ById("PAD.BED1").Get<UpgradeZone>()!.EDITOR_FastBuy();
        Assert.True(_rig.Campus.Host.RunUntil(() => !_rig.Director.IsFocusMode, 20 * 60), "the camera did not come back");
    }

    public void Dispose() => _rig.Dispose();

    private PlayerStudentFollower Line => _rig.Player.Get<PlayerStudentFollower>()!;

    private BedroomWaitingZone Waiting => _rig.Campus.ById("BED1.WAITING").Get<BedroomWaitingZone>()!;

    [Fact]
    public void A_student_of_another_faculty_is_turned_away_at_the_door_and_rejoins_when_the_player_walks_over_the_spot()
    {
        // The order of these two calls matters: the first student takes follow point 0 and the
        // second point 1.
        var own = Carried(FacultyType.Emberfall);
        var other = Carried(FacultyType.Mossgate);
        var door = _rig.Campus.ById("BED1.DOOR").Transform.Position;

        // Moves the line's follow points onto the door, which brings both students there while the
        // player stays where it is.
        Line.FollowPoints[0].Position = door;
        Line.FollowPoints[1].Position = door;
        _rig.Campus.Host.RunFor(0.7);

        Assert.False(Line.IsLoose(own));
        Assert.True(Line.IsLoose(other));
        Assert.Null(other.Transform.Parent);
        Assert.Equal(1, Waiting.UsedCount);
        Assert.Contains(Waiting.WaitingPoints, p => Vector3.Distance(p.Position, other.Transform.Position) < 0.05f);
        // Taking the own student out also empties the line: the second call gives null because a
        // loose student is not handed out. That is why the other one comes back at follow point 0
        // below, not at 1.
        Assert.Same(own, Line.GetStudent());
        Assert.Null(Line.GetStudent());

        var spot = Waiting.Transform.Position;
        _rig.PlaceAt(spot.X, spot.Z);
        _rig.Campus.Host.RunFor(0.2);
        Assert.Equal(0, Waiting.UsedCount);
        Assert.False(Line.IsLoose(other));
        Assert.Same(Line.FollowPoints[0], other.Transform.Parent);
    }

    [Fact]
    public void With_every_waiting_point_used_a_further_student_is_left_where_it_stands_with_a_warning()
    {
        var template = _rig.Campus.Host.Content.Template("Student");
        // One student more than there are points, a unit apart from x 12 on. With four points
        // there would be five students, the last one at x 16.
        var students = Enumerable.Range(0, Waiting.WaitingPoints.Count + 1)
            .Select(i => _rig.Campus.Host.Pool.Spawn<Student>(template, new Vector3(12f + i, 0f, 8f), Quaternion.Identity)).ToList();
        // Halted first, so that a student the waiting zone does not move is still exactly where it
        // was spawned.
        students.ForEach(s => s.StopMoving());
        foreach (var student in students)
        {
            Waiting.SetStudent(student);
        }

        _rig.Campus.Host.RunFor(0.7);
        Assert.Equal(Waiting.WaitingPoints.Count, Waiting.UsedCount);
        // Each point must have exactly one student within 0.05, so two students sent to the same
        // point would fail as surely as an unused point.
        Assert.All(Waiting.WaitingPoints, p => Assert.Single(students, s => Vector3.Distance(p.Position, s.Transform.Position) < 0.05f));
        Assert.Equal(new Vector3(12f + Waiting.WaitingPoints.Count, 0f, 8f), students[^1].Transform.Position with { Y = 0f });
        Assert.Contains("Ошибка установки студента в зону ожидания. Возможно бесконечный цикл", _rig.Campus.LogLines.Texts(Engine.Diagnostics.LogLevel.Warning));
    }

    /// <summary>
    /// Spawns a student near the player, halts it, sets its faculty, and joins it to the line with
    /// the StartFollowToPlayer message, without the bench. The 0.3 s lets it take its place before
    /// a further student is added.
    /// </summary>
    private StudentBehaviour Carried(FacultyType faculty)
    {
        var template = _rig.Campus.Host.Content.Template("Student");
        var student = _rig.Campus.Host.Pool.Spawn<Student>(template, _rig.Position + new Vector3(2f, 0f, 2f), Quaternion.Identity);
        student.StopMoving();
        student.SetFaculty(faculty);

        Messenger.Broadcast(nameof(GameEventName.StartFollowToPlayer), student.Behaviour);
        _rig.Campus.Host.RunFor(0.3);
        return student.Behaviour;
    }
}
