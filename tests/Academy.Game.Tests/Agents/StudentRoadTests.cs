/*
 * Follows applicants from the queue through enrolment, lessons, washroom and library to the exit,
 * where they return to the pool and may be used again. StudentsRig supplies the seats and the host
 * clock, and handlers on static StudentBehaviour events act as the rooms: they start an activity,
 * pay for it and free the seat. Seats must be opened and handlers subscribed before Enrol, because
 * the student picks its first seat at that moment. Other tests use a queued applicant directly to
 * check rewards, avoidance ranks, speed and arrival without a target.
 */
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Engine.Navigation;
using Academy.Engine.Scenes;
using Academy.Game.Agents;

namespace Academy.Game.Tests.Agents;

/// <summary>Enrolment, the queue moving up and a student's road through fixture rooms on the shipped campus.</summary>
public sealed class StudentRoadTests : IDisposable
{
    private readonly StudentsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Without_a_free_seat_nobody_is_enrolled()
    {
        _rig.FillQueue();
        var front = _rig.Registry.Queue(0)[0].Point!.Position;

        // The position given is that of the first queue place itself, so the missing seat is the
        // only reason for the refusal.
        Assert.False(_rig.Handler.HasWaitingAbiturient(0, front));
        Assert.Null(_rig.Handler.TryToEnrollToUniversity(0.5f, 0, front));
    }

    [Fact]
    public void The_front_applicant_goes_to_a_seat_and_its_queue_moves_up_one_place_after_the_enrolling_time()
    {
        _rig.Registry.OnOpenTheoryZone(StudentsRig.PointsOf(_rig.Theory));
        _rig.FillQueue();
        // Copied to a list because enrolment changes the queue, and the old order is needed to
        // check who moves where.
        var queue = _rig.Handler.Abiturients(0).ToList();
        Assert.True(_rig.Handler.HasWaitingAbiturient(0));
        // The first place is at Z -8, so an applicant there is not at the origin and does not
        // count as waiting at that spot.
        Assert.False(_rig.Handler.HasWaitingAbiturient(0, new Vector3(0f, 0f, 0f)));

        var student = _rig.Enrol(enrollingTime: 1f);

        Assert.Same(queue[0], student);
        Assert.Equal(UniversityClassTypes.Theory, student.Behaviour.BehaviourType);
        // The faculty and the priority can differ between runs, so only their ranges are checked.
        Assert.InRange((int)student.Faculty, 0, 3);
        Assert.InRange(student.Agent.AvoidancePriority, 50, 94);
        Assert.Equal(4f, student.Agent.Speed);
        Assert.Same(_rig.Theory[0].Point, student.Mover.Target);
        // The seat is taken at enrolment, before the student has moved, which leaves three free.
        Assert.Equal(3, _rig.Registry.FreeSpaceOverall);

        var applicantOutfit = student.Transform.Find("Model/Outfit " + student.View.AbitSkinNumber)!.Owner;
        var facultyOutfit = student.Transform.Find("Model/" + student.Faculty + " Outfit")!.Owner;
        // With an enrolling time of 1 s the outfits swap between 0.5 s and 0.7 s, while the
        // student still stands at the desk.
        _rig.Campus.Host.RunFor(0.5);
        Assert.True(applicantOutfit.SelfActive && !facultyOutfit.SelfActive);
        _rig.Campus.Host.RunFor(0.2);
        Assert.True(!applicantOutfit.SelfActive && facultyOutfit.SelfActive);

        // At 0.9 s nothing may move yet: the student stands still and the second applicant keeps
        // its own place as target.
        _rig.Campus.Host.RunFor(0.2);
        Assert.False(student.Mover.IsMoving);
        Assert.Same(_rig.Registry.Queue(0)[1].Point, queue[1].Mover.Target);

        // At 1.1 s the enrolling time is over. The student walks, and applicant i now heads for
        // place i - 1.
        _rig.Campus.Host.RunFor(0.2);
        Assert.True(student.Mover.IsMoving);
        for (var i = 1; i < 5; i++)
        {
            Assert.Same(_rig.Registry.Queue(0)[i - 1].Point, queue[i].Mover.Target);
        }

        // The second queue is authored closed, so it stays empty while the first refills its last
        // place.
        Assert.Empty(_rig.Handler.Abiturients(1));
        Assert.True(_rig.RunUntil(() => _rig.Handler.Abiturients(0).Count == 5, 2), "no applicant took the freed last place");
        Assert.True(_rig.RunUntil(() => !student.Mover.IsMoving, 20), "the student still walks at " + student.Transform.Position);
        // Arrival is accepted within 1 unit of the seat; the squared distance is compared with 1
        // squared.
        Assert.True(Vector3.DistanceSquared(_rig.Theory[0].Point!.Position, student.Transform.Position) <= 1f);
    }

