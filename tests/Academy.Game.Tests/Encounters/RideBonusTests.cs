/*
 * Checks a bought ride from mounting to its end: the rider's transport, speed, pickup radius and
 * models on one side, and the manager's countdown on the other. RideScene holds the running
 * campus, and RidePopups opens and closes the windows by name. A window and a fight both stop the
 * countdown, but a window keeps the rider mounted at walking speed, while a fight that starts
 * during the ride takes the rider off until the troll's defeat.
 */
using Academy.Game.Encounters;
using Academy.Game.Player;
using Academy.Game.Ui;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Encounters;

/// <summary>A bought ride on the shipped campus: mounting, the countdown, its end, and what windows and troll fights do to it.</summary>
public sealed class RideBonusTests : IDisposable
{
    private readonly RideScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void A_bought_broom_mounts_faster_and_wider_for_three_minutes_then_the_next_offer_is_a_bus_a_minute_later()
    {
        var pickup = _s.OpenAndWaitForOffer();
        // Taken before the purchase, since the ride multiplies it by 1.5 and the end must bring
        // back exactly this value.
        var radius = _s.Radius;
        RideScene.BuyRide();

        Assert.Equal((TransportType.Broom, true, false), (_s.Rider.CurTransportType, _s.BroomModel.ActiveInTree, _s.BusModel.ActiveInTree));
        Assert.Equal(RideScene.RideSpeed, _s.Mover.CurrentSpeed, 3);
        Assert.Equal(radius * 1.5f, _s.Radius, 4);
        Assert.True(_s.Animator.GetBool(PlayerAnimator.BroomOn));
        Assert.Equal(3f, Badge.RestMinutes);
        Assert.False(pickup.IsEnable);

        // No offer while the ride runs; the countdown ends it after 180 s.
        _s.Run(179.5, () => Assert.False(_s.Broom.IsEnable || _s.Bus.IsEnable));
        Assert.True(_s.Manager.IsActive);
        // Passes the 180 s mark by 0.1 s, so the end of the ride falls between the two checks.
        _s.Run(0.6);
        Assert.Equal((false, TransportType.None, false), (_s.Manager.IsActive, _s.Rider.CurTransportType, _s.BroomModel.ActiveInTree));
        Assert.Equal(RideScene.WalkSpeed, _s.Mover.CurrentSpeed, 3);
        Assert.Equal(radius, _s.Radius, 4);
        Assert.False(_s.Animator.GetBool(PlayerAnimator.BroomOn));

        // Counted from the end of the ride at 180 s, the bus must appear between about 60.6 s and
        // 61.2 s.
        _s.Run(60.5);
        Assert.False(_s.Bus.IsEnable);
        _s.Run(0.6);
        Assert.True(_s.Bus.IsEnable);
    }

    [Theory]
    [MemberData(nameof(Popups))]
    public void A_window_halts_the_countdown_at_walking_speed_with_the_ride_kept_and_its_close_goes_on_riding(string popup)
    {
        Ride();
        _s.Run(10);
        RidePopups.Open(_s, popup);
        // Read after the window has opened, so the five seconds that follow must leave it exactly
        // unchanged.
        var left = _s.Manager.Timer;

        _s.Run(5);
        Assert.True(_s.Manager.IsPauseActive);
        Assert.Equal(left, _s.Manager.Timer);
        Assert.Equal(RideScene.WalkSpeed, _s.Mover.CurrentSpeed, 3);
        Assert.True(_s.BroomModel.ActiveInTree);

        RidePopups.Close(_s, popup);
        _s.Run(2);
        Assert.False(_s.Manager.IsPauseActive);
        // Two seconds of riding take 2 s off the countdown; the lower bound tolerates up to one
        // second more around the closing.
        Assert.InRange(_s.Manager.Timer, left - 3.1f, left - 1.9f);
        Assert.Equal((TransportType.Broom, RideScene.RideSpeed), (_s.Rider.CurTransportType, _s.Mover.CurrentSpeed));
    }

    // The rider alone: the manager of the offers is switched off, so only the rider hears the windows.
    [Theory]
    [InlineData("settings", true)]
    [InlineData("theory", true)]
    [InlineData("money", true)]
    [InlineData("goblin", true)]
    [InlineData("exchanger", true)]
    [InlineData("level-up", false)]
    public void The_rider_pauses_on_every_window_but_the_level_up_and_remounts_on_its_close(string popup, bool pauses)
    {
        _s.Manager.Enabled = false;
        _s.Rider.EnableTransport(TransportType.Bus, 50f);

        RidePopups.Open(_s, popup);
        // Walking speed alone shows the pause here, because the model stays visible either way.
        // The level-up window must leave the ride's speed alone.
        Assert.Equal(pauses ? RideScene.WalkSpeed : RideScene.RideSpeed, _s.Mover.CurrentSpeed, 3);
        Assert.True(_s.BusModel.ActiveInTree);

        RidePopups.Close(_s, popup);
        Assert.Equal((TransportType.Bus, RideScene.RideSpeed), (_s.Rider.CurTransportType, _s.Mover.CurrentSpeed));
    }

