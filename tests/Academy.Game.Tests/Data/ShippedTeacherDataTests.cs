/*
 * Checks that the shipped teacher can be hired, upgraded and put to work in each theory class it
 * serves. The first test compares table lengths in the two settings assets. The second runs the
 * campus until the hire zone is live, creates a teacher from its template and compares its body
 * with the first desk ring of each class. No teacher walks here: the desk check is worked out from
 * sizes, arrival distance and collision masks.
 */
using Academy.Engine.Physics;
using Academy.Game.Agents;
using Academy.Game.Rooms;
using Academy.Game.Tests.Support;

namespace Academy.Game.Tests.Data;

/// <summary>The shipped teacher and its hire zone as authored: tables for every level, live at start, desks it can stand in.</summary>
public sealed class ShippedTeacherDataTests : IDisposable
{
    private readonly CampusHost _campus = new();

    public void Dispose() => _campus.Dispose();

    [Fact]
    public void The_teacher_has_a_speed_for_every_level_the_pad_reaches_and_fill_times_above_0()
    {
        var zone = _campus.Host.Content.Asset<TeacherZoneSettingsSO>("TeacherZoneSettingsSO");
        var teacher = _campus.Host.Content.Asset<TeacherSettingsSO>("TeacherSettingsSO");
        Assert.NotEmpty(zone.UpgradePrices);
        Assert.Equal(zone.UpgradePrices.Count, zone.MaxLevel);
        // One speed more than there are prices, for the level before the first upgrade: three
        // prices need four speeds.
        Assert.True(teacher.SpeedByLevel.Count >= zone.UpgradePrices.Count + 1);
        Assert.NotEmpty(teacher.InteractionTimeByLevel);
        Assert.All(teacher.InteractionTimeByLevel, time => Assert.True(time > 0f));
        Assert.Equal(180, zone.OpenPrice);
    }

    [Fact]
    public void The_hire_zone_is_live_at_0_1_s_and_the_first_desk_of_every_served_class_holds_the_arrived_teacher()
    {
        _campus.Host.RunFor(0.1);
        var zone = _campus.ById("TEACHER").Get<TeacherZone>()!;
        Assert.True(zone.IsActiveAndEnabled);
        Assert.Contains(zone, Academy.Game.State.RoomProgressManager.Instance!.Zones);
        Assert.Equal([_campus.ById("TH1").Get<TheoryClass>()!, _campus.ById("TH2").Get<TheoryClass>()!], zone.ServedZones.OfType<TheoryClass>());

        var teacher = _campus.Host.Instantiate(_campus.Host.Content.Template("Teacher"));
        var body = teacher.Get<SphereCollider>()!;
        // Distance is taken as a squared length, so 0.25 would mean arriving 0.5 away.
        var arrival = MathF.Sqrt(teacher.Get<TeacherMover>()!.Distance);
        foreach (var theory in zone.ServedZones.OfType<TheoryClass>())
        {
            var desk = theory.InteractionZones[0];
            var ring = desk.Get<BoxCollider>()!;
            // Half the ring's narrower side plus the body radius: a 2 by 3 ring and a radius of
            // 0.5 reach 1.5. A teacher that stops farther out than this would never touch the
            // ring.
            var reach = (MathF.Min(ring.Size.X, ring.Size.Z) / 2f) + body.Radius;
            Assert.True(reach > arrival, desk.Owner.Name + " of " + theory.Owner.Name + " reaches " + reach);
            // Both masks are checked, since each collider names the layers it reacts to and either
            // one could leave the other out.
            Assert.NotEqual(0, ring.TriggerMask & (1 << body.Layer));
            Assert.NotEqual(0, body.TriggerMask & (1 << ring.Layer));
        }
    }
}