    [Fact]
    public void A_student_sits_learns_and_walks_on_to_the_next_room_and_finally_out_into_the_pool()
    {
        // One seat of each kind is opened, so the student's road can only be Theory, Potion and
        // Exit.
        _rig.Registry.OnOpenTheoryZone(StudentsRig.PointsOf(_rig.Theory)[..1]);
        _rig.Registry.OnOpenPotion(StudentsRig.PointsOf(_rig.Potion)[..1]);
        var sat = new List<(Transform Seat, StudentBehaviour Student)>();
        StudentBehaviour.OnSitInTheoryClass += (seat, student) =>
        {
            sat.Add((seat, student));
            student.Student.Animator.StartLessonTheory();
            // Pays 5 after one second; the seat is freed right away, while the student is still
            // being paid.
            student.OnFinishRewardDelayed(5, 1f);
            _rig.Registry.OnFreeTheoryZone([seat]);
        };
        StudentBehaviour.OnSitInPotionClass += (seat, student) => student.Student.StartLearnInPotion(seat, 1f, 3);
        var exits = new List<Student>();
        StudentBehaviour.OnStudentExit += exits.Add;
        _rig.FillQueue();

        var student = _rig.Enrol();

        Assert.True(_rig.RunUntil(() => sat.Count == 1, 20), "never sat at " + student.Transform.Position);
        Assert.Equal(_rig.Theory[0].Point, sat[0].Seat);
        Assert.True(student.Animator.Animator!.GetBool("Sit"));
        Assert.True(_rig.RunUntil(() => student.Behaviour.BehaviourType == UniversityClassTypes.Potion, 3));
        Assert.Equal(5, _rig.CoinsOnFloor());
        Assert.False(student.Animator.Animator!.GetBool("Sit"));

        Assert.True(_rig.RunUntil(() => student.Behaviour.BehaviourType == UniversityClassTypes.Exit, 25));
        Assert.Equal([UniversityClassTypes.Theory, UniversityClassTypes.Potion, UniversityClassTypes.Exit], student.PassedTypes);
        // 5 from theory and 3 from the potion lesson; coins are not collected here, so the floor
        // shows the running total.
        Assert.Equal(8, _rig.CoinsOnFloor());
        Assert.True(_rig.Potion[0].IsFree);
        Assert.True(_rig.RunUntil(() => exits.Count == 1, 40), "never left, at " + student.Transform.Position);

        Assert.Same(student, exits[0]);
        // Leaving means going back to the pool: the object is parked, not destroyed, and the
        // handler no longer lists it.
        Assert.True(student.Owner.IsParked);
        Assert.DoesNotContain(student, _rig.Handler.Students);
        Assert.Empty(_rig.Campus.LogLines.Texts(LogLevel.Warning));
    }

    /// <summary>
    /// The first coin takes half the reward rounded down and the second the rest: 5 gives 2 and 3,
    /// 1 gives 0 and 1. A reward of 0 still drops two coins worth 0.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 3)]
    [InlineData(1, 0, 1)]
    [InlineData(0, 0, 0)]
    public void A_reward_drops_two_coins_that_add_up_to_it(int reward, int first, int second)
    {
        _rig.FillQueue();
        var student = _rig.Handler.Abiturients(0)[0];

        student.Behaviour.SpawnReward(reward, -1);

        // Inactive coins are filtered out, and sorting by cost makes the result independent of the
        // search order.
        var coins = _rig.Campus.Host.FindAll<Academy.Game.Player.Money>().Where(m => m.IsActiveAndEnabled).Select(m => m.Cost).Order().ToList();
        Assert.Equal([first, second], coins);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(-1, false)]
    public void Theory_coins_fly_ahead_of_the_student_and_every_other_reward_behind_it(int sign, bool ahead)
    {
        _rig.FillQueue();
        var student = _rig.Handler.Abiturients(0)[0];

        student.Behaviour.SpawnReward(4, sign);
        _rig.Campus.Host.Step();

        foreach (var coin in _rig.Campus.Host.FindAll<Academy.Game.Player.Money>().Where(m => m.IsActiveAndEnabled))
        {
            // The dot product gives the speed along the student's facing: positive is ahead,
            // negative behind, and sideways motion does not count.
            var along = Vector3.Dot(coin.Get<Academy.Engine.Physics.Body>()!.Velocity, student.Transform.Forward);
            // The bound for a factor of 2 is 7 and for -1 it is -3.5, in the same two to one
            // proportion.
            Assert.True(ahead ? along > 7f : along < -3.5f, "coin thrown at " + along + " along the student's facing");
        }
    }