    [Fact]
    public void A_window_without_a_ride_sets_the_walk_to_its_base_and_mounts_nothing()
    {
        var radius = _s.Radius;
        // The added 20 percent makes the reset visible: closing the window brings the speed to the
        // base, not back to the raised value.
        _s.Mover.AddSpeedPercent(20f);

        RidePopups.Open(_s, "settings");
        RidePopups.Close(_s, "settings");

        Assert.Equal(RideScene.WalkSpeed, _s.Mover.CurrentSpeed, 3);
        Assert.Equal(radius, _s.Radius);
        Assert.Equal(TransportType.None, _s.Rider.CurTransportType);
        Assert.False(_s.BroomModel.ActiveInTree || _s.BusModel.ActiveInTree);
    }

    [Fact]
    public void A_troll_fight_dismounts_the_rider_and_halts_the_countdown_through_any_window_and_the_defeat_remounts_the_same_ride()
    {
        Ride();
        _s.Run(10);
        var troll = _s.Campus.ById("TROLL").Get<Troll>()!;
        troll.StartChasingPlayer();
        // Checked without running a frame, so the dismount and the speed change must happen inside
        // the call that starts the chase.
        var left = _s.Manager.Timer;
        Assert.Equal((TransportType.None, false, RideScene.WalkSpeed), (_s.Rider.CurTransportType, _s.BroomModel.ActiveInTree, _s.Mover.CurrentSpeed));

        // A window opened and closed within the fight leaves the rider off and the badge paused.
        RidePopups.Open(_s, "settings");
        _s.Run(1);
        RidePopups.Close(_s, "settings");
        _s.Run(5);
        Assert.Equal((TransportType.None, true, left), (_s.Rider.CurTransportType, _s.Manager.IsPauseActive, _s.Manager.Timer));

        // Raises the defeat directly, without landing hits. The same transport must return at
        // once, before another frame.
        TrollHealth.RaiseOnDie();
        Assert.Equal((TransportType.Broom, true, RideScene.RideSpeed), (_s.Rider.CurTransportType, _s.BroomModel.ActiveInTree, _s.Mover.CurrentSpeed));
        _s.Run(2);
        Assert.InRange(_s.Manager.Timer, left - 2.1f, left - 1.9f);
        Assert.False(_s.Manager.IsPauseActive);
    }

    [Fact]
    public void A_ride_bought_in_a_fight_mounts_at_once_and_counts_down_only_after_the_defeat()
    {
        var pickup = _s.OpenAndWaitForOffer();
        _s.Campus.ById("TROLL").Get<Troll>()!.StartChasingPlayer();
        // 25 s into the fight the pickup still stands, so a fight does not withdraw a ride offer
        // that is already out.
        _s.Run(25);
        Assert.True(pickup.IsEnable);

        RideScene.BuyRide();
        _s.Run(5);
        // Mounted for 5 s, yet the full 180 s remain, because the fight holds the countdown and
        // not the ride.
        Assert.Equal((TransportType.Broom, 180f), (_s.Rider.CurTransportType, _s.Manager.Timer));

        TrollHealth.RaiseOnDie();
        _s.Run(1);
        Assert.Equal(TransportType.Broom, _s.Rider.CurTransportType);
        // One second after the defeat about 179 s are left, which shows that the time ridden
        // during the fight was not charged afterwards.
        Assert.InRange(_s.Manager.Timer, 178.9f, 179.1f);
    }

    /// <summary>
    /// MemberData needs a static member to name, so this passes on the shared list of windows.
    /// </summary>
    public static TheoryData<string> Popups => RidePopups.All;

    /// <summary>
    /// Single throws unless exactly one badge has the transport type, so a missing or doubled badge
    /// fails the test too.
    /// </summary>
    private RewardPlacementTimerUI Badge => _s.Campus.Host.FindAll<RewardPlacementTimerUI>().Single(b => b.RewardType == RewardPlacementType.Transport);

    /// <summary>
    /// Leaves a ride running; the closing check makes a failed purchase show up here and not in a
    /// later comparison.
    /// </summary>
    private void Ride()
    {
        _s.OpenAndWaitForOffer();
        RideScene.BuyRide();
        Assert.True(_s.Manager.IsActive);
    }
}
