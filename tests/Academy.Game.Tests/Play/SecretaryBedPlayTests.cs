/*
 * Sets the player and the secretary on the same bed to see how a claim on a bed is released. The
 * player takes two students from the bench, the secretary is hired and leads another, and the
 * player fills the targeted bed first. The secretary must then use a different bed and drop its
 * hold on the first. In the second half the campus runs until that bed asks again, and each fill
 * is checked for how near its leader stood.
 */
using System.Numerics;
using Academy.Game.Agents;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;

namespace Academy.Game.Tests.Play;

/// <summary>The scripted player and the hired secretary work the Emberfall beds of the shipped campus side by side.</summary>
public sealed class SecretaryBedPlayTests : IDisposable
{
    private static readonly Vector3 BesideTheBeds = new(27f, 0f, 1f);

    private readonly CampusHost _campus = new();
    private readonly ScriptedPlayer _player;

    public SecretaryBedPlayTests()
    {
        _campus.Host.RunFor(0.5);
        _player = new ScriptedPlayer(_campus.Host, _campus.Input);
    }

    public void Dispose() => _campus.Dispose();

    private BedroomClass Bedroom => _campus.ById("BED1").Get<BedroomClass>()!;

    private WaitingStudentsGroupSystem Bench => _campus.ById("BENCH1").Get<WaitingStudentsGroupSystem>()!;

    private PlayerStudentFollower Line => _player.Player.Get<PlayerStudentFollower>()!;

    [Fact]
    public void A_bed_the_player_fills_just_before_the_secretary_arrives_is_let_go_and_later_fills_only_for_whoever_stands_in_it()
    {
        _campus.ById("PAD.CASHIER").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _campus.Host.RunFor(0.5);
        _campus.ById("PAD.BED1").Get<UpgradeZone>()!.EDITOR_FastBuy();
        // WaitedStudents has an entry for each seat, null while the seat is empty, so all being
        // set means the bench is full.
        _player.Run(new WaitUntil("see three students seated", () => Bench.WaitedStudents.All(s => s is not null), 90));
        for (var i = 0; i < 2; i++)
        {
            _player.Run(new FillRing(Bench.InteractionZone!, "of the bench", timeout: 60));
            // Leaving the ring between fills lets the second one start anew. Two students are
            // needed: one for the contested bed and one who stays in line.
            _player.Run(new GoTo(Bench.Transform.Position + new Vector3(0f, 0f, -5f), name: "off the bench ring"));
        }

        _campus.ById("PAD.SECRETARY").Get<UpgradeZone>()!.EDITOR_FastBuy();
        var worker = _campus.ById("SECRETARY").Get<SecretaryBedroomZone>()!.Secretary!;
        _player.Run(new GoTo(BesideTheBeds, name: "beside the beds"));
        InteractionZone? bed = null;
        // The condition also assigns bed: it stays null until the secretary is following students
        // and has a target zone. When the step succeeds bed is therefore set, which the code below
        // relies on.
        _player.Run(new WaitUntil("see the secretary lead a student to a bed", () =>
            (bed = worker.Behaviour!.BehaviourType == SecretaryBedroomBehaviourTypes.FollowStudents ? worker.ZoneChecker!.TargetZone : null) is not null, 90));
        // Beds are asked about by index, so the zone's place in BedZones is kept for the
        // StudentInBed calls.
        var bedIndex = Bedroom.BedZones.ToList().IndexOf(bed!);
        // At under 7 units the secretary is already close but has not yet filled the bed, which
        // leaves the player a short time to get there first.
        _player.Run(new WaitUntil("see the secretary near the bed", () => Vector3.Distance(worker.Transform.Position, bed!.Transform.Position) < 7f, 60));
        _player.Run(new FillRing(bed!, "the secretary walks to", timeout: 10));
        Assert.NotNull(Bedroom.StudentInBed(bedIndex));
        // One of the player's two students went to bed, so one is left in line.
        Assert.Single(Line.Students);
        _player.Run(new GoTo(BesideTheBeds, name: "beside the beds"));
        // An empty follower means the secretary has handed over its student, and with the target
        // taken that had to be in another bed.
        _player.Run(new WaitUntil("see the secretary put its student in another bed", () => worker.Follower!.IsEmpty, 60));
        Assert.False(bed!.IsSecretaryTouchesZone);
        // One bed was filled by the player and one by the secretary; the third is still free.
        Assert.Equal(2, Enumerable.Range(0, 3).Count(b => Bedroom.StudentInBed(b) is not null));

        // Its student sleeps three times, with lessons between, and a new bench student lights the bed again. Whoever
        // fills it then stands in it.
        // The bedroom hears the finish first and lets the secretary go, so the leader is noted when the fill starts.
        var fillers = new List<float>();
        SecretaryBedroom? filler = null;
        bed.OnStartTimerWithInteractionZone += zone => filler = zone.Secretary;
        // With no secretary noted at the start of the fill, the distance is taken from the player
        // instead.
        bed.OnFinishTimer += zone => fillers.Add(ScriptedPlayer.GroundDistance(filler is { } s ? s.Transform.Position : _player.Position, zone.Transform.Position));
        var deadline = _player.Now + 900;
        // Both conditions are tested only after a full round of earning, so the loop can run
        // somewhat past the 900 s.
        while (!bed.IsActive && _player.Now < deadline)
        {
            foreach (var step in CampusRound.Earn(_campus.Host))
            {
                _player.Run(step);
            }
        }

        Assert.True(bed.IsActive, "the bed did not ask again");
        // The secretary may have walked back to it by now, but only standing in it counts.
        Assert.True(!bed.IsSecretaryTouchesZone || ScriptedPlayer.GroundDistance(worker.Transform.Position, bed.Transform.Position) < 1.6f,
            "the bed holds the secretary from afar");
        _player.Run(new GoTo(BesideTheBeds, name: "beside the beds"));
        // Asked again because the secretary may have filled the bed while the player walked over,
        // and then there is no lit ring left to fill.
        if (bed.IsActive)
        {
            _player.Run(new FillRing(bed, "that asks again", timeout: 20));
        }

        _player.Run(new WaitUntil("see the bed taken", () => Bedroom.StudentInBed(bedIndex) is not null, 60));
        // Assert.All passes on an empty list, so at least one recorded fill is required first.
        Assert.NotEmpty(fillers);
        Assert.All(fillers, d => Assert.True(d < 1.6f, "the bed filled for a leader " + d + " m away"));
    }
}
