/*
 * Checks how the teacher is hired and upgraded through one pad, against a whole campus hosted in
 * the test. The tests buy pads with EDITOR_FastBuy, let the game clock run so the campus can
 * react, then read the zone, the pad and the teacher. The order of purchases matters, because each
 * offer on the pad stays off until another pad has been bought. One test goes through two hosts in
 * turn on the same data folder, so that the second has to rebuild the teacher from what the first
 * saved.
 */
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Staff;

/// <summary>The teacher's pad on the shipped campus: the hire, the upgrades in order with their gates, and a stored hire.</summary>
public sealed class TeacherHireTests
{
    private const string ZoneName = "Teacher Zone";

    /// <summary>
    /// Follows one pad through three offers: the hire, the upgrade and the carrier upgrade. Before
    /// each offer the test asserts that the pad is off, then buys the pad that gates it, so a pad
    /// that came on too early fails here.
    /// </summary>
    [Fact]
    public void The_pad_waits_for_the_second_class_hires_the_teacher_and_sells_the_upgrade_then_the_carrier_upgrade()
    {
        using var campus = new CampusHost();
        var (zone, pad) = Parts(campus);
        var opened = new List<string>();
        var upgraded = new List<(string, int)>();
        var focused = new List<Transform>();
        var raised = new List<string>();
        DataHolder.OnOpenZone += opened.Add;
        DataHolder.OnUpgradeZone += (name, level) => upgraded.Add((name, level));
        Zone.OnFocusCameraNewTarget += focused.Add;
        // Both teacher events write into one list, so the later check covers their order as well
        // as their number. The zone's level is read while the event is raised, which shows that it
        // had already gone up by then.
        TeacherZone.OnOpenTeacher += _ => raised.Add("open");
        TeacherZone.OnUpgradeTeacher += z => raised.Add("upgrade " + z.Level);
        campus.Host.RunFor(0.5);
        Assert.False(pad.IsActive);

        campus.ById("PAD.TH2").Get<UpgradeZone>()!.EDITOR_FastBuy();
        campus.Host.RunFor(0.5);
        Assert.Equal((true, UpgradeZoneType.OpenTeacher, 180), (pad.IsActive, pad.Type, pad.Price));

        pad.EDITOR_FastBuy();
        campus.Host.RunFor(0.5);
        var teacher = zone.Teacher!;
        Assert.True(zone.IsOpen);
        Assert.Equal(("Teacher", 0, 0), (teacher.Owner.Name, zone.Level, teacher.Level));
        Assert.Equal(zone.Config.UpgradePrices[0], zone.TeacherData.CurrentPriceToUpgrade);
        Assert.Equal(zone.RestPoint!.Position, teacher.Transform.Position);
        // The last entry is compared because buying PAD.TH2 may have moved the camera focus as
        // well.
        Assert.Same(teacher.Transform, focused[^1]);
        Assert.Equal(ZoneName, opened[^1]);
        // Records are written in the background; the check waits for the queued writes.
        campus.Host.Store.Flush();
        Assert.True(File.Exists(Path.Combine(campus.DataFolder, "saves", zone.Config.DataFilename + ".json")), "the hire was not saved");

        // The first upgrade waits for the Emberfall bedroom.
        Assert.False(pad.IsActive);
        campus.ById("PAD.CASHIER").Get<UpgradeZone>()!.EDITOR_FastBuy();
        campus.Host.RunFor(0.5);
        campus.ById("PAD.BED1").Get<UpgradeZone>()!.EDITOR_FastBuy();
        campus.Host.RunFor(0.5);
        Assert.Equal((true, UpgradeZoneType.UpgradeTeacher), (pad.IsActive, pad.Type));

        // Speed and fill time are copied before the purchase because the upgrade changes this same
        // teacher object in place.
        var before = (teacher.Mover!.Agent.Speed, teacher.InteractionTime);
        pad.EDITOR_FastBuy();
        campus.Host.RunFor(0.5);
        Assert.Equal((1, 1), (zone.Level, teacher.Level));
        Assert.True(teacher.Mover.Agent.Speed > before.Speed);
        Assert.True(teacher.InteractionTime < before.InteractionTime);
        Assert.Equal(zone.Config.UpgradePrices[1], zone.TeacherData.CurrentPriceToUpgrade);

        // The carrier upgrade waits for the Emberfall potion room.
        Assert.False(pad.IsActive);
        campus.ById("PAD.POT1").Get<UpgradeZone>()!.EDITOR_FastBuy();
        campus.Host.RunFor(0.5);
        Assert.Equal((true, UpgradeZoneType.UpgradeTeacherCarrier, zone.Config.UpgradePrices[1]), (pad.IsActive, pad.Type, pad.Price));

        pad.EDITOR_FastBuy();
        campus.Host.RunFor(0.5);
        Assert.Equal((2, 2), (zone.Level, teacher.Level));
        Assert.Equal(["open", "upgrade 1", "upgrade 2"], raised);
        // The list is filtered by name, so upgrades reported for other zones do not disturb the
        // check.
        Assert.Equal([(ZoneName, 1), (ZoneName, 2)], upgraded.Where(u => u.Item1 == ZoneName));
        // One focus for the hire and one for each of the two upgrades makes three.
        Assert.Equal(3, focused.Count(t => t == teacher.Transform));

        // The third waits for the bedroom secretary.
        Assert.False(pad.IsActive);
        // The upgrades must raise the level of the existing teacher and not spawn another one
        // beside it.
        Assert.Single(campus.Host.FindAll<Teacher>());
    }

