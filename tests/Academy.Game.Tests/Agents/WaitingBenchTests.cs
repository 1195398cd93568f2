using System.Numerics;
using Academy.Game.Agents;
using Academy.Game.State;
using Academy.Game.Tests.Player;
using VRAX.Core.Messenger;

namespace Academy.Game.Tests.Agents;

/// <summary>The Emberfall bench on the shipped campus with students seated by hand: who is picked up first, and a full line.</summary>
public sealed class WaitingBenchTests : IDisposable
{
    private readonly PlayerRig _rig = new();

    public WaitingBenchTests()
    {
        // Cancelled before any time runs, so that no call of the handler comes due during the half
        // second that follows.
        StudentsHandler.Instance!.CancelCalls();
        _rig.Campus.Host.RunFor(0.5);
    }

    public void Dispose() => _rig.Dispose();

    private WaitingStudentsGroupSystem Bench => _rig.Campus.ById("BENCH1").Get<WaitingStudentsGroupSystem>()!;

    private PlayerStudentFollower Line => _rig.Player.Get<PlayerStudentFollower>()!;

    [Fact]
    public void With_seats_2_and_0_taken_the_first_pick_up_takes_the_student_on_seat_0()
    {
        // Seat 2 is taken first on purpose: the pick-up goes by seat number, not by who sat down
        // earlier.
        var onSeat2 = SitDown(2);
        var onSeat0 = SitDown(0);
        Assert.True(Bench.InteractionZone!.IsActive);

        StandOnRing();
        Assert.Equal([onSeat0], Line.Students);
        // The student keeps the index of the seat when moving to the following array, here 0,
        // while seat 2 is untouched.
        Assert.Same(onSeat0, Bench._FollowStudents[0]);
        Assert.Same(onSeat2, Bench.WaitedStudents[2]);
        Assert.True(Bench.InteractionZone.IsActive);

        StandOnRing();
        Assert.Equal([onSeat0, onSeat2], Line.Students);
        Assert.False(Bench.HasStudent());
        Assert.False(Bench.InteractionZone.IsActive);
    }

    [Fact]
    public void A_student_seated_while_the_line_is_full_lights_the_ring_but_stays_seated_when_the_player_stands_in_it()
    {
        for (var i = 0; i < Line.MaxStudentsCount; i++)
        {
            // Students join the line by message here, without the bench, so its seats and ring are
            // still unused when the line is full.
            Messenger.Broadcast(nameof(GameEventName.StartFollowToPlayer), NewStudent());
        }

        _rig.Campus.Host.RunFor(0.3);
        Assert.False(Line.HasFreeSpace());
        var waiting = SitDown(1);
        Assert.True(Bench.InteractionZone!.IsActive);

        StandOnRing();
        Assert.Same(waiting, Bench.WaitedStudents[1]);
        Assert.Null(Bench._FollowStudents[1]);
        Assert.Equal(Line.MaxStudentsCount, Line.Students.Count);
        // The ring stays lit because a student is still waiting; it goes dark only when the bench
        // is empty, as the test above shows.
        Assert.True(Bench.InteractionZone.IsActive);
    }

    private StudentBehaviour NewStudent()
    {
        var template = _rig.Campus.Host.Content.Template("Student");
        var student = _rig.Campus.Host.Pool.Spawn<Student>(template, _rig.Position + new Vector3(2f, 0f, 2f), Quaternion.Identity);
        student.StopMoving();
        student.SetFaculty(FacultyType.Emberfall);
        return student.Behaviour;
    }

    private StudentBehaviour SitDown(int seat)
    {
        var student = NewStudent();
        student.Transform.Position = Bench.Sits[seat].Position;
        // The event is what seats the student; setting the position beforehand only spares the
        // walk to the seat.
        StudentBehaviour.RaiseStandInWaiting(Bench.Sits[seat], student);
        return student;
    }

    private void StandOnRing()
    {
        var ring = Bench.InteractionZone!;
        _rig.PlaceAt(ring.Transform.Position.X, ring.Transform.Position.Z);
        // The extra half second lets the filler run out and the pick-up happen before the player
        // leaves.
        _rig.Campus.Host.RunFor(ring.FillerTime + 0.5);
        // Stepping off the ring makes the next call a fresh entry, which a second pick-up needs.
        _rig.PlaceAt(10f, 4f);
        _rig.Campus.Host.RunFor(0.5);
    }
}
