/*
 * Drives the hired bedroom secretary through whole trips in a running campus, from the bench to
 * the beds and home again. Most tests begin with OpenBedroomAndHire, which buys the cashier and
 * bedroom pads, waits for three seated students and then buys the secretary. They then advance the
 * simulation with RunUntil until a behaviour, a head count or a target appears, so each wait
 * depends on the state the previous one reached. The two-bench test skips the purchases: it opens
 * the secretary's zone through its saved record and seats the students by hand.
 */
using Academy.Game.Agents;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Rooms;

/// <summary>The hired secretary on the shipped campus: it takes the bench students to the Emberfall beds alone.</summary>
public sealed class SecretaryTripTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class per test case, so no purchase or seated student
    /// carries over.
    /// </summary>
    private readonly CampusHost _campus = new();

    public void Dispose() => _campus.Dispose();

    private BedroomClass Bedroom => _campus.ById("BED1").Get<BedroomClass>()!;

    private WaitingStudentsGroupSystem Bench => _campus.ById("BENCH1").Get<WaitingStudentsGroupSystem>()!;

    /// <summary>
    /// Null until the zone has hired someone, so read it only after OpenBedroomAndHire or after the
    /// zone has loaded an open record.
    /// </summary>
    private SecretaryBedroom Worker => _campus.ById("SECRETARY").Get<SecretaryBedroomZone>()!.Secretary!;

    private UpgradeZone Pad => _campus.ById("PAD.SECRETARY").Get<UpgradeZone>()!;

    /// <summary>
    /// Empty seats are null entries in the list, so its length would not tell how many students
    /// wait.
    /// </summary>
    private int Seated => Bench.WaitedStudents.Count(s => s is not null);

    private int InBed => Enumerable.Range(0, Bedroom.BedroomSits.Count).Count(b => Bedroom.StudentInBed(b) is not null);

    [Fact]
    public void The_secretary_fills_the_bench_ring_leads_the_students_to_lit_beds_fills_them_and_walks_home()
    {
        OpenBedroomAndHire(upgrades: 0);
        var home = _campus.ById("SECRETARY").Transform.Position;
        var behaviour = Worker.Behaviour!;

        Assert.True(RunUntil(() => behaviour.BehaviourType == SecretaryBedroomBehaviourTypes.CollectStudent, 10), "the secretary did not set out");
        Assert.True(RunUntil(() => Worker.Follower!.CurrentStudentCount == 1, 60), "no student was collected");
        // With one student following, two of the three seated ones must remain.
        Assert.Equal(2, Seated);
        Assert.True(RunUntil(() => InBed == 3, 240), "in bed: " + InBed);
        Assert.True(Worker.Follower!.IsEmpty);
        Assert.True(RunUntil(() => behaviour.BehaviourType == SecretaryBedroomBehaviourTypes.Idle, 60), "the secretary did not go home");
        // Height is flattened on both points so that only the distance along the floor counts.
        Assert.True(System.Numerics.Vector3.Distance(home with { Y = 0 }, Worker.Transform.Position with { Y = 0 }) < 1.5f);

        // Home again, it turns to its rest point's facing.
        _campus.Host.RunFor(SecretaryBedroomBehaviour.TurnTime + 0.1);
        var rest = _campus.ById("SECRETARY").Transform.Find("Rest Point")!.Rotation;
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared; near 1 means the same facing.
        Assert.True(Math.Abs(System.Numerics.Quaternion.Dot(rest, Worker.Transform.Rotation)) > 0.999f, "facing " + Worker.Transform.EulerAngles);
    }

    [Fact]
    public void With_room_for_two_the_secretary_leads_two_and_the_third_stays_seated_until_its_next_trip()
    {
        // One upgrade means two purchases, the hire and the upgrade, which gives room for two
        // followers.
        OpenBedroomAndHire(upgrades: 1);
        Assert.Equal(2, Worker.Follower!.MaxStudentsCount);
        var behaviour = Worker.Behaviour!;
        Assert.True(RunUntil(() => behaviour.BehaviourType == SecretaryBedroomBehaviourTypes.FollowStudents && Worker.Follower.CurrentStudentCount == 2, 90),
            "the line did not fill: " + Worker.Follower.CurrentStudentCount);

        // On the way to the beds the bench ring no longer fills for it.
        _campus.Host.RunFor(3);
        // Three were seated and two follow, so one is left; a further pick-up during these 3
        // seconds would make it 0.
        Assert.Equal(1, Seated);
        Assert.False(Bench.InteractionZone!.IsSecretaryTouchesZone);
        Assert.True(RunUntil(() => InBed == 3, 240), "in bed: " + InBed);
    }

    [Fact]
    public void A_bed_ring_that_goes_out_just_before_the_secretary_arrives_is_not_forced_and_asks_the_player_again_when_lit()
    {
        OpenBedroomAndHire(upgrades: 0);
        var behaviour = Worker.Behaviour!;
        InteractionZone? bed = null;
        // The condition also stores the target: bed stays null outside FollowStudents, so a bench
        // ring targeted while collecting cannot be mistaken for a bed.
        Assert.True(RunUntil(() => (bed = behaviour.BehaviourType == SecretaryBedroomBehaviourTypes.FollowStudents ? behaviour.TargetZone : null) is not null, 120), "no bed was picked");

        // The player fills this bed first: it goes out while the secretary is a step away.
        Assert.True(RunUntil(() => System.Numerics.Vector3.Distance(Worker.Transform.Position, bed!.Transform.Position) < 1.6f, 60), "the secretary did not come near the bed");
        // The ring must go out before the secretary touches it, so the wait above stops at 1.6
        // units, just short of arrival.
        bed!.Disable();
        _campus.Host.RunFor(1);
        Assert.False(bed.IsSecretaryTouchesZone);

        bed.Enable();
        Assert.False(bed.IsSecretaryTouchesZone);
        _campus.Host.RunFor(0.1);
        // The ring is lit again and time has run, yet a timer still at 0 shows that the
        // secretary's earlier approach does not fill it.
        Assert.Equal(0f, bed.Timer);
    }

    /// <summary>
    /// The last entry of the served list decides: ending in Mossgate sends the secretary to BENCH2,
    /// ending in Emberfall to BENCH1.
    /// </summary>
    [Theory]
    [InlineData(new[] { FacultyType.Emberfall, FacultyType.Mossgate }, "BENCH2")]
    [InlineData(new[] { FacultyType.Mossgate, FacultyType.Emberfall }, "BENCH1")]
    public void With_students_waiting_on_two_benches_the_secretary_collects_for_the_last_faculty_it_serves(FacultyType[] served, string collectedFrom)
    {
        StudentsHandler.Instance!.CancelCalls();
        _campus.Host.RunFor(0.5);
        var benches = new[] { "BENCH1", "BENCH2" }.Select(id => _campus.ById(id).Get<WaitingStudentsGroupSystem>()!).ToArray();
        var zone = _campus.ById("SECRETARY").Get<SecretaryBedroomZone>()!;
        Fields.Set(zone, "_groupSystems", benches);
        // Loading the record just saved as open is what brings the secretary into being here, so
        // Worker may be used only from this point on.
        zone.Record.IsOpen = true;
        zone.Save();
        zone.Load();
        Fields.Set(Worker.ZoneChecker!, "_servicedFacultets", served);
        foreach (var bench in benches)
        {
            var student = _campus.Host.Pool.Spawn<Student>(_campus.Host.Content.Template("Student"), bench.Sits[0].Position, System.Numerics.Quaternion.Identity);
            student.StopMoving();
            student.SetFaculty(bench.FacultyType);
            StudentBehaviour.RaiseStandInWaiting(bench.Sits[0], student.Behaviour);
        }

        Assert.True(RunUntil(() => Worker.ZoneChecker!.HasTarget, 10), "the secretary found nothing to do");
        var from = _campus.ById(collectedFrom).Get<WaitingStudentsGroupSystem>()!;
        Assert.Equal(SecretaryBedroomBehaviourTypes.CollectStudent, Worker.Behaviour!.BehaviourType);
        Assert.Equal(from.FacultyType, Worker.ZoneChecker!.CurrentFaculty);
        Assert.Same(from.InteractionZone, Worker.ZoneChecker.TargetZone);
    }

    /// <summary>
    /// Turns seconds into a whole count at 60 to the second and drops any fraction, so 10 becomes
    /// 600.
    /// </summary>
    private bool RunUntil(Func<bool> condition, double seconds) => _campus.Host.RunUntil(condition, (int)(seconds * 60));

    private void OpenBedroomAndHire(int upgrades)
    {
        _campus.Host.RunFor(0.5);
        _campus.ById("PAD.CASHIER").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _campus.Host.RunFor(0.5);
        _campus.ById("PAD.BED1").Get<UpgradeZone>()!.EDITOR_FastBuy();
        // The limit is 60 * 60 seconds of game time, a generous bound; the wait ends as soon as
        // the third student sits.
        Assert.True(RunUntil(() => Seated == 3, 60 * 60), "seated: " + Seated);
        // The bound is inclusive because the first purchase hires the secretary: upgrades 0 buys
        // once, upgrades 1 buys twice.
        for (var i = 0; i <= upgrades; i++)
        {
            _campus.Host.RunFor(0.5);
            Pad.EDITOR_FastBuy();
        }
    }
}
