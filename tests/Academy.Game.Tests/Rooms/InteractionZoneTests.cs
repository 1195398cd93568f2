/*
 * Covers the rules by which a zone fills, breaks, finishes and starts over as the player comes and
 * goes. Each test builds a zone from the rig with chosen private fields, moves the player with
 * StepOn and StepOff, and lets game time run. The rig's log of start, look, break, stop and finish
 * then shows which events came and in which order. The last tests send the broadcasts that hide
 * and restore decor zones.
 */
using System.Numerics;
using Academy.Engine.Physics;
using Academy.Engine.Rendering;
using Academy.Game.Rooms;
using Academy.Game.Tests.Player;
using Academy.Game.Tests.Ui;
using VRAX.Core.Messenger;

namespace Academy.Game.Tests.Rooms;

public sealed class InteractionZoneTests : IDisposable
{
    /// <summary>
    /// One host step. StepOn already accounts for one, so the run times after it are shortened by
    /// this much.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly ZoneRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.9f)]
    public void A_zone_left_at_60_percent_breaks_and_the_next_entry_starts_from_0_or_keeps_the_progress(bool saveProgress, float resumeFrom)
    {
        var zone = _rig.Zone<InteractionZone>(("_fillerTimer", 1.5f), ("_isPlayerLookAtSmth", true), ("_isSaveProgress", saveProgress));
        _rig.StepOn();
        _rig.Run(0.9 - Frame);
        Assert.Equal(0.9f, zone.Timer, 0.01f);
        Assert.Contains("look", _rig.Log);

        // Cleared so that the checks below see only the leaving and the second entry.
        _rig.Log.Clear();
        _rig.StepOff();
        Assert.Equal(["break", "stop"], _rig.Log);
        Assert.Equal(resumeFrom, zone.Timer, 0.01f);

        _rig.Run(1.0);
        // A second without the player neither adds to the kept progress nor drains it.
        Assert.Equal(resumeFrom, zone.Timer, 0.01f);
        _rig.StepOn();
        Assert.Equal(resumeFrom + Frame, zone.Timer, 0.01f);
        // Resuming saved progress counts as the same interaction, so no second start is raised.
        Assert.Equal(saveProgress ? 0 : 1, _rig.Count("start"));
    }

    // Left at 30 % the player stays "in" the zone, so it goes on turning the player and vibrating while it fills on
    // its own; left under 10 % only the touch keeps the fill running.
    [Theory]
    [InlineData(0.45, true)]
    [InlineData(0.075, false)]
    public void An_auto_fill_zone_left_early_completes_without_the_player(double leaveAfter, bool keepsFollowing)
    {
        var zone = _rig.Zone<InteractionZone>(("_fillerTimer", 1.5f), ("_isAutoFillOnTouch", true), ("_isPlayerLookAtSmth", true));
        _rig.StepOn();
        // With a fill time of 1.5 s, 0.45 s is 30 % and 0.075 s is 5 %.
        _rig.Run(leaveAfter - Frame);
        _rig.StepOff();
        _rig.Log.Clear();
        var pulses = _rig.Pulses;

        _rig.Run(1.5);

        Assert.Equal(1, _rig.Count("finish"));
        Assert.Equal(keepsFollowing, _rig.Count("look") > 0);
        Assert.Equal(keepsFollowing, _rig.Pulses > pulses);
        Assert.False(zone.IsPlayerTouchesZone);
    }

