/*
 * Plays the first bedroom through on a full campus: buying its pad, filling its bench, leading
 * students to beds, and saving and reloading. Its pad stays inactive until the cashier pad has
 * been bought and some time has run, so the tests make that purchase first and then buy the
 * bedroom. OpenWithSeatedStudents brings the campus to a full bench, and StandOn and StepOff then
 * move the player on and off rings to complete fills. Results are read from the room, bench, seat
 * registry and player's line, and from events and messages gathered in lists. The restart test
 * starts a second campus on the first one's data folder.
 */
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Player;
using Academy.Game.Tests.Ui;
using Academy.Game.Ui;
using VRAX.Core.Messenger;

namespace Academy.Game.Tests.Rooms;

/// <summary>The Emberfall bedroom on the shipped campus: its pad, the opening, the bench and the bed cycle led by the player.</summary>
public sealed class BedroomCampusTests : IDisposable
{
    private readonly PlayerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// This and the properties below look their object up on each use. The null-forgiving mark has
    /// no effect at run time, so a component missing from the campus fails in the test that first
    /// uses it.
    /// </summary>
    private BedroomClass Bedroom => _rig.Campus.ById("BED1").Get<BedroomClass>()!;

    private WaitingStudentsGroupSystem Bench => _rig.Campus.ById("BENCH1").Get<WaitingStudentsGroupSystem>()!;

    private UpgradeZone Pad => _rig.Campus.ById("PAD.BED1").Get<UpgradeZone>()!;

    private QueueHandler Registry => _rig.Campus.ById("STUDENTS").Get<QueueHandler>()!;

    private PlayerStudentFollower Line => _rig.Player.Get<PlayerStudentFollower>()!;

    [Fact]
    public void The_pad_waits_for_the_desks_first_upgrade_and_the_opening_seats_three_students_on_the_bench()
    {
        var opened = new List<BedroomClass>();
        var shown = new List<Transform>();
        // Subscribed before any purchase, because the opening is raised inside EDITOR_FastBuy: the
        // list is checked right after the bedroom pad is bought, with no campus time in between.
        BedroomClass.OnOpenBedroom += opened.Add;
        BedroomClass.OnShowWaitingZone += shown.Add;
        _rig.Campus.Host.RunFor(0.5);
        Assert.False(Pad.IsActive);
        Assert.False(Bedroom.BedZones[0].Owner.ActiveInTree);

        _rig.Campus.ById("PAD.CASHIER").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _rig.Campus.Host.RunFor(0.5);
        Assert.True(Pad.IsActive);
        Assert.Equal(300, Bedroom.Record.CurrentPriceToOpen);

        Pad.EDITOR_FastBuy();
        Assert.True(Bedroom.IsOpen);
        Assert.Equal(new[] { Bedroom }, opened);
        Assert.True(_rig.Campus.ById("BENCH1").Get<Bench>()!.IsFacultyLook);
        Assert.All(Bedroom.WaitingSits, seat => Assert.Contains(Registry.Points(UniversityClassTypes.Waiting), p => p.Point == seat && p.IsOpen));
        // The waiting zone is announced some time after the opening, unlike the opening itself, so
        // the campus has to run before the list is checked.
        _rig.Campus.Host.RunFor(1.1);
        Assert.Single(shown);

        // Stops as soon as the third seat is taken; the second argument caps the wait, and the
        // message then tells how many did sit down.
        Assert.True(_rig.Campus.Host.RunUntil(() => Bench.WaitedStudents.Count(s => s is not null) == 3, 60 * 60), "seated: " + Bench.WaitedStudents.Count(s => s is not null));
        Assert.All(Bench.WaitedStudents, s => Assert.Equal(FacultyType.Emberfall, s!.Faculty));
        Assert.True(Bench.InteractionZone!.IsActive);
        Assert.Equal(3, Enumerable.Range(0, 3).Count(Bedroom.IsRequestEnabled));
        Assert.All(Bedroom.RequestIcons, icon => Assert.True(icon.ActiveInTree));

        // The opening's students are started twice (at once and by their delayed start) and arrive twice.
        _rig.Campus.Host.RunFor(5);
        Assert.Empty(_rig.Campus.LogLines.Texts(Engine.Diagnostics.LogLevel.Warning));
    }

