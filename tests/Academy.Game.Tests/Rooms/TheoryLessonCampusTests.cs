/*
 * Drives the shipped campus through PlayerRig, stepping game time instead of waiting on a real
 * clock. A lesson runs through three stages: EnrolThree admits students from the head of the
 * applicant line, the simulation runs until all three sit in TH1, and StandOn fills the desk rings
 * one after the other. The constructor hooks the static finish event, so _paid collects each
 * payment with its game time while the simulation steps, and the assertions read it afterwards.
 * Enrolment order matters, because payments are expected in that same order.
 */
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Player;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Rooms;

/// <summary>Lessons on the shipped campus: students walk into the first class, the player teaches at both desk rings, and they are paid.</summary>
public sealed class TheoryLessonCampusTests : IDisposable
{
    private readonly PlayerRig _rig = new();
    /// <summary>
    /// Filled in the order the finish events arrive, so the list shows both who was paid and in
    /// what sequence.
    /// </summary>
    private readonly List<(double Time, Student Student)> _paid = [];

    public TheoryLessonCampusTests() => StudentBehaviour.OnFinishBehaviourEvent += (student, _) => _paid.Add((_rig.Campus.Host.Time.GameTime, student));

    public void Dispose() => _rig.Dispose();

    private TheoryClass Th1 => _rig.Campus.ById("TH1").Get<TheoryClass>()!;

    private QueueHandler Registry => _rig.Campus.ById("STUDENTS").Get<QueueHandler>()!;

    /// <summary>
    /// Follows one lesson from an empty class back to an empty class. The event handlers are
    /// attached before the first step, so byPlayer and freed count everything the lesson raises,
    /// and finished holds the game time from which the payment delays are measured.
    /// </summary>
    [Fact]
    public void Three_seated_students_light_both_rings_the_player_fills_them_and_each_is_paid_8_a_third_of_a_second_apart()
    {
        var byPlayer = 0;
        var freed = new List<Transform[]>();
        var finished = 0.0;
        TheoryClass.OnFinishStudyingByPlayer += () => byPlayer++;
        TheoryClass.OnFinishStudying += seats =>
        {
            freed.Add(seats);
            finished = _rig.Campus.Host.Time.GameTime;
        };
        _rig.Campus.Host.RunFor(0.5);
        Assert.Equal((3, 3), (Registry.FreeCount(UniversityClassTypes.Theory), Registry.TotalSpaceOverall));
        Assert.All(Th1.InteractionZones, z => Assert.False(z.IsActive));

        var students = EnrolThree();
        Assert.True(_rig.Campus.Host.RunUntil(() => Th1.Students.Count == 3, 60 * 60), "seated: " + Th1.Students.Count);
        Assert.Equal(0, Registry.FreeCount(UniversityClassTypes.Theory));
        Assert.True(Th1.IsNeedToStudy);
        // The rings get a second to grow in before their scale is compared with 1 to two decimals.
        _rig.Campus.Host.RunFor(1.0);
        foreach (var ring in Th1.InteractionZones)
        {
            Assert.True(ring.IsActive);
            Assert.Equal(1f, ring.View!.Transform.LocalScale.X, 2);
        }

        // The first ring alone does not end the lesson; the lesson brings out a prop on one desk.
        StandOn(Th1.InteractionZones[0]);
        Assert.True(Th1.IsNeedToStudy);
        Assert.Empty(_paid);
        var view = Th1.Get<TheoryClassView>()!;
        Assert.True(view.IsAnimatorActive);
        var table = _rig.Campus.ById("TH1").Transform.Find("Open/Desk 5")!.Owner.Get<TheoryClassTable>()!;
        // Reads a non-public field by its name as a string, so renaming _actionsContainers breaks
        // this at run time and not at compile time. ActionNumber picks the prop that this lesson
        // brought out.
        var prop = Fields.Get<SceneObject[]>(table, "_actionsContainers")[table.ActionNumber];
        Assert.True(prop.SelfActive);
        Assert.True(prop.Transform.LocalScale.X > 0.9f);
        // Counted before the second ring ends the lesson, so that the later difference holds only
        // the pay for this lesson.
        var coinsBefore = Coins();
        StandOn(Th1.InteractionZones[1]);
        Assert.False(Th1.IsNeedToStudy);
        Assert.Equal(1, byPlayer);
        // Compares a list of arrays: exactly one finish event is expected, and it carries all the
        // seats in the order of Sits.
        Assert.Equal([Th1.Sits.ToArray()], freed);
        Assert.Equal(3, Registry.FreeCount(UniversityClassTypes.Theory));
        _rig.Campus.Host.RunFor(1.0);

        Assert.Equal(students, _paid.Select(p => p.Student).ToList());
        for (var i = 0; i < 3; i++)
        {
            // Allowed delays after the finish are -0.02 to 0.04 s for the first student, 0.28 to
            // 0.34 s for the second and 0.58 to 0.64 s for the third.
            Assert.InRange(_paid[i].Time - finished, (0.3 * i) - 0.02, (0.3 * i) + 0.04);
        }

        // Three students at 8 each make 24.
        Assert.Equal(coinsBefore + 24, Coins());
        Assert.False(view.IsAnimatorActive);
        _rig.Campus.Host.RunFor(1.0);
        Assert.True(prop.Transform.LocalScale.X < 0.01f, "the prop stands at scale " + prop.Transform.LocalScale);
        Assert.False(prop.Get<Engine.Animation.Animator>()!.Enabled);
        Assert.All(Th1.InteractionZones, z => Assert.False(z.IsActive));
        Assert.Empty(Th1.Students);
        Assert.Empty(_rig.Campus.LogLines.Texts(LogLevel.Warning));
    }

