/*
 * Checks the lines of students that walk behind the player or a secretary, and the counter that
 * shows the length of the player's line. Offer spawns a student near the player and broadcasts the
 * follow request, which the player's line answers by parenting the student to one of its follow
 * points. The secretary test calls its follower directly instead. A student's parent transform is
 * thus the main evidence of whether it is in a line.
 */
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.Player;
using Academy.Game.Tests.Player;
using Academy.Game.Tests.Ui;
using Academy.Game.Ui;
using VRAX.Core.Messenger;

namespace Academy.Game.Tests.Agents;

public sealed class StudentFollowerTests : IDisposable
{
    private readonly PlayerRig _rig = new();

    public StudentFollowerTests()
    {
        // The rig field is built before this body runs, so the handler instance exists by now. Its
        // pending calls are cancelled before any test offers a student.
        StudentsHandler.Instance!.CancelCalls();
        _rig.Campus.Host.RunFor(0.2);
    }

    private PlayerStudentFollower Line => _rig.Player.Get<PlayerStudentFollower>()!;

    [Fact]
    public void Students_offered_in_a_row_stand_on_their_own_points_and_leave_last_in_first_out()
    {
        var students = Enumerable.Range(0, 3).Select(_ => Offer()).ToArray();

        Assert.Equal(students, Line.Students);
        for (var i = 0; i < 3; i++)
        {
            Assert.Same(Line.FollowPoints[i], students[i].Transform.Parent);
            Assert.Equal("Follow Point #" + i, Line.FollowPoints[i].Owner.Name);
        }

        Assert.False(Line.HasFreeSpace());
        // The line holds three, so the fourth student is refused: it gets no parent, and an info
        // line reports the lack of room.
        var fourth = Offer();
        Assert.Null(fourth.Transform.Parent);
        Assert.Contains(_rig.Campus.LogLines.Texts(LogLevel.Info), t => t.Contains(" не может присоединить ") && t.EndsWith(", т.к нет свободных мест"));

        var handed = new List<StudentBehaviour>();
        Line.OnGetStudent += handed.Add;
        Assert.Same(students[2], Line.GetStudent());
        Assert.Same(students[1], Line.GetStudent());
        Assert.Same(students[0], Line.GetStudent());
        // An empty line returns null and raises no event, which is why handed ends with three
        // entries and not four.
        Assert.Null(Line.GetStudent());
        Assert.Equal(new[] { students[2], students[1], students[0] }, handed);
        Assert.All(students, s => Assert.Null(s.Transform.Parent));
        Assert.True(Line.IsEmpty);
    }

    [Fact]
    public void A_loose_student_is_skipped_but_keeps_its_place_until_it_rejoins()
    {
        var first = Offer();
        var second = Offer();
        // Detaching clears the parent but keeps the student in the line's count, so with the third
        // offer all three places are used.
        Line.DeattachStudent(second);
        Offer();

        Assert.Null(second.Transform.Parent);
        Assert.False(Line.HasFreeSpace());
        // The third student comes out first, then the first one; the loose second is passed over
        // and the next call gives null.
        Assert.NotSame(second, Line.GetStudent());
        Assert.Same(first, Line.GetStudent());
        Assert.Null(Line.GetStudent());

        Line.AttachLostedStudents();
        // The line has emptied meanwhile, so the student rejoins at point 0 and not at the second
        // point it had before.
        Assert.Same(Line.FollowPoints[0], second.Transform.Parent);
        Assert.Same(second, Line.GetStudent());
    }