    [Fact]
    public void The_player_leads_the_bench_students_to_beds_and_each_frees_its_seat_after_three_visits()
    {
        var followed = 0;
        var released = new List<StudentBehaviour>();
        BedroomClass.OnFollowStudent += () => followed++;
        var freedSeats = new List<Transform>();
        // Messages go by the enum member's name as a string. Taking it with nameof lets the
        // compiler catch a renamed member.
        Messenger.AddListener<StudentBehaviour>(nameof(GameEventName.BedReleased), released.Add);
        Messenger.AddListener<Transform>(nameof(GameEventName.FreeWaitingSit), freedSeats.Add);
        OpenWithSeatedStudents();
        // Copied now because the bench empties as its students are led away; the copy is the
        // reference for their order in all later checks.
        var seated = Bench.WaitedStudents.Select(s => s!).ToArray();

        // Each pass is one complete fill with a step off after it, so that the ring starts afresh.
        // Three passes bring the students into the line in seat order.
        for (var i = 0; i < 3; i++)
        {
            StandOn(Bench.InteractionZone!);
            StepOff();
            _rig.Campus.Host.RunFor(0.7);
        }

        Assert.Equal(seated, Line.Students);
        Assert.False(Bench.HasStudent());
        Assert.False(Bench.InteractionZone!.IsActive);
        var counter = _rig.Player.Owner.FindInChildren<PlayerStudentFollowerCountUI>()!;
        Assert.Equal("MAX", counter.Label);

        for (var bed = 0; bed < 3; bed++)
        {
            // The last student to join the line is the first handed out, so seat 2's student gets
            // bed 0, seat 1's gets bed 1 and seat 0's gets bed 2, as checked below.
            StandOn(Bedroom.BedZones[bed]);
            StepOff();
            Assert.NotNull(Bedroom.StudentInBed(bed));
            Assert.True(Bedroom.IsSleeping(bed));
            Assert.False(Bedroom.BedZones[bed].IsActive);
            Assert.True(Bedroom.Suitcases[bed].ActiveInTree);
        }

        Assert.Equal(3, followed);
        Assert.True(Line.IsEmpty);
        Assert.Equal(new[] { seated[2], seated[1], seated[0] }, Enumerable.Range(0, 3).Select(b => Bedroom.StudentInBed(b)!.Behaviour));
        // The seats are empty but still count as taken: a student keeps its waiting seat until it
        // releases its bed for good, which is when FreeWaitingSit is expected.
        Assert.All(Bedroom.WaitingSits, seat => Assert.Contains(Registry.Points(UniversityClassTypes.Waiting), p => p.Point == seat && !p.IsFree));

        // Between visits the three fill the first classroom, and the player teaches them there; each comes back twice.
        var returns = new List<StudentBehaviour>();
        StudentBehaviour.OnSitInBedroom += (_, student) => returns.Add(student);
        var th1 = _rig.Campus.ById("TH1").Get<TheoryClass>()!;
        // Ten minutes of game time bound the loop, so a cycle that stalls ends in the failed count
        // below and not in an endless run.
        var deadline = _rig.Campus.Host.Time.GameTime + 10 * 60;
        while (released.Count < 3 && _rig.Campus.Host.Time.GameTime < deadline)
        {
            _rig.Campus.Host.RunFor(1);
            // The filter is evaluated as the loop goes: each ring is asked whether it is active
            // only when its turn comes, after the time spent on the rings before it.
            foreach (var ring in th1.InteractionZones.Where(z => z.IsActive))
            {
                StandOn(ring);
                StepOff();
            }
        }

        Assert.Equal(3, released.Count);
        // The first of the three visits is the player's own bedding above, before this list was
        // subscribed, so two returns are left for each student.
        Assert.All(seated, s => Assert.Equal(2, returns.Count(r => r == s)));
        // Both sides are sorted by name because the order in which students finish is not part of
        // what is checked.
        Assert.Equal(Bedroom.WaitingSits.OrderBy(t => t.Owner.Name), freedSeats.OrderBy(t => t.Owner.Name));
        Assert.All(Enumerable.Range(0, 3), bed => Assert.Null(Bedroom.StudentInBed(bed)));
    }

    [Fact]
    public void The_opening_is_saved_reported_and_starred_and_the_camera_queues_the_bench()
    {
        // Reaches a private field by its name, so renaming the field breaks this at run time, not
        // when compiling. The list is fetched once and checked at the end, which works only while
        // the director goes on filling the same list.
        var focus = Fields.Get<List<Transform>>(_rig.Director, "_focusPoints");
        _rig.Campus.Host.RunFor(0.5);
        _rig.Campus.ById("PAD.CASHIER").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _rig.Campus.Host.RunFor(0.5);
        var zonesOpened = new List<string>();
        var stars = new List<int>();
        // Subscribed after the cashier purchase, so that the lists hold what the bedroom's opening
        // raises and nothing from the desk's upgrade.
        DataHolder.OnOpenZone += zonesOpened.Add;
        StarsHandler.OnGetStars += stars.Add;
        Pad.EDITOR_FastBuy();

        Assert.Equal(new[] { Bedroom.Owner.Name }, zonesOpened);
        Assert.Equal(new[] { 3 }, stars);
        Assert.True(_rig.Campus.Host.Store.Exists("Bedroom1"));
        _rig.Campus.Host.RunFor(1.1);
        Assert.Contains(_rig.Campus.ById("BENCH1").Transform, focus);
    }