    /// <summary>
    /// The pad is switched off by hand before each event, so nothing but the event can explain that
    /// it is on again. No frame runs in between, which means the pads are offered again inside the
    /// raising call itself.
    /// </summary>
    [Fact]
    public void Both_teacher_events_make_the_progress_manager_offer_the_pads_again()
    {
        using var campus = new CampusHost();
        var (zone, pad) = Parts(campus);
        campus.Host.RunFor(0.5);
        campus.ById("PAD.TH2").Get<UpgradeZone>()!.EDITOR_FastBuy();
        campus.Host.RunFor(0.5);

        pad.Disable();
        TeacherZone.RaiseOnOpenTeacher(zone);
        Assert.True(pad.IsActive);

        pad.Disable();
        TeacherZone.RaiseOnUpgradeTeacher(zone);
        Assert.True(pad.IsActive);
    }

    /// <summary>
    /// Level 1 still has an upgrade to sell after the reload, so its pad comes back. Level 3 lies
    /// past the last price and leaves no pad.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    public void A_stored_hire_brings_the_teacher_back_at_its_rest_point_1_s_after_the_load_at_its_level(int level, bool padLeft)
    {
        var folder = CampusHost.NewFolder();
        try
        {
            // The block disposes the first campus before the second one opens the same folder.
            using (var first = new CampusHost(dataFolder: folder))
            {
                first.Host.RunFor(0.5);
                var (stored, _) = Parts(first);
                stored.IsOpen = true;
                stored.Level = level;
                // 55 serves as a marker: it has to come back from the stored record, both as the
                // current price and as the price on the pad.
                stored.TeacherData.CurrentPriceToUpgrade = 55;
                stored.Save();
            }

            using var campus = new CampusHost(dataFolder: folder);
            var (zone, pad) = Parts(campus);
            // The two waits bracket the one-second delay: no teacher yet at 0.8 s, a teacher at
            // 1.3 s.
            campus.Host.RunFor(0.8);
            Assert.Null(zone.Teacher);
            campus.Host.RunFor(0.5);

            var teacher = zone.Teacher!;
            Assert.Equal(level, teacher.Level);
            Assert.Equal(zone.RestPoint!.Position, teacher.Transform.Position);
            Assert.Equal(campus.Host.Content.Asset<TeacherSettingsSO>("TeacherSettingsSO").SpeedByLevel[level], teacher.Mover!.Agent.Speed);
            Assert.Equal(55, zone.TeacherData.CurrentPriceToUpgrade);
            Assert.Equal(TeacherBehaviourTypes.Idle, teacher.Behaviour!.BehaviourType);

            // Past the last price there is no pad; before it the pad waits only for its gate.
            Fields.Set(zone, "_upgrader", null);
            // The gate field has just been cleared, so the level alone decides. Level 1 turns the
            // pad on for the carrier upgrade at the stored 55, level 3 leaves it off.
            zone.TryToEnableUpgradeZone();
            Assert.Equal(padLeft, pad.IsActive);
            if (padLeft)
            {
                Assert.Equal((UpgradeZoneType.UpgradeTeacherCarrier, 55), (pad.Type, pad.Price));
            }
        }
        finally
        {
            CampusHost.DeleteFolder(folder);
        }
    }

    /// <summary>
    /// Finds the zone and its pad by their scene ids. The campus must contain both, since a missing
    /// one would surface as a null reference in the test.
    /// </summary>
    private static (TeacherZone Zone, UpgradeZone Pad) Parts(CampusHost campus) =>
        (campus.ById("TEACHER").Get<TeacherZone>()!, campus.ById("PAD.TEACHER").Get<UpgradeZone>()!);
}
