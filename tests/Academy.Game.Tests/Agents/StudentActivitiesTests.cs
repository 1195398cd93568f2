/*
 * Takes students through potion lessons, book requests, theory lessons and bed visits on a
 * simulated clock, and checks what they do, pay and show at each stage. The rig supplies the
 * seats, and the tests stand in for the rooms by subscribing to static events of StudentBehaviour.
 * The order matters: open seats in the registry, subscribe, fill the queue, enrol, then run the
 * host until a state is reached. Two more tests skip enrolment and use a queued applicant to check
 * the animator's camera window and the turn toward the player.
 */
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.Player;
using Academy.Game.State;
using Academy.Game.Tests.Ui;
using VRAX.Core.Messenger;

namespace Academy.Game.Tests.Agents;

/// <summary>Book requests, bed visits and the animator's camera window, through fixture rooms on the shipped campus.</summary>
public sealed class StudentActivitiesTests : IDisposable
{
    private const int BedReward = 2;
    /// <summary>
    /// Seconds handed to StartSleep; the time windows of the short-rest test are computed from it,
    /// so they move along when it changes.
    /// </summary>
    private const float SleepTime = 2f;

    private readonly StudentsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private StudentBookRequester Requester => _rig.Campus.ById("STUDENTS").Get<StudentBookRequester>()!;

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_student_leaving_the_potion_room_asks_for_a_book_and_is_paid_once_for_it(int level)
    {
        Requester.Level = level;
        // The level is set first and also indexes the reward table, so the expected payment comes
        // from the same settings the requester uses.
        var reward = Fields.Get<Academy.Game.Rooms.BookSettingsSO>(Requester, "_settings").MoneyReward[level];
        _rig.Registry.OnOpenPotion(StudentsRig.PointsOf(_rig.Potion)[..1]);
        // The lesson itself pays 0, so the coins counted at the end can only be the book's reward.
        StudentBehaviour.OnSitInPotionClass += (seat, behaviour) => behaviour.Student.StartLearnInPotion(seat, 0.5f, 0);
        var requests = new List<int>();
        var cameras = new List<string>();
        var handed = new List<Student>();
        StudentsHandler.OnBookRequest += (_, _, l) => requests.Add(l);
        StudentsHandler.OnBookRequestCamera += _ => cameras.Add("student");
        StudentsHandler.OnBookRequestTutorialCamera += (_, _) => cameras.Add("student and shelf");
        StudentBookHandler.OnStudentFinishTakingBook += handed.Add;
        // Makes a book due before the lesson ends. The next test leaves this call out, and its
        // student goes straight from Potion to Exit.
        _rig.Handler.RequestBookForTest();
        _rig.FillQueue();

        var student = _rig.Enrol();
        var book = student.Owner.Get<StudentBookHandler>()!;
        var bubble = student.Transform.Find("Book Bubble")!.Owner;
        var zone = student.Transform.Find("Book Zone")!.Owner.Get<Academy.Game.Rooms.InteractionZone>()!;

        Assert.True(_rig.RunUntil(() => student.Behaviour.BehaviourType == UniversityClassTypes.BookRequest, 25));
        Assert.Equal([level], requests);
        // Level 0 must raise only the camera event that also carries the shelf, and level 2 only
        // the plain one; a single entry proves the two never fire together.
        Assert.Equal([level == 0 ? "student and shelf" : "student"], cameras);
        _rig.Campus.Host.Step();
        Assert.True(CameraControl.Instance!.IsFocusMode);
        // The behaviour changes to BookRequest before the request is active, so the bubble, zone
        // and animation are checked only after this second wait.
        Assert.True(_rig.RunUntil(() => book.IsRequestActive, 10), "never asked, at " + student.Transform.Position);
        Assert.True(bubble.ActiveInTree);
        // The zone stays disabled until the player has taken a book, which keeps the hand-over
        // from starting early.
        Assert.False(zone.Enabled);
        Assert.Equal("Book Request", student.Animator.Animator!.CurrentStateName(0));
        Assert.True(student.Mover.IsLookingAtPlayer);

        book.OnPlayerTakesBook();
        Assert.True(zone.Enabled);
        book.OnFinishTimer(zone);
        // The repeated call is deliberate: the student must still be handed over once and the
        // reward dropped once.
        book.OnFinishTimer(zone);

        Assert.Equal([student], handed);
        Assert.False(zone.Enabled);
        Assert.False(student.Mover.IsLookingAtPlayer);
        Assert.Equal(reward, _rig.CoinsOnFloor());
        Assert.Equal(UniversityClassTypes.Exit, student.Behaviour.BehaviourType);
        // The bubble is not expected to vanish together with the request, so it gets 0.6 s before
        // it is checked.
        _rig.Campus.Host.RunFor(0.6);
        Assert.False(bubble.ActiveInTree);
        Assert.Contains("Ожидайте пока студент закончит с зельевареньем...", _rig.Campus.LogLines.Texts(LogLevel.Info));
    }