    [Fact]
    public void An_arrival_without_a_target_is_logged_and_sends_the_student_out_where_it_stands()
    {
        _rig.FillQueue();
        var student = _rig.Handler.Abiturients(0)[4];
        // Moving with no target makes the student arrive at once with nowhere to be, which is the
        // case under test.
        student.SetPoint(null);
        student.StartMoving();

        _rig.Campus.Host.RunFor(0.5);

        var error = Assert.Single(_rig.Campus.LogLines.Texts(LogLevel.Error));
        // Only the start is compared, because the text goes on with the position.
        Assert.StartsWith("Student:OnReachTarget: target is null. Behaviour: None, pos ", error);
        Assert.Equal(UniversityClassTypes.Exit, student.Behaviour.BehaviourType);
        Assert.False(student.Mover.IsMoving);
    }

    [Fact]
    public void Avoidance_ranks_applicants_enrolled_students_and_leavers_and_a_reused_student_keeps_its_leaving_rank()
    {
        _rig.FillQueue();
        var applicants = _rig.Handler.Abiturients(0);
        // Ranks fall into separate bands: 10 to 49 for applicants, 50 to 94 once a faculty is set,
        // and 99 for those leaving.
        Assert.All(applicants, s => Assert.InRange(s.Agent.AvoidancePriority, 10, 49));
        Assert.All(applicants, s => Assert.Equal(AvoidanceQuality.Low, s.Agent.AvoidanceQuality));

        var leaver = applicants[4];
        leaver.SetFaculty(FacultyType.Mossgate);
        Assert.InRange(leaver.Agent.AvoidancePriority, 50, 94);
        leaver.SetBehaviour(UniversityClassTypes.Exit);
        leaver.SetPoint(_rig.Registry.SpawnPoint);
        leaver.StartMoving();
        _rig.Campus.Host.RunFor(0.5);
        Assert.Equal(99, leaver.Agent.AvoidancePriority);
        Assert.Equal(AvoidanceQuality.Good, leaver.Agent.AvoidanceQuality);

        Assert.True(_rig.RunUntil(() => leaver.Owner.IsParked, 30), "never left, at " + leaver.Transform.Position);
        // The leaver came from the last queue place, and the pool may hand the same object out
        // again to fill it.
        Assert.True(_rig.RunUntil(() => _rig.Handler.Abiturients(0).Contains(leaver), 2), "the pool did not reuse the leaver");
        // Reuse resets the behaviour and the list of passed classes but keeps priority 99, so a
        // returning applicant is outside the 10 to 49 band.
        Assert.Equal(99, leaver.Agent.AvoidancePriority);
        Assert.Equal(UniversityClassTypes.Enter, leaver.Behaviour.BehaviourType);
        Assert.Empty(leaver.PassedTypes);
    }

    [Fact]
    public void Speed_changes_scale_the_acceleration_and_the_stair_boost_ends_after_0_6_seconds()
    {
        _rig.FillQueue();
        var student = _rig.Handler.Abiturients(0)[0];

        student.SetSpeed(9f);
        Assert.Equal(41.14f, student.Agent.Acceleration, 0.01f);

        student.Mover.IncreaseSpeedForFastStairClimb();
        // The boost sets three times 3.5 and 8, whatever speed was set before.
        Assert.Equal((10.5f, 24f), (student.Agent.Speed, student.Agent.Acceleration));
        _rig.Campus.Host.RunFor(0.65);
        // After the boost the agent gets 3.5 and 8, not the speed of 9 it had before the climb.
        Assert.Equal((3.5f, 8f), (student.Agent.Speed, student.Agent.Acceleration));
    }