    [Fact]
    public void The_teacher_finds_the_first_ring_and_the_player_only_once_the_player_has_come_in()
    {
        _rig.Campus.Host.RunFor(0.5);
        Assert.Equal(new Vector3(-16.5f, 0f, -8f), Th1.GetInteractionPoint());
        // Until the player has come in, the position reads 1000 on all three axes, a point far
        // from the room.
        Assert.Equal(new Vector3(1000f), Th1.PlayerPosition);
        Assert.False(Th1.HasPlayer);

        _rig.PlaceAt(-12f, -10f);
        _rig.Campus.Host.RunFor(0.1);
        Assert.True(Th1.HasPlayer);
        Assert.Equal(_rig.Position, Th1.PlayerPosition);

        // Out again: the flag drops and the position keeps following the player.
        _rig.PlaceAt(0f, -1f);
        _rig.Campus.Host.RunFor(0.1);
        Assert.False(Th1.HasPlayer);
        Assert.Equal(_rig.Position, Th1.PlayerPosition);
        Assert.False(Th1.IsNeedToStudy);
    }

    /// <summary>
    /// Returns the students in the order they were admitted. It first waits until three applicants
    /// are in line and the front one stands still, then takes the front one on each pass, once the
    /// handler reports that somebody is waiting there.
    /// </summary>
    private List<Student> EnrolThree()
    {
        var handler = StudentsHandler.Instance!;
        var enrolled = new List<Student>();
        Assert.True(_rig.Campus.Host.RunUntil(() => handler.Abiturients(0).Count >= 3 && !handler.Abiturients(0)[0].IsMoving, 30 * 60));
        while (enrolled.Count < 3)
        {
            Assert.True(_rig.Campus.Host.RunUntil(() => handler.HasWaitingAbiturient(0), 30 * 60), "no applicant waits at the front");
            var front = handler.Abiturients(0)[0];
            // Enrolment is asked for at the front applicant's own position and must return that
            // very student, otherwise the returned list would not match the payments.
            Assert.Same(front, handler.TryToEnrollToUniversity(0f, 0, front.Transform.Position));
            enrolled.Add(front);
        }

        return enrolled;
    }

    /// <summary>
    /// Puts the player on the ring at once, without walking, and runs 0.2 s longer than the fill
    /// time so that the fill completes within this call.
    /// </summary>
    private void StandOn(InteractionZone ring)
    {
        var at = ring.Transform.Position;
        _rig.PlaceAt(at.X, at.Z);
        _rig.Campus.Host.RunFor(ring.FillerTime + 0.2);
    }

    /// <summary>
    /// Adds up the value of money lying in the scene. Inactive and already collected pieces are
    /// left out, so the sum is worth and not a number of objects.
    /// </summary>
    private int Coins() => _rig.Campus.Host.FindAll<Money>().Where(m => m.Owner.ActiveInTree && !m.IsCollected).Sum(m => m.Cost);
}