    [Fact]
    public void A_student_leaving_the_potion_room_while_no_book_is_due_goes_on_like_any_other()
    {
        _rig.Registry.OnOpenPotion(StudentsRig.PointsOf(_rig.Potion)[..1]);
        StudentBehaviour.OnSitInPotionClass += (seat, behaviour) => behaviour.Student.StartLearnInPotion(seat, 0.5f, 2);
        _rig.FillQueue();

        var student = _rig.Enrol();

        Assert.True(_rig.RunUntil(() => student.Behaviour.BehaviourType == UniversityClassTypes.Exit, 25));
        // With a single potion seat open and no other class, the list must hold just these two
        // entries and no BookRequest.
        Assert.Equal([UniversityClassTypes.Potion, UniversityClassTypes.Exit], student.PassedTypes);
    }

    [Fact]
    public void A_bench_student_makes_three_bed_visits_with_one_class_between_and_then_leaves()
    {
        var bed = Bedroom(out var finished);
        // One theory seat is enough for all three lessons because TheoryRoom gives it back as soon
        // as the student sits.
        _rig.Registry.OnOpenTheoryZone(StudentsRig.PointsOf(_rig.Theory)[..1]);
        _rig.Registry.OnOpenBedroom(StudentsRig.PointsOf(_rig.Benches));
        TheoryRoom();
        _rig.FillQueue();

        var student = _rig.Enrol();
        student.SetFaculty(FacultyType.Emberfall);

        // The sleep callback adds to finished when the whole series of visits ends, not after each
        // visit, so one entry means all three are over.
        Assert.True(_rig.RunUntil(() => finished.Count == 1, 120), "stuck in " + student.Behaviour.BehaviourType + " after " + student.CurCountComeToBed + " visits at " + student.Transform.Position);
        // Waiting appears once: the bench is used before the first bed visit only, and later
        // lessons lead straight back to BedRoom.
        Assert.Equal(
            [UniversityClassTypes.Theory, UniversityClassTypes.Waiting, UniversityClassTypes.BedRoom, UniversityClassTypes.Theory,
             UniversityClassTypes.BedRoom, UniversityClassTypes.Theory, UniversityClassTypes.BedRoom, UniversityClassTypes.Exit],
            student.PassedTypes);
        Assert.Equal(3, student.CurCountComeToBed);
        // Bedroom parents the student to the bed, so it must be detached again before it walks
        // out; the bed's child count checks the same link from the other side.
        Assert.Null(student.Transform.Parent);
        Assert.True(_rig.Benches[0].IsFree);
        Assert.Empty(_rig.Campus.LogLines.Texts(LogLevel.Error));
        Assert.True(bed.ChildCount == 0);
    }

    [Fact]
    public void With_no_free_class_after_a_short_rest_the_student_rests_again()
    {
        Bedroom(out _);
        _rig.Registry.OnOpenTheoryZone(StudentsRig.PointsOf(_rig.Theory)[..1]);
        _rig.Registry.OnOpenBedroom(StudentsRig.PointsOf(_rig.Benches));
        TheoryRoom();
        var inBed = false;
        StudentBehaviour.OnStandInWaiting += (_, _) => inBed = true;
        _rig.FillQueue();
        var student = _rig.Enrol();
        student.SetFaculty(FacultyType.Emberfall);
        Assert.True(_rig.RunUntil(() => inBed, 40));
        // Takes the only theory seat without sending anyone there, so the sleeper finds no free
        // class when its rest ends.
        _rig.Registry.GetClassPoint(UniversityClassTypes.Theory, true);

        // A short rest lasts 0.85 of SleepTime, here 1.7 s, so this runs 0.5 + 3 * 1.7 = 5.6 s and
        // covers several rests in a row.
        _rig.Campus.Host.RunFor(0.5 + 3 * 0.85 * SleepTime);
        Assert.Equal(UniversityClassTypes.BedRoom, student.Behaviour.BehaviourType);
        Assert.False(student.Mover.IsMoving);
        Assert.True(student.Animator.Animator!.GetBool("Sleep"));

        _rig.Registry.OnFreeTheoryZone([_rig.Theory[0].Point!]);
        // The freed seat is noticed at the end of the current rest, so one rest plus a 0.2 s
        // margin, 1.9 s, is long enough.
        Assert.True(_rig.RunUntil(() => student.Behaviour.BehaviourType == UniversityClassTypes.Theory, 0.85 * SleepTime + 0.2));
        Assert.False(student.Animator.Animator!.GetBool("Sleep"));
    }