    [Fact]
    public void A_washroom_visit_frees_its_seat_and_never_counts_the_wash_as_passed()
    {
        _rig.Registry.OnOpenTrollRoom(StudentsRig.PointsOf(_rig.Troll));
        _rig.Registry.OnOpenTheoryZone(StudentsRig.PointsOf(_rig.Theory)[..1]);
        var near = new List<Transform>();
        StudentBehaviour.OnCloseToBathroom += near.Add;
        StudentBehaviour.OnVisitTrollRoom += (seat, behaviour) =>
        {
            // Start and finish are called in the same handler, so the visit takes no time and the
            // student goes straight on to the wash point.
            behaviour.Student.StartVisitToilet();
            behaviour.Student.FinishVisitToilet(_rig.WashPoint);
        };
        StudentBehaviour.OnStartWash += (_, behaviour) =>
        {
            behaviour.Student.StartWashing();
            // Washing also ends at once; the point passed is that of the seat the student took,
            // which must be free again by the end.
            behaviour.Student.FinishWashing(_rig.Troll[0].Point!);
        };
        _rig.FillQueue();

        var student = _rig.Enrol();
        Assert.Equal(UniversityClassTypes.TrollRoom, student.Behaviour.BehaviourType);
        // One washroom seat is held by the student, so the free count plus one makes four; the
        // later check expects all four.
        Assert.Equal(4, _rig.Registry.FreeCount(UniversityClassTypes.TrollRoom) + 1);

        Assert.True(_rig.RunUntil(() => student.Behaviour.BehaviourType == UniversityClassTypes.Theory, 40), "stuck in " + student.Behaviour.BehaviourType + " at " + student.Transform.Position);
        Assert.Single(near);
        // The wash is a stage of the washroom visit, so it must leave no entry of its own between
        // TrollRoom and Theory.
        Assert.Equal([UniversityClassTypes.TrollRoom, UniversityClassTypes.Theory], student.PassedTypes);
        Assert.True(_rig.Troll[0].IsFree);
        Assert.Equal(4, _rig.Registry.FreeCount(UniversityClassTypes.TrollRoom));
        Assert.Contains("Student прекратил посещение туалета и должен выбрать следующую цель", _rig.Campus.LogLines.Texts(LogLevel.Info));
    }

    [Fact]
    public void At_a_library_seat_the_student_only_turns_then_reads_at_the_reading_point_and_pays()
    {
        _rig.Registry.OnOpenLibrary(StudentsRig.PointsOf(_rig.Library)[..1]);
        var seat = _rig.Library[0].Point!;
        // Turns the seat by 90 degrees so that the student has to rotate once it arrives.
        seat.EulerAngles = new Vector3(0f, 90f, 0f);
        var book = new SceneObject("Book", _rig.Campus.Scene);
        // Serves as a flag: it becomes non-null when the student is ready for its book, and the
        // position itself is not compared.
        Vector3? atSeat = null;
        StudentBehaviour.OnReadyToGetBookInLibrary += (_, behaviour) =>
        {
            atSeat = behaviour.Transform.Position;
            // The reading point is set as target before the library behaviour is finished, so the
            // student already has somewhere to go in the next stage.
            behaviour.Mover.SetTarget(_rig.ReadingPoint);
            behaviour.Student.GetBookInLibrary(book);
            behaviour.OnFinishBehaviour(0);
        };
        StudentBehaviour.OnStartReadInLibrary += (_, behaviour) => behaviour.Student.StartReadingBookInLibrary(6, 1f);
        _rig.FillQueue();

        var student = _rig.Enrol();

        Assert.True(_rig.RunUntil(() => atSeat is not null, 25));
        Assert.Equal(UniversityClassTypes.GoToReadInLibrary, student.Behaviour.BehaviourType);
        _rig.Campus.Host.RunFor(0.6);
        // After 0.6 s the book must hang on the hand point with no offset left.
        Assert.Same(student.Transform.Find("Hand Point"), book.Transform.Parent);
        Assert.Equal(Vector3.Zero, book.Transform.LocalPosition);
        Assert.True(_rig.RunUntil(() => _rig.CoinsOnFloor() == 6, 25), "no reading reward, at " + student.Transform.Position);
        // Only the first two entries are compared, since the student may already have moved on to
        // a further stage after being paid.
        Assert.Equal([UniversityClassTypes.Library, UniversityClassTypes.GoToReadInLibrary], student.PassedTypes.Take(2));
    }
}