    [Fact]
    public void The_line_trails_behind_the_walking_player()
    {
        // The body moves on physics steps, so the trail (a sample per frame that moved) fills after some 5.5 s.
        var student = Offer();
        _rig.StartDrag(new Vector2(PlayerRig.FullDrag, 0f));
        _rig.Campus.Host.RunFor(3.5);
        var turn = _rig.Position;
        Assert.Same(Line.FollowPoints[0], student.Transform.Parent);
        // Until enough samples are gathered the follow point must stay where it started, even
        // though the player has been walking for 3.5 s.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 0.5f), Line.FollowPoints[0].Position) < 0.01f, "the point moved before the trail filled");

        // Turns the player back toward -X. The two walks last 6.5 s together, enough to fill the
        // trail.
        _rig.Campus.Input.PointerMove(Engine.Input.LogicalScreen.Centre + new Vector2(-PlayerRig.FullDrag, 0f));
        _rig.Campus.Host.RunFor(3);
        _rig.Release();

        var behind = student.Transform.Position - _rig.Position;
        // The player now walks toward -X, so a positive X difference means the student is behind,
        // 0.5 to 4 units away.
        Assert.InRange(behind.X, 0.5f, 4f);
        Assert.True(student.Transform.Position.X < turn.X, "the student did not follow the player back");
    }

    [Fact]
    public void A_secretary_line_grown_after_its_start_carries_every_student()
    {
        var secretary = new SceneObject("Secretary", _rig.Campus.Scene).Add<SecretaryStudentFollower>();
        secretary.SetSize(1);
        // The step lets the follower start with one place, so the next SetSize grows a line that
        // is already running.
        _rig.Campus.Host.Step();
        secretary.SetSize(3);

        var students = new List<StudentBehaviour>();
        for (var i = 0; i < 3; i++)
        {
            var student = Spawn();
            secretary.OnStartFollowStudent(student);
            students.Add(student);
            _rig.Campus.Host.RunFor(0.3);
        }

        Assert.Equal(students, secretary.Students);
        Assert.Equal(3, students.Select(s => s.Transform.Parent).Distinct().Count());
        // The distinct count alone would accept one student without a parent; this check requires
        // each parent to be a real follow point.
        Assert.All(students, s => Assert.Contains(s.Transform.Parent!, secretary.FollowPoints));
    }

    [Fact]
    public void The_counter_reads_the_line_near_a_bench_and_yields_to_the_money_popup()
    {
        var counter = _rig.Player.Owner.FindInChildren<PlayerStudentFollowerCountUI>()!;
        var bench = new SceneObject("Bench Centre", _rig.Campus.Scene);
        bench.Transform.Position = _rig.Position + new Vector3(3f, 0f, 0f);
        // Replaces the private zone list with one bench 3 units from the player, so only the
        // line's content decides whether the counter shows.
        Fields.Set(counter, "_activeZonesCenters", new[] { bench.Transform });
        _rig.Campus.Host.RunFor(0.6);
        Assert.False(counter.IsShown);

        Offer();
        Assert.Equal("1", counter.Label);
        _rig.Campus.Host.RunFor(0.6);
        Assert.True(counter.IsShown);
        Offer();
        Offer();
        // A full line of three reads MAX instead of 3, and taking one student out brings the
        // number back.
        Assert.Equal("MAX", counter.Label);
        Line.GetStudent();
        Assert.Equal("2", counter.Label);

        // The money event hides the counter at once, and it must still be hidden a second later
        // although two students follow near the bench.
        Money.RaiseGetMoney(5, false);
        Assert.False(counter.IsShown);
        _rig.Campus.Host.RunFor(1);
        Assert.False(counter.IsShown);

        // With the bench inactive there is no zone left to be near, so the counter stays hidden
        // even after the long wait.
        bench.SetActive(false);
        _rig.Campus.Host.RunFor(4);
        Assert.False(counter.IsShown);
    }

    public void Dispose() => _rig.Dispose();

    private StudentBehaviour Offer()
    {
        var student = Spawn();
        Messenger.Broadcast(nameof(GameEventName.StartFollowToPlayer), student);
        // Gives the line time to attach or refuse the student before the caller looks at its
        // parent.
        _rig.Campus.Host.RunFor(0.3);
        return student;
    }

    private StudentBehaviour Spawn()
    {
        var template = _rig.Campus.Host.Content.Template("Student");
        var student = _rig.Campus.Host.Pool.Spawn<Student>(template, _rig.Position + new Vector3(2f, 0f, 2f), Quaternion.Identity);
        // Stops the pooled student from walking on its own, so only a line can move it.
        student.StopMoving();
        return student.Behaviour;
    }
}