    [Fact]
    public void Opened_with_a_delay_the_pad_reports_the_opening_at_once_and_the_bedroom_opens_a_fifth_of_a_second_later()
    {
        // Must be set before the pad is bought, since the purchase is what starts the opening.
        Fields.Set(Bedroom, "_isOpenWithDelay", true);
        _rig.Campus.Host.RunFor(0.5);
        _rig.Campus.ById("PAD.CASHIER").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _rig.Campus.Host.RunFor(0.5);
        var reported = new List<ZoneType>();
        Zone.OnUnlockedOrUpgraded += (type, _, _) => reported.Add(type);
        Pad.EDITOR_FastBuy();

        Assert.Equal([ZoneType.Bedroom], reported);
        Assert.False(Bedroom.IsOpen);
        // The two waits bracket the delay: still closed after 0.15 s, open by 0.25 s.
        _rig.Campus.Host.RunFor(0.15);
        Assert.False(Bedroom.IsOpen);
        _rig.Campus.Host.RunFor(0.1);
        Assert.True(Bedroom.IsOpen);
    }

    [Fact]
    public void A_restart_reopens_the_bench_seats_and_its_look_without_a_first_opening()
    {
        _rig.Campus.Host.RunFor(0.5);
        _rig.Campus.ById("PAD.CASHIER").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _rig.Campus.Host.RunFor(0.5);
        Pad.EDITOR_FastBuy();
        _rig.Campus.Host.RunFor(1);
        _rig.Campus.Host.FindFirst<DataHolder>()!.SaveGameProgress();

        // The second campus reads the folder just saved, while the first is still alive. Being a
        // local using, it is disposed when the test method ends, before Dispose ends the rig.
        using var again = new Support.CampusHost(dataFolder: _rig.Campus.DataFolder);
        var firstOpenings = 0;
        // Added before the new campus is run, so a first opening announced while it starts up
        // would be counted.
        Messenger.AddListener<BedroomClass>(nameof(GameEventName.FirstOpenBedroom), _ => firstOpenings++);
        again.Host.RunFor(0.5);
        var bedroom = again.ById("BED1").Get<BedroomClass>()!;
        var registry = again.ById("STUDENTS").Get<QueueHandler>()!;
        Assert.True(bedroom.IsOpen);
        Assert.All(bedroom.WaitingSits, seat => Assert.Contains(registry.Points(UniversityClassTypes.Waiting), p => p.Point == seat && p.IsOpen));
        Assert.True(again.ById("BENCH1").Get<Bench>()!.IsFacultyLook);
        Assert.Equal(0, firstOpenings);
    }

    /// <summary>
    /// Buys the cashier and bedroom pads in the order they become available, and returns once three
    /// students are seated and the camera has left its focus mode. Tests that lead students call it
    /// before moving the player.
    /// </summary>
    private void OpenWithSeatedStudents()
    {
        _rig.Campus.Host.RunFor(0.5);
        _rig.Campus.ById("PAD.CASHIER").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _rig.Campus.Host.RunFor(0.5);
        Pad.EDITOR_FastBuy();
        Assert.True(_rig.Campus.Host.RunUntil(() => Bench.WaitedStudents.Count(s => s is not null) == 3, 60 * 60), "the bench did not fill");
        var director = _rig.Campus.Host.FindFirst<CameraControl>()!;
        Assert.True(_rig.Campus.Host.RunUntil(() => !director.IsFocusMode, 20 * 60), "the camera did not come back");
    }

    /// <summary>
    /// Takes the player clear of the rings and gives them time to notice, so that the next StandOn
    /// begins a new fill.
    /// </summary>
    private void StepOff()
    {
        _rig.PlaceAt(10f, 4f);
        _rig.Campus.Host.RunFor(0.2);
    }

    /// <summary>
    /// Puts the player on the ring and waits out its fill time with 0.3 s to spare: a ring of 1.5 s
    /// is given 1.8 s. Only x and z are taken from the ring.
    /// </summary>
    private void StandOn(InteractionZone ring)
    {
        var at = ring.Transform.Position;
        _rig.PlaceAt(at.X, at.Z);
        _rig.Campus.Host.RunFor(ring.FillerTime + 0.3);
    }
}
