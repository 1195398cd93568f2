/*
 * Plays one round on a hosted campus that is built and disposed with the test instance. The
 * constructor runs the host for half a second before making the scripted player, and from then on
 * time moves only through host runs and player steps. The test buys the pads, collects one student
 * from each of two benches, and walks the line into a Mossgate bedroom, where the matching student
 * gets the bed and the other is parked until the player comes back. Each check reads state left by
 * the step before it, so the steps can't be reordered.
 */
using System.Numerics;
using Academy.Game.Agents;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;

namespace Academy.Game.Tests.Play;

/// <summary>The scripted player carries students of two faculties into the Mossgate bedroom on the shipped campus.</summary>
public sealed class BedroomDoorPlayTests : IDisposable
{
    private readonly CampusHost _campus = new();
    private readonly ScriptedPlayer _player;

    public BedroomDoorPlayTests()
    {
        _campus.Host.RunFor(0.5);
        _player = new ScriptedPlayer(_campus.Host, _campus.Input);
    }

    public void Dispose() => _campus.Dispose();

    private PlayerStudentFollower Line => _player.Player.Get<PlayerStudentFollower>()!;

    [Fact]
    public void A_student_of_another_faculty_is_turned_away_at_the_door_and_rejoins_the_line_on_the_waiting_spot()
    {
        _campus.ById("PAD.CASHIER").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _campus.Host.RunFor(0.5);
        _campus.ById("PAD.BED1").Get<UpgradeZone>()!.EDITOR_FastBuy();
        var mossPad = _campus.ById("PAD.BED2").Get<UpgradeZone>()!;
        _campus.Host.RunFor(0.5);
        Assert.False(mossPad.IsActive);

        // Buying the cashier and the first bedroom leaves this pad inactive; opening territory 1
        // turns it on, so the pad is checked on both sides of the call.
        BedroomPlaces.OpenTerritories(_campus.Scene, 1);
        Assert.True(mossPad.IsActive);
        mossPad.EDITOR_FastBuy();
        var ember = Bench("BENCH1");
        var moss = Bench("BENCH2");
        _player.Run(new WaitUntil("see both benches seated", () => ember.HasStudent() && moss.HasStudent(), 120));

        // The Emberfall ring is filled first so that its student takes index 0 in the line and the
        // Mossgate student index 1, which the tuple below relies on.
        _player.Run(new FillRing(ember.InteractionZone!, "of the Emberfall bench", timeout: 60));
        _player.Run(new FillRing(moss.InteractionZone!, "of the Mossgate bench", timeout: 90));
        _player.Run(new WaitUntil("carry two students", () => Line.Students.Count == 2, 5));
        var (emberStudent, mossStudent) = (Line.Students[0], Line.Students[1]);
        Assert.Equal((FacultyType.Emberfall, FacultyType.Mossgate), (emberStudent.Faculty, mossStudent.Faculty));

        var bedroom = _campus.ById("BED2").Get<BedroomClass>()!;
        // Picks the lowest of beds 0 to 2 that is asking for a student; First throws if none is.
        var bed = Enumerable.Range(0, 3).First(bedroom.IsRequestEnabled);
        _player.Run(new FillRing(bedroom.BedZones[bed], "of a Mossgate bed", timeout: 60));
        // The bed goes to the second student in line, so the match is by faculty and not by place
        // in the line.
        Assert.Same(mossStudent.Student, bedroom.StudentInBed(bed));
        Assert.True(Line.IsLoose(emberStudent));
        var waiting = _campus.ById("BED2.WAITING").Get<BedroomWaitingZone>()!;
        Assert.Equal(1, waiting.UsedCount);
        // Standing within 0.05 units of any one waiting point is enough; which point is taken
        // doesn't matter.
        Assert.Contains(waiting.WaitingPoints, p => Vector3.Distance(p.Position, emberStudent.Transform.Position) < 0.05f);

        _player.Run(new GoTo(waiting.Transform.Position, timeout: 30, name: "the waiting spot"));
        _player.Run(new WaitUntil("take the student back", () => !Line.IsLoose(emberStudent), 2));
        Assert.Equal(0, waiting.UsedCount);
        // With the Mossgate student in bed, the returning student hangs from the first follow
        // point again.
        Assert.Same(Line.FollowPoints[0], emberStudent.Transform.Parent);
    }

    private WaitingStudentsGroupSystem Bench(string id) => _campus.ById(id).Get<WaitingStudentsGroupSystem>()!;
}
