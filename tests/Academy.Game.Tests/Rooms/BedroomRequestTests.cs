/*
 * Checks when the bedroom reports a finished request to analytics, using a fake service that
 * records events. The constructor hands the fake to the campus and adds the AnalyticSystem to its
 * scene, and RoomActions filters what was recorded. The one test fills a bed's ring first with no
 * student in line and then with one, and compares the events and the request's time stamp after
 * each.
 */
using System.Numerics;
using Academy.Engine.Physics;
using Academy.Engine.Services;
using Academy.Game.Agents;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.Services;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.TestSupport;

namespace Academy.Game.Tests.Rooms;

/// <summary>The bedroom's request reports on the shipped campus, with the analytics service recording.</summary>
public sealed class BedroomRequestTests : IDisposable
{
    private readonly FakeEventAnalytics _analytics = new();
    private readonly CampusHost _campus;

    public BedroomRequestTests()
    {
        // The service goes in through the platform services when the campus is built, so the fake
        // is already in place when the AnalyticSystem is added to the scene.
        _campus = new CampusHost(platform: new PlatformServices { EventAnalytics = _analytics });
        _ = new Engine.Scenes.SceneObject("Analytics", _campus.Scene).Add<AnalyticSystem>();
    }

    public void Dispose() => _campus.Dispose();

    private BedroomClass Bedroom => _campus.ById("BED1").Get<BedroomClass>()!;

    private WaitingStudentsGroupSystem Bench => _campus.ById("BENCH1").Get<WaitingStudentsGroupSystem>()!;

    /// <summary>
    /// Filtered anew on each read from all events since the campus began; nothing is cleared
    /// between the two fills.
    /// </summary>
    private List<AnalyticsEvent> RoomActions => _analytics.Events.Where(e => e.Name == "Room_action_done").ToList();

    [Fact]
    public void An_empty_line_at_an_asking_bed_reports_nothing_and_a_bedded_student_reports_once()
    {
        _campus.Host.RunFor(0.5);
        _campus.ById("PAD.CASHIER").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _campus.Host.RunFor(0.5);
        _campus.ById("PAD.BED1").Get<UpgradeZone>()!.EDITOR_FastBuy();
        Assert.True(_campus.Host.RunUntil(() => Bench.HasStudent(), 60 * 60), "nobody sat on the bench");
        var director = _campus.Host.FindFirst<CameraControl>()!;
        // Waits for the camera and for the request to grow more than 8 old on the play clock, so
        // that a stamp renewed later differs clearly from the one saved next.
        Assert.True(_campus.Host.RunUntil(() => !director.IsFocusMode && AnalyticSystem.GamePlayTime - Bedroom.Record.ZoneRequestGamePlayTimeStamp > 8f, 30 * 60));
        var stamp = Bedroom.Record.ZoneRequestGamePlayTimeStamp;
        var bedRing = Bedroom.BedZones[0];
        Assert.True(bedRing.IsActive);

        // The ring fills with nobody to put to bed. That must leave no event, the old stamp and
        // the request still open, or the real bedding below would have nothing to report.
        StandOn(bedRing);
        Assert.Empty(RoomActions);
        Assert.Equal(stamp, Bedroom.Record.ZoneRequestGamePlayTimeStamp);
        Assert.True(Bedroom.IsRequestEnabled(0));
        StepOff();

        StandOn(Bench.InteractionZone!);
        StepOff();
        StandOn(bedRing);
        // Holds for both fills together: one event in all, so the empty fill has added none since
        // it was checked.
        var action = Assert.Single(RoomActions);
        Assert.Equal("Bedroom1", action.Parameters["level_number"]);
        Assert.True(Bedroom.Record.ZoneRequestGamePlayTimeStamp > stamp);
        Assert.NotNull(Bedroom.StudentInBed(0));
    }

    private void StandOn(InteractionZone ring)
    {
        Place(ring.Transform.Position);
        _campus.Host.RunFor(ring.FillerTime + 0.3);
    }

    private void StepOff()
    {
        Place(new Vector3(10f, 0f, 4f));
        _campus.Host.RunFor(0.7);
    }

    /// <summary>
    /// Moves the player directly, clearing its velocity so that no earlier motion carries it off
    /// the spot. The single step lets the campus take in the new position before the callers start
    /// timing.
    /// </summary>
    private void Place(Vector3 at)
    {
        var player = _campus.ById("PLAYER");
        player.Transform.Position = at with { Y = 0f };
        player.Get<Body>()!.Velocity = Vector3.Zero;
        _campus.Host.Step();
    }
}
