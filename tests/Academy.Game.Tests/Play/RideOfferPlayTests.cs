/*
 * Follows the broom offer through a declined advertisement, a watched one, a halted ride and its
 * end. The constructor prepares settings and advertisements before the first frames, then fetches
 * the manager and the rider from the running campus. The manager tells whether an offer, a ride or
 * a pause is active, while the rider tells what the player travels on, and the test checks that
 * the two agree. A single frame handler measures the top speed of both the ride and the later
 * walk.
 */
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Engine.Physics;
using Academy.Game.Encounters;
using Academy.Game.Services;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;
using Academy.TestSupport;

namespace Academy.Game.Tests.Play;

/// <summary>The ride offer on the shipped campus, played through the joystick and the simulated advertisement.</summary>
public sealed class RideOfferPlayTests : IDisposable
{
    private readonly CampusHost _campus = new();
    private readonly ScriptedPlayer _player;
    private readonly TransportPlacementManager _manager;
    private readonly PlayerTransportsManager _rider;
    private readonly RideWindow _window;

    public RideOfferPlayTests()
    {
        // A later launch past the tutorial: the first offer waits 60 s and the advertisements start at once.
        _campus.Host.Settings.SetInt(TransportPlacementManager.FirstShowKey, 0);
        // Both settings and the advertisements have to be in place before RunFor, since the first
        // frames start the campus with them.
        _campus.Host.Settings.SetInt("TutorialPassed", 1);
        CampusAds.Add(_campus.Host);
        _campus.Host.RunFor(0.2);
        _player = new ScriptedPlayer(_campus.Host, _campus.Input);
        _manager = _campus.ById("TRANSPORT").Get<TransportPlacementManager>()!;
        _rider = _player.Player.Get<PlayerTransportsManager>()!;
        _window = new RideWindow(_campus.Host);
    }

    private ScriptedAdMediation Ads => (ScriptedAdMediation)_campus.Host.Platform.Ads;

    public void Dispose() => _campus.Dispose();

    [Fact]
    public void A_declined_ad_leaves_the_broom_a_watched_one_rides_it_faster_a_window_halts_it_and_three_minutes_later_the_walk_is_back()
    {
        // The desk's first upgrade offers the bedroom's pad; the offer watches the bedroom.
        _campus.Host.RunFor(0.5);
        _campus.ById("PAD.CASHIER").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _campus.Host.RunFor(0.5);
        _campus.ById("PAD.BED1").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _player.Run(new WaitUntil("see the broom offered", () => _manager.Broom!.IsEnable, timeout: 10));

        // The outcome is queued ahead of the fill because filling the ring leads to the show. Only
        // this first show gets one; the second runs without a queued outcome and is expected to
        // start the ride.
        Ads.RewardedScript.Shows.Enqueue(AdShowOutcome.ClosedEarly);
        _player.Run(new WaitUntil("see an advertisement loaded", () => AdManager.Instance!.IsRewardedReady(), timeout: 10),
            new FillRing(_manager.Broom!.InteractionZone!, "of the broom"),
            new WaitUntil("see the window close", () => !_window.IsOpen, timeout: 2));
        // Declining leaves the player on foot and the broom still on offer, which the second
        // attempt depends on.
        Assert.Equal((TransportType.None, true), (_rider.CurTransportType, _manager.Broom.IsEnable));

        // The player leaves the circle first, so that the second fill begins with a fresh entry
        // into the ring.
        _player.Run(new GoTo(_manager.Broom.Transform.Position + new Vector3(0f, 0f, -3f), name: "off the circle"),
            new WaitUntil("see the next advertisement loaded", () => AdManager.Instance!.IsRewardedReady(), timeout: 10),
            new FillRing(_manager.Broom.InteractionZone!, "of the broom again"));
        _player.Run(new WaitUntil("see the ride start", () => _manager.IsActive, timeout: 2));
        Assert.Equal((TransportType.Broom, false), (_rider.CurTransportType, _manager.Broom.IsEnable));

        // Across the hall on the broom, half again as fast as on foot.
        var top = 0f;
        var body = _player.Player.Get<Body>()!;
        // Height is left out, so only speed along the ground counts. The handler stays attached
        // for the rest of the test, and setting top back to zero later starts a new measurement.
        _player.OnFrame += () => top = MathF.Max(top, new Vector2(body.Velocity.X, body.Velocity.Z).Length());
        _player.Run(new GoTo(FarEnd(), name: "the far end of the great hall"));
        var rideTop = top;

        // The settings button halts the ride at walking speed; its close button goes on with it.
        _player.Tap(ScriptedPlayer.Descendant(_campus.ById("GAME_UI"), "Settings Button")!);
        _player.Run(new WaitUntil("see the ride halted", () => _manager.IsPauseActive, timeout: 2));
        // Read once the pause is active; three further seconds must leave the timer at exactly
        // this value.
        var left = _manager.Timer;
        _campus.Host.RunFor(3);
        Assert.Equal(left, _manager.Timer);
        _player.Tap(ScriptedPlayer.Descendant(_campus.ById("SETTINGS"), "Close Button")!);
        _player.Run(new WaitUntil("see the ride go on", () => !_manager.IsPauseActive, timeout: 2));

        // The value read during the halt serves as the ride time still to run, with one second of
        // margin.
        _player.Run(new WaitUntil("see the ride end", () => !_manager.IsActive, timeout: left + 1));
        top = 0f;
        _player.Run(new GoTo(FarEnd(), name: "the far end of the great hall"));
        // The ride must be 1.5 times the walk, give or take 0.02: a walking top of 4 would need a
        // ride top between 5.92 and 6.08. Comparing peaks leaves out the slower starts and stops.
        Assert.InRange(rideTop / top, 1.48f, 1.52f);
        Assert.Equal(TransportType.None, _rider.CurTransportType);
        Assert.DoesNotContain(_campus.LogLines.Lines, l => l.Level >= LogLevel.Error);
    }

    /// <summary>
    /// Picks the end on the other side of X = 0 from where the player stands when called, so both
    /// measured runs cross the middle of the hall. At exactly zero it picks the east end.
    /// </summary>
    private Vector3 FarEnd() => _player.Position.X > 0f ? RidePlaces.GreatHallWest : RidePlaces.GreatHallEast;
}
