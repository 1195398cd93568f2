/*
 * Plays thirty minutes of game time as a loop of ride offers. Each round queues an advertisement
 * outcome, waits for an offer and a loaded advertisement, takes the offer, then either rides to
 * the end or steps off the circle. RideWindow counts watched and declined outcomes, and their sum
 * picks the outcome of the next round. A frame handler attached before the loop keeps the highest
 * counts of pending manager calls, which the assertions read after the last round.
 */
using Academy.Engine.Diagnostics;
using Academy.Game.Encounters;
using Academy.Game.Services;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;
using Academy.TestSupport;

namespace Academy.Game.Tests.Play;

/// <summary>Half an hour of the shipped campus with every ride offer taken, its advertisement watched or declined in turn, and one troll fight.</summary>
public sealed class RideHalfHourPlayTests : IDisposable
{
    private const double HalfHour = 30 * 60;
    private const double FightAt = 12 * 60;
    private const double FightLength = 20;

    private readonly CampusHost _campus = new();
    private readonly ScriptedPlayer _player;
    private readonly TransportPlacementManager _manager;
    private readonly RideWindow _window;

    public RideHalfHourPlayTests()
    {
        // The setting and the advertisements go in before the first frames run, so the campus
        // starts up with both in place.
        _campus.Host.Settings.SetInt("TutorialPassed", 1);
        CampusAds.Add(_campus.Host);
        _campus.Host.RunFor(0.5);
        _player = new ScriptedPlayer(_campus.Host, _campus.Input);
        _manager = _campus.ById("TRANSPORT").Get<TransportPlacementManager>()!;
        _window = new RideWindow(_campus.Host);
    }

    private ScriptedAdMediation Ads => (ScriptedAdMediation)_campus.Host.Platform.Ads;

    public void Dispose() => _campus.Dispose();

    [Fact]
    public void Every_frame_holds_at_most_one_show_call_and_one_room_check_and_no_problem_is_logged()
    {
        var worst = (Shows: 0, Checks: 0);
        // Each half of the pair keeps its own maximum: a frame with (1, 0) followed by one with
        // (0, 1) leaves (1, 1). The two peaks need not come from the same frame.
        _player.OnFrame += () => worst = (
            Math.Max(worst.Shows, PendingCalls.Count(_manager, nameof(TransportPlacementManager.TryToShowTransportPlacement))),
            Math.Max(worst.Checks, PendingCalls.Count(_manager, nameof(TransportPlacementManager.RepeatedlyCheckZone))));
        _campus.ById("PAD.CASHIER").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _campus.Host.RunFor(0.5);
        _campus.ById("PAD.BED1").Get<UpgradeZone>()!.EDITOR_FastBuy();

        var fought = false;
        while (_player.Now < HalfHour)
        {
            // The time is tested only between rounds, so a ride still going at 720 s finishes
            // before the troll starts. The flag keeps later rounds from fighting again.
            if (!fought && _player.Now >= FightAt)
            {
                fought = true;
                _campus.ById("TROLL").Get<Troll>()!.StartChasingPlayer();
                var end = _player.Now + FightLength;
                // The timeout is one second longer than the fight, so the condition ends the step
                // before the timeout can fail it.
                _player.Run(new WaitUntil("stand through the fight", () => _player.Now >= end, timeout: FightLength + 1));
                TrollHealth.RaiseOnDie();
            }

            // Every other advertisement is closed early.
            Ads.RewardedScript.Shows.Enqueue((_window.Watched + _window.Declined) % 2 == 0 ? AdShowOutcome.Watched : AdShowOutcome.ClosedEarly);
            // The outcome is queued before the offer is taken because the show happens inside
            // these steps. Totals of 0, 1, 2 give watched, closed early, watched.
            _player.Run(
                new WaitUntil("see a ride offered", () => _manager.LastRewardPlacement is { IsEnable: true } && !_manager.IsActive, timeout: 400),
                new WaitUntil("see an advertisement loaded", () => AdManager.Instance!.IsRewardedReady(), timeout: 70),
                new TakeRideOffer(_manager),
                new WaitUntil("see the ride window close", () => !_window.IsOpen, timeout: 5));
            if (_manager.IsActive)
            {
                _player.Run(new WaitUntil("ride to the end", () => !_manager.IsActive, timeout: 400));
            }
            else
            {
                // After a declined advertisement the player still stands at the offer, so it walks
                // three units away before the next round approaches again.
                _player.Run(new GoTo(_player.Position + new System.Numerics.Vector3(0f, 0f, -3f), timeout: 10, name: "off the circle"));
            }
        }

        // Exactly one, not merely at most one: a peak of zero would mean the handler had seen no
        // pending show call at all.
        Assert.Equal(1, worst.Shows);
        Assert.InRange(worst.Checks, 0, 1);
        Assert.True(_window.Watched >= 4 && _window.Declined >= 4, _window.Watched + " rides and " + _window.Declined + " declines");
        Assert.DoesNotContain(_campus.LogLines.Lines, l => l.Level >= LogLevel.Warning);
    }
}