    // A reset-signal zone lets go of a player who leaves while it reads 0; without the signal, or left mid-fill,
    // the touch keeps it going.
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 3)]
    [InlineData(true, false, 1)]
    public void A_reset_signal_zone_needs_a_new_touch_once_it_completes_or_is_left_empty(bool resetSignal, bool leaveOnFinish, int finishes)
    {
        var zone = _rig.Zone<InteractionZone>(
            ("_fillerTimer", 1.5f), ("_isAutoFillOnTouch", true), ("_isResetOnFinish", true), ("_shouldResetSignal", resetSignal));
        _rig.StepOn();
        if (leaveOnFinish)
        {
            Assert.True(_rig.Player.Campus.Host.RunUntil(() => _rig.Count("finish") == 1, 200));
            // The zone already reads 0 when the finish is seen, so this departure counts as
            // leaving it empty.
            Assert.Equal(0f, zone.Timer);
        }
        else
        {
            _rig.Run(0.45);
        }

        _rig.StepOff();
        // Room for two more fills of 1.5 s. Without the signal that makes 3 finishes, while a zone
        // left at 0.45 s with the signal ends the fill under way and then stops at 1.
        _rig.Run(4.0);

        Assert.Equal(finishes, _rig.Count("finish"));
    }

    [Fact]
    public void The_player_leaving_during_a_fight_stops_the_fill_and_an_entry_during_it_is_refused()
    {
        var zone = _rig.Zone<InteractionZone>(("_fillerTimer", 1.5f));
        _rig.StepOn();
        _rig.Run(0.5);
        _rig.Player.Player.OnStartFight();

        _rig.StepOff();
        Assert.Equal(["start", "break", "stop"], _rig.Log);
        _rig.Run(3.0);
        Assert.Equal(0f, zone.Timer);

        // Three seconds is twice the fill time, so an accepted entry would show. The unchanged log
        // also proves that the refused visit ends without a break or stop of its own.
        _rig.StepOn();
        _rig.Run(3.0);
        _rig.StepOff();
        Assert.Equal(0f, zone.Timer);
        Assert.Equal(["start", "break", "stop"], _rig.Log);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("disable in its own finish")]
    [InlineData("enable")]
    public void A_zone_reset_by_its_owner_while_the_player_fills_it_ends_the_interaction_once(string reset)
    {
        var inItsOwnFinish = reset == "disable in its own finish";
        var zone = _rig.Zone<InteractionZone>(
            ("_fillerTimer", 1.5f), ("_isPlayerLookAtSmth", true), ("_isBlockMovement", true),
            ("_interactionAnimationType", InteractionAnimationType.TeachingTheory));
        if (inItsOwnFinish)
        {
            // Disables the zone from inside its own finish event, while the zone is still handling
            // that finish.
            zone.OnFinishTimer += z => z.Disable();
        }

        _rig.StepOn();
        _rig.Run(0.75);
        if (inItsOwnFinish)
        {
            _rig.Run(1.0);
            Assert.Equal(1, _rig.Count("finish"));
        }
        else if (reset == "enable")
        {
            zone.Enable();
        }
        else
        {
            zone.Disable();
        }

        Assert.Equal(1, _rig.Count("stop"));
        // When the zone completes, the stop comes before the finish, and the Disable called from
        // the finish must not add another.
        Assert.Equal(inItsOwnFinish ? "finish" : "stop", _rig.Log[^1]);

        _rig.Player.StartDrag(new Vector2(PlayerRig.FullDrag, 0f));
        var walked = _rig.Player.Walked(1.0);
        // The zone blocks movement while it is used, so a free walk shows the block was lifted.
        // The yaw of 90 shows that it no longer turns the player either.
        Assert.True(walked.X > 3f, "the character walked " + walked);
        Assert.Equal(90f, _rig.Player.Yaw, 2f);
        Assert.Equal(1, _rig.Count("stop"));
    }

    [Fact]
    public void A_player_only_zone_completes_once_per_visit()
    {
        var zone = _rig.Zone<InteractionZoneForPlayer>(("_fillerTimer", 1.5f));
        _rig.StepOn();
        // Long enough for two fills, but the zone goes inactive after the first and stays so until
        // the player steps off.
        _rig.Run(4.0);
        Assert.Equal(1, _rig.Count("finish"));
        Assert.False(zone.IsActive);

        _rig.StepOff();
        Assert.True(zone.IsActive);
        _rig.Run(1.0);
        _rig.StepOn();
        _rig.Run(4.0);
        Assert.Equal(2, _rig.Count("finish"));
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    public void Decor_zones_hide_while_the_hands_are_busy(bool decor, bool active, bool stays)
    {
        var zone = _rig.Ring(("_isDecorInteractiveZone", decor));
        if (!active)
        {
            zone.Disable();
        }

        var collider = zone.Get<Collider>()!;
        var filler = zone.Owner.FindChild("View/Timer Container/Filler")!.Get<MeshRenderer>()!;
        // Taken after the optional Disable, so for an inactive zone it records the disabled state.
        // The enabling broadcast must bring back this state and not light a zone its owner had
        // switched off.
        var before = (collider.Enabled, filler.Enabled);

        Messenger.Broadcast(nameof(GameEventName.DisableDecorInteractiveZones));
        Assert.Equal(stays ? before : (false, false), (collider.Enabled, filler.Enabled));

        Messenger.Broadcast(nameof(GameEventName.EnableDecorInteractiveZones));
        Assert.Equal(before, (collider.Enabled, filler.Enabled));
    }

    [Fact]
    public void A_disabled_decor_zone_comes_back_with_its_collider_and_the_player_can_fill_it()
    {
        var zone = _rig.Ring(("_isDecorInteractiveZone", true), ("_fillerTimer", 1.5f));
        Messenger.Broadcast(nameof(GameEventName.DisableDecorInteractiveZones));
        // The player enters while the zone is hidden, so nothing fills.
        _rig.StepOn();
        _rig.Run(0.5);
        Assert.Equal(0f, zone.Timer);

        Messenger.Broadcast(nameof(GameEventName.EnableDecorInteractiveZones));
        // The player has not moved since, so the returning zone must pick up someone already
        // standing in it.
        _rig.Run(0.5);
        Assert.True(zone.Timer > 0.4f, "the zone filled " + zone.Timer + " s");
    }
}