    [Fact]
    public void The_animator_runs_only_inside_the_camera_window()
    {
        _rig.FillQueue();
        var student = _rig.Handler.Abiturients(0)[4];
        var camera = DataHolder.Instance!.CameraTransform!;

        // Past the slide onto its place.
        _rig.Campus.Host.RunFor(1);

        student.Transform.Position = new Vector3(camera.Position.X + 20f, 0f, camera.Position.Z + 10f);
        // The distance is checked once per DistanceCheckTime, so the wait is one full period plus
        // a small margin.
        _rig.Campus.Host.RunFor(StudentAnimator.DistanceCheckTime + 0.05);
        Assert.False(student.Animator.Animator!.Enabled);

        // Only X differs from the first position: 20 units aside is outside the window and 17.5 is
        // inside, so the limit lies between them.
        student.Transform.Position = new Vector3(camera.Position.X + 17.5f, 0f, camera.Position.Z + 10f);
        _rig.Campus.Host.RunFor(StudentAnimator.DistanceCheckTime + 0.05);
        Assert.True(student.Animator.Animator!.Enabled);
    }

    [Fact]
    public void The_model_turns_toward_a_near_player_a_tenth_of_the_way_each_frame_and_not_toward_a_far_one()
    {
        _rig.FillQueue();
        var student = _rig.Handler.Abiturients(0)[0];
        var model = student.Transform.Find("Model")!;
        var player = DataHolder.Instance!.PlayerTransform!;
        student.Mover.StartLookAtPlayer();

        // At 20 units the player is too far away, so the model must stay at 0 degrees although
        // looking is switched on.
        player.Position = student.Transform.Position + new Vector3(20f, 0f, 0f);
        _rig.Campus.Host.Step();
        Assert.Equal(0f, model.EulerAngles.Y, 0.01f);

        player.Position = student.Transform.Position + new Vector3(5f, 0f, 0f);
        _rig.Campus.Host.Step();
        // The student faces +Z and the player stands toward +X, 90 degrees away; a tenth of that
        // in one frame is 9 degrees.
        Assert.Equal(9f, model.EulerAngles.Y, 0.5f);

        student.Mover.StopLookAtPlayer();
        // Stopping resets the model at once, with no frame run in between and no gradual turn
        // back.
        Assert.Equal(System.Numerics.Quaternion.Identity, model.LocalRotation);
    }

    /// <summary>A bench hands its student to a bed at once; the third visit's end releases the bench seat.</summary>
    private Transform Bedroom(out List<int> finished)
    {
        var bed = new SceneObject("Bed", _rig.Campus.Scene).Transform;
        bed.Position = new Vector3(18f, 0f, 4f);
        var stay = new SceneObject("Stay Point", _rig.Campus.Scene).Transform;
        stay.Position = new Vector3(16f, 0f, 6f);
        // A lambda cannot capture an out parameter, so the callback fills this local list, which
        // the caller sees through finished.
        var done = new List<int>();
        finished = done;
        StudentBehaviour.OnStandInWaiting += (seat, behaviour) =>
        {
            behaviour.OnExitWaitingZone();
            behaviour.Student.SetParent(bed);
            behaviour.Student.StartSleep(BedReward, SleepTime, stay, 0, (number, _) =>
            {
                done.Add(number);
                // Releases the bench seat captured from the event, which therefore stays taken
                // through all the bed visits.
                Messenger.Broadcast(nameof(GameEventName.FreeWaitingSit), seat);
            }, bed);
        };
        return bed;
    }

    /// <summary>
    /// Pays 1 after half a second but frees the seat at once, so the same single seat can be chosen
    /// again for the next lesson.
    /// </summary>
    private void TheoryRoom() => StudentBehaviour.OnSitInTheoryClass += (seat, behaviour) =>
    {
        behaviour.OnFinishRewardDelayed(1, 0.5f);
        _rig.Registry.OnFreeTheoryZone([seat]);
    };
}
