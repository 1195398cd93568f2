/*
 * Exercises what a hired teacher does by itself: choosing a class, teaching it, giving way to the
 * player and carrying plants to the potion room. The constructor opens the second class and hires
 * the teacher, so each test starts with a teacher at work on a fresh campus. Tests then set the
 * scene with Seat, Potion or direct writes to private fields, and advance the clock in fixed waits
 * or with RunUntil. Results are read from the teacher's behaviour type, its zone checker's current
 * target and the timers of the desk rings.
 */
using System.Numerics;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Staff;

/// <summary>The hired teacher on the shipped campus: lessons it teaches, classes it leaves to the player, plants it carries.</summary>
public sealed class TeacherLessonTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no campus is shared between
    /// tests.
    /// </summary>
    private readonly CampusHost _campus = new();

    /// <summary>
    /// The order is required: the teacher's pad stays off until the second class has been bought,
    /// and the half second after each purchase lets the campus react before the next step.
    /// </summary>
    public TeacherLessonTests()
    {
        _campus.Host.RunFor(0.5);
        _campus.ById("PAD.TH2").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _campus.Host.RunFor(0.5);
        _campus.ById("PAD.TEACHER").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _campus.Host.RunFor(0.5);
    }

    /// <summary>
    /// At 2 the teacher is nearer than the player and takes the class. At 4 it is farther away but
    /// still within reach, so it takes the class too. At 5 it is farther than the player and out of
    /// reach, so the class is left alone. The limit therefore lies somewhere from 4 up to 5.
    /// </summary>
    public static TheoryData<float, bool> TeacherDistances => new()
    {
        // The player stands 3 from the desk; the teacher this far away takes the class or not.
        { 2f, true },
        { 4f, true },
        { 5f, false },
    };

    /// <summary>
    /// Looked up again at each use. It relies on the hire made in the constructor, without which
    /// the zone has no teacher.
    /// </summary>
    private Teacher Teacher => _campus.ById("TEACHER").Get<TeacherZone>()!.Teacher!;

    private TeacherZoneChecker Checker => Teacher.ZoneChecker!;

    private Vector3 Rest => _campus.ById("TEACHER").Transform.Position;

    public void Dispose() => _campus.Dispose();

    /// <summary>
    /// Follows one whole lesson: walk to the desk, fill both rings, let the students pay, walk
    /// back. Each RunUntil limit is a generous bound in game seconds, not an expected duration.
    /// </summary>
    [Fact]
    public void A_full_class_is_taught_at_the_first_desk_one_teacher_fill_per_desk_then_paid_and_the_teacher_walks_back()
    {
        var th1 = Class("TH1");
        var finishes = new List<double>();
        foreach (var ring in th1.InteractionZones)
        {
            // The game time of each finished ring is kept, so the gap between two fills can be
            // measured.
            ring.OnFinishTimer += zone => finishes.Add(_campus.Host.Time.GameTime);
        }

        var paid = 0;
        StudentBehaviour.OnFinishBehaviourEvent += (_, _) => paid++;
        Seat(th1);

        Assert.True(RunUntil(() => Teacher.Behaviour!.BehaviourType == TeacherBehaviourTypes.Teaching, 20), "the teacher never reached the desk");
        // Squared distances are compared, so a limit of 1 means within one unit of the desk.
        Assert.True(Vector3.DistanceSquared(Teacher.Transform.Position, th1.GetInteractionPoint()) <= 1f);
        Assert.Same(Teacher, th1.InteractionZones[0].Teacher);
        Assert.True(RunUntil(() => Teacher.View!.IsLevitating, 1), "the wand did not come out");

        Assert.True(RunUntil(() => !th1.IsNeedToStudy, 15), "the lesson did not end");
        Assert.Equal(2, finishes.Count);
        // The second ring must need a full fill of its own. If one fill served both desks, the two
        // finish times would lie closer together than the teacher's interaction time.
        Assert.True(finishes[1] - finishes[0] >= Teacher.InteractionTime, "the second fill took " + (finishes[1] - finishes[0]) + " s");
        // Two more seconds give the seated students time to finish; one finish event is expected
        // for each seat.
        _campus.Host.RunFor(2);
        Assert.Equal(th1.Sits.Count, paid);

        Assert.True(RunUntil(() => Teacher.Behaviour!.BehaviourType == TeacherBehaviourTypes.Idle, 20), "the teacher did not walk back");
        Assert.True(Vector3.DistanceSquared(Teacher.Transform.Position, Rest) <= 1f);
        Assert.False(Teacher.View!.IsLevitating);
    }

    /// <summary>
    /// The second class is seated first on purpose. The teacher still targets TH1, so the order in
    /// which the classes filled up does not decide the choice.
    /// </summary>
    [Fact]
    public void With_both_classes_full_the_first_served_class_is_taken_and_the_second_after_it()
    {
        var (th1, th2) = (Class("TH1"), Class("TH2"));
        Seat(th2);
        Seat(th1);
        _campus.Host.RunFor(0.6);
        Assert.Same(th1, Checker.CurrentTargetZone);

        Assert.True(RunUntil(() => !th1.IsNeedToStudy, 40), "the first class was not taught");
        Assert.True(RunUntil(() => !th2.IsNeedToStudy, 60), "the second class was not taught");
    }

    [Theory]
    [MemberData(nameof(TeacherDistances))]
    public void A_class_with_the_player_nearer_its_desk_is_left_to_the_player_unless_the_teacher_is_within_reach(float teacherDistance, bool available)
    {
        var th1 = Class("TH1");
        var desk = th1.GetInteractionPoint();
        // With no player in the class it is available. This baseline shows that the later answer
        // comes from the positions set below.
        Assert.True(Checker.CheckTheoryClassAvailable(th1));

        var player = _campus.ById("PLAYER");
        player.Transform.Position = desk + new Vector3(0f, 0f, 3f);
        // The player's presence is written straight into the class and no frame runs before the
        // check, so the distances stay exactly 3 and the given teacher distance.
        Fields.Set(th1, "_playerTransform", player.Transform);
        Fields.Set(th1, "_isPlayerInThisClass", true);
        Teacher.Transform.Position = desk + new Vector3(teacherDistance, 0f, 0f);

        Assert.Equal(available, Checker.CheckTheoryClassAvailable(th1));
    }

    [Fact]
    public void The_player_teaching_in_the_class_keeps_it_and_the_teacher_turns_back()
    {
        var th1 = Class("TH1");
        Seat(th1);
        // After 0.6 s the teacher has picked the class and is on its way, so what follows
        // interrupts a walk already begun.
        _campus.Host.RunFor(0.6);
        Assert.Equal(TeacherBehaviourTypes.GoToTeachStudent, Teacher.Behaviour!.BehaviourType);

        var player = _campus.ById("PLAYER");
        player.Transform.Position = th1.InteractionZones[1].Transform.Position;
        Fields.Set(th1, "_playerTransform", player.Transform);
        Fields.Set(th1, "_isPlayerInThisClass", true);

        // Either state is accepted, because the teacher may still be walking back or may already
        // have arrived.
        Assert.True(RunUntil(() => Teacher.Behaviour.BehaviourType is TeacherBehaviourTypes.Routing or TeacherBehaviourTypes.Idle, 2), "the teacher kept walking to the player's class");
        Assert.Null(Checker.CurrentTargetZone);
    }

    /// <summary>
    /// Covers a ring changing hands in the middle of a fill. The filled fraction is kept, not the
    /// seconds: if the ring took 2 s and the teacher takes 1.5 s, a timer of 1 s would become 0.75
    /// s.
    /// </summary>
    [Fact]
    public void A_teacher_entering_a_half_filled_desk_keeps_the_half_at_its_own_pace_blocks_the_player_and_leaving_empties_it()
    {
        var ring = Class("TH1").InteractionZones[1];
        ring.Enable();
        _campus.Host.RunFor(0.1);
        // Saved before the teacher enters, since FillerTime changes then. Twice this value is the
        // ring's own fill time, which the last check expects back.
        var share = 0.5f * ring.FillerTime;
        Fields.Set(ring, "_timer", share);

        Teacher.Transform.Position = ring.Transform.Position;
        _campus.Host.RunFor(0.05);
        Assert.Same(Teacher, ring.Teacher);
        Assert.Equal(Teacher.InteractionTime, ring.FillerTime);
        // The upper bound leaves 0.1 s of slack, because the fill goes on during the 0.05 s that
        // has just run.
        Assert.InRange(ring.Timer, 0.5f * Teacher.InteractionTime, (0.5f * Teacher.InteractionTime) + 0.1f);
        Assert.True(Teacher.View!.IsLevitating);

        _campus.ById("PLAYER").Transform.Position = ring.Transform.Position;
        _campus.Host.RunFor(0.1);
        // The player stands in the same spot, yet the ring does not count the touch while the
        // teacher holds it.
        Assert.False(ring.IsPlayerTouchesZone);

        Teacher.Transform.Position = Rest;
        _campus.Host.RunFor(0.05);
        Assert.Null(ring.Teacher);
        Assert.Equal(0f, ring.Timer);
        Assert.Equal(2 * share, ring.FillerTime);
    }

    /// <summary>
    /// Count + 3 lies well past the last valid index, Count - 1. The teacher must fall back to the
    /// last entry of each table and log an error instead of throwing.
    /// </summary>
    [Fact]
    public void A_level_past_the_tables_logs_and_keeps_the_last_speed_and_fill_time()
    {
        var settings = _campus.Host.Content.Asset<TeacherSettingsSO>("TeacherSettingsSO");
        Teacher.UpdateLevel(settings.SpeedByLevel.Count + 3);

        Assert.Equal(settings.SpeedByLevel[^1], Teacher.Mover!.Agent.Speed);
        Assert.Equal(settings.InteractionTimeByLevel[^1], Teacher.InteractionTime);
        Assert.Contains(_campus.LogLines.Texts(Academy.Engine.Diagnostics.LogLevel.Error), line => line.Contains("no walking speed for level", StringComparison.Ordinal));
    }

    /// <summary>
    /// Levels 0 and 1 ignore the waiting potion room and the teacher stays idle; at level 2 it sets
    /// off for a plant.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_potion_room_with_waiting_students_is_supplied_only_from_level_2(int level, bool supplied)
    {
        var (potion, _, _) = Potion();
        Teacher.UpdateLevel(level);
        // Initialize replaces the list of rooms the teacher looks after. Nobody is seated in TH1,
        // so no lesson competes with the potion room.
        Teacher.Initialize([Class("TH1"), potion], _campus.ById("TEACHER").Transform);
        _campus.Host.RunFor(0.6);

        Assert.Equal(supplied, Checker.CurrentTargetZone == potion);
        Assert.Equal(supplied ? TeacherBehaviourTypes.GoToPlant : TeacherBehaviourTypes.Idle, Teacher.Behaviour!.BehaviourType);
    }

    /// <summary>
    /// Goes through two trips: the first delivers its plant, the second is cut short while the
    /// teacher is carrying one.
    /// </summary>
    [Fact]
    public void The_carrier_fetches_a_plant_at_the_source_floats_it_to_the_table_and_drops_it_when_the_room_no_longer_waits()
    {
        var (potion, source, table) = Potion();
        var levitation = Teacher.Get<TeacherLevitationHandler>()!;
        var given = 0;
        Teacher.OnGivingPlant += () => given++;
        Teacher.UpdateLevel(2);
        // The potion room is the sole room handed over, so the teacher has no class to teach in
        // between.
        Teacher.Initialize([potion], _campus.ById("TEACHER").Transform);

        Assert.True(RunUntil(() => Teacher.Behaviour!.BehaviourType == TeacherBehaviourTypes.GoWithPlantToPotionClass, 60), "no plant was taken");
        Assert.True(Vector3.DistanceSquared(Teacher.Transform.Position, source.Position) <= 1f);
        Assert.False(levitation.IsEmpty);
        // The walk to the table is already set at the moment the plant is taken.
        Assert.Same(table, Teacher.Mover!.Target);

        Assert.True(RunUntil(() => given == 1, 60), "the plant was not handed over");
        Assert.True(Vector3.DistanceSquared(Teacher.Transform.Position, table.Position) <= 1f);
        Assert.True(levitation.IsEmpty);

        // The room still waits, so the teacher fetches again; once it stops waiting the plant is dropped.
        Assert.True(RunUntil(() => !levitation.IsEmpty, 60), "no second plant was taken");
        // Ending the room's wait in mid-carry must empty the teacher's hands within 0.6 s, well
        // before it is back at rest.
        Fields.Set(potion, "_isStudyModeEnabled", false);
        _campus.Host.RunFor(0.6);
        Assert.True(levitation.IsEmpty);
        Assert.False(Teacher.View!.IsLevitating);
        Assert.True(RunUntil(() => Teacher.Behaviour!.BehaviourType == TeacherBehaviourTypes.Idle, 60), "the teacher did not walk back");
    }

    /// <summary>
    /// Makes the potion room wait for plants by setting its private flag, which spares the test
    /// from bringing real students there. Returns the room with the two places the teacher walks
    /// between.
    /// </summary>
    private (PotionClass Potion, Transform Source, Transform Table) Potion()
    {
        var potion = _campus.ById("POT1").Get<PotionClass>()!;
        Fields.Set(potion, "_isStudyModeEnabled", true);
        return (potion, potion.PlantSource!, potion.PlantTarget!);
    }

    private TheoryClass Class(string id) => _campus.ById(id).Get<TheoryClass>()!;

    /// <summary>
    /// Fills each seat of the room with a pooled student. The behaviour must be set before
    /// OnSitStudent, which is handed that behaviour.
    /// </summary>
    private void Seat(TheoryClass room)
    {
        for (var i = 0; i < room.Sits.Count; i++)
        {
            var student = _campus.Host.Pool.Spawn<Student>(_campus.Host.Content.Template("Student"), room.Transform.Position, Quaternion.Identity);
            student.SetBehaviour(UniversityClassTypes.Theory);
            room.OnSitStudent(room.Sits[i], student.Behaviour);
        }
    }

    /// <summary>
    /// Advances the game in steps of 0.05 s until the condition holds or the given game seconds
    /// have passed. The condition is tested before each step, so one that already holds costs no
    /// time, and once more at the end, so the last step counts too.
    /// </summary>
    private bool RunUntil(Func<bool> done, double seconds)
    {
        for (var t = 0.0; t < seconds; t += 0.05)
        {
            if (done())
            {
                return true;
            }

            _campus.Host.RunFor(0.05);
        }

        return done();
    }
}
