/*
 * Checks how the player's animator, wand and footprints answer to dragging, zones, rides, fights
 * and casts. PlayerRig supplies the campus and the input; events are raised on the zones, the
 * stack and the decor, or calls made straight on the PlayerAnimator driver. After that the tests
 * read states, poses and layer weights. Flags are often read at once, while a state change is
 * mostly read after a step and the wand after its pop has had time to finish.
 */
using System.Numerics;
using Academy.Engine.Animation;
using Academy.Game.Player;
using Academy.Game.Rooms;

namespace Academy.Game.Tests.Player;

public sealed class PlayerAnimatorTests : IDisposable
{
    private readonly PlayerRig _rig = new();

    public PlayerAnimatorTests()
    {
        Animator = _rig.Player.Get<Animator>()!;
        Driver = _rig.Player.Get<PlayerAnimator>()!;
    }

    public void Dispose() => _rig.Dispose();

    private Animator Animator { get; }

    private PlayerAnimator Driver { get; }

    /// <summary>
    /// Serves as the measure of the wand: zero is hidden and one fully shown, with values between
    /// them while it pops.
    /// </summary>
    private Vector3 StickScale => _rig.Player.View!.MagicStick!.Transform.LocalScale;

    /// <summary>
    /// Counts components on active objects named Footprint, so prints that have gone back to the
    /// pool inactive drop out of the number.
    /// </summary>
    private int Footprints => _rig.Campus.Host.FindAll<Engine.Scenes.Component>().Count(c => c.Owner.Name == "Footprint" && c.Owner.ActiveInTree);

    [Fact]
    public void The_walk_state_and_its_footprints_follow_the_drag_and_a_camera_focus_pauses_them()
    {
        Assert.Equal(("Idle", AnimatorPose.None), (Animator.CurrentStateName(0), Animator.CurrentPose(0)));

        _rig.StartDrag(new Vector2(PlayerRig.FullDrag, 0f));
        _rig.Campus.Host.RunFor(1.4);
        Assert.Equal(("Walk", AnimatorPose.Walk), (Animator.CurrentStateName(0), Animator.CurrentPose(0)));
        // A range is used because the exact count depends on where in the stride the sampling
        // falls.
        Assert.InRange(Footprints, 3, 5);

        _rig.StartCameraFocus();
        _rig.Campus.Host.Step();
        Assert.Equal("Idle", Animator.CurrentStateName(0));
        _rig.FinishCameraFocus();
        // The drag is still held, so the end of the focus must bring the walk back by itself,
        // without a new drag or even a frame.
        Assert.Equal("Walk", Animator.CurrentStateName(0));

        _rig.Release();
        _rig.Campus.Host.Step();
        Assert.Equal("Idle", Animator.CurrentStateName(0));

        // Footprints go back to the pool after 3 s and none are left while standing.
        _rig.Campus.Host.RunFor(3.5);
        Assert.Equal(0, Footprints);
    }

    [Fact]
    public void The_walk_animation_leaves_no_footprints_while_the_mover_stands()
    {
        InteractionZone.RaiseStartPlayerInteraction(InteractionAnimationType.CleanLibrary, true);
        // The flag is set by hand with no drag, so the walk plays while the body stays put.
        // Footprints must depend on real movement and not on the animation.
        Animator.SetBool(PlayerAnimator.Walk, true);
        _rig.Campus.Host.RunFor(2.0);

        Assert.Equal("Walk", Animator.CurrentStateName(0));
        Assert.Equal(0, Footprints);
    }

    [Fact]
    public void Losing_the_book_on_foot_runs_the_whole_levitation_stop()
    {
        var stack = _rig.Player.Get<PlayerStack>()!;
        stack.RaiseFullStack();
        _rig.Campus.Host.Step();
        Assert.Equal((true, "Carry", TransportAnimationType.BookCarrier), (Animator.GetBool(PlayerAnimator.Book), Animator.CurrentStateName(1), Driver.ActionSet));
        // Carrying a book leaves layer 1 at a weight of just 0.01; the levitation that follows
        // raises it to 1.
        Assert.Equal(0.01f, Animator.GetLayerWeight(1), 4);

        Driver.OnStartLevitate();
        _rig.Campus.Host.RunFor(2.0);
        Assert.Equal((1f, "Casting"), (Animator.GetLayerWeight(1), Animator.CurrentStateName(1)));

        stack.RaiseEmptyStack();
        _rig.Campus.Host.Step();
        // Losing the book raises the stop flag and clears the carry within one frame. The flag
        // then has to drop by itself, which is checked 2.6 s later.
        Assert.True(Animator.GetBool(PlayerAnimator.StopLevitate));
        Assert.Equal((false, "Empty", TransportAnimationType.None), (Animator.GetBool(PlayerAnimator.Book), Animator.CurrentStateName(1), Driver.ActionSet));
        _rig.Campus.Host.RunFor(2.6);
        Assert.False(Animator.GetBool(PlayerAnimator.StopLevitate));
        Assert.Equal(Vector3.Zero, StickScale);
    }

    [Fact]
    public void The_wand_shows_only_while_casting()
    {
        Assert.Equal(Vector3.Zero, StickScale);

        InteractionZone.RaiseStartPlayerInteraction(InteractionAnimationType.RepairTrollRoom, true);
        // 0.6 s is long enough for the wand's pop to finish in either direction.
        _rig.Campus.Host.RunFor(0.6);
        Assert.Equal(Vector3.One, StickScale);
        Assert.Equal(AnimatorPose.Cast, Animator.CurrentPose(1));

        InteractionZone.RaiseStopPlayerInteraction(InteractionAnimationType.RepairTrollRoom, true);
        _rig.Campus.Host.RunFor(0.6);
        Assert.Equal(Vector3.Zero, StickScale);
    }

    [Theory]
    [InlineData("break")]
    [InlineData("finish")]
    public void A_decoration_cast_shows_the_wand_and_its_break_or_finished_ring_stops_the_levitation(string end)
    {
        DecorInteractiveObject.RaiseOnStartOpenDecor();
        _rig.Campus.Host.RunFor(0.6);
        Assert.Equal(Vector3.One, StickScale);
        Assert.False(Animator.GetBool(PlayerAnimator.StopLevitate));

        if (end == "break")
        {
            DecorInteractiveObject.RaiseOnBreakOpenDecor();
        }
        else
        {
            // The finish event carries the decoration it belongs to, so a real one from the campus
            // is passed.
            DecorInteractiveObject.RaiseOnFinishOpenDecor(_rig.Campus.ById("DECOR.DRAWING").Get<DecorInteractiveObject>()!);
        }

        // Read before another frame runs: both endings must set the flag inside the event call.
        Assert.True(Animator.GetBool(PlayerAnimator.StopLevitate));
        _rig.Campus.Host.RunFor(0.6);
        Assert.Equal(Vector3.Zero, StickScale);
    }

    /// <summary>
    /// A gap of 0.2 s falls within a pop, so each call interrupts the one before it. The end of an
    /// older pop must not undo the newer call, neither for the wand's scale nor for the sparkles.
    /// </summary>
    [Theory]
    [InlineData(0.2, false)]
    [InlineData(0.2, true)]
    public void A_cast_ended_or_begun_again_while_the_wand_pops_leaves_it_as_the_last_call_says(double gap, bool castAgain)
    {
        var view = _rig.Player.View!;
        var sparkles = _rig.Player.Owner.FindChild("Magic Stick/Sparkles")!;
        view.OnStartLevitate();
        _rig.Campus.Host.RunFor(gap);
        view.OnStopLevitate();
        if (castAgain)
        {
            _rig.Campus.Host.RunFor(gap);
            view.OnStartLevitate();
        }

        _rig.Campus.Host.RunFor(1.5);
        Assert.Equal(castAgain ? Vector3.One : Vector3.Zero, StickScale);
        Assert.Equal(castAgain, sparkles.SelfActive);
    }

    [Fact]
    public void A_zone_that_repeats_its_start_every_frame_starts_its_state_once()
    {
        for (var i = 0; i < 10; i++)
        {
            InteractionZone.RaiseStartPlayerInteraction(InteractionAnimationType.TakeWaitingStudent, false);
            _rig.Campus.Host.Step();
        }

        Assert.Equal("Chatting", Animator.CurrentStateName(0));
        // A state restarted on each of the ten frames would stay near time zero, so progress past
        // a tenth shows that the repeats were ignored.
        Assert.True(Animator.NormalizedTime(0) > 0.1f, "restarted every frame");

        InteractionZone.RaiseStopPlayerInteraction(InteractionAnimationType.TakeWaitingStudent, false);
        _rig.Campus.Host.Step();
        Assert.Equal("Idle", Animator.CurrentStateName(0));
    }

    [Fact]
    public void Teaching_holds_the_walk_until_the_lesson_ends_and_then_walks_on_if_the_joystick_is_held()
    {
        InteractionZone.RaiseStartPlayerInteraction(InteractionAnimationType.TeachingTheory, false);
        _rig.Campus.Host.Step();
        Assert.Equal(("Teaching Theory", AnimatorPose.Teach), (Animator.CurrentStateName(0), Animator.CurrentPose(0)));

        _rig.StartDrag(new Vector2(PlayerRig.FullDrag, 0f));
        // The drag is held back during the lesson but not forgotten: ending the lesson starts the
        // walk without a new drag.
        Assert.False(Animator.GetBool(PlayerAnimator.Walk));

        InteractionZone.RaiseStopPlayerInteraction(InteractionAnimationType.TeachingTheory, false);
        _rig.Campus.Host.Step();
        Assert.Equal("Walk", Animator.CurrentStateName(0));
    }

    /// <summary>
    /// The hands decide where the rider lands: empty ones give the broom's idle, while a lesson
    /// begun during the ride gives the teaching state.
    /// </summary>
    [Theory]
    [InlineData("none", PlayerAnimator.BroomIdleState)]
    [InlineData("teaching", PlayerAnimator.TeachingState)]
    public void Leaving_the_broom_plays_its_idle_with_empty_hands_and_returns_to_teaching_during_a_lesson(string hands, string state)
    {
        Driver.EnableBroom();
        if (hands == "teaching")
        {
            InteractionZone.RaiseStartPlayerInteraction(InteractionAnimationType.TeachingTheory, false);
        }

        _rig.Campus.Host.Step();
        Assert.Equal("Ride", Animator.CurrentStateName(0));

        Driver.DisableBroom();
        _rig.Campus.Host.Step();
        Assert.Equal(state, Animator.CurrentStateName(0));
        Assert.False(Animator.GetBool(PlayerAnimator.BroomTeachingParameter));
    }

    [Fact]
    public void Punching_is_ignored_on_a_ride()
    {
        var bottom = Animator.GetLayerIndex(PlayerAnimator.BottomLayer);
        Driver.EnableBus();
        Driver.SetPunching(true);
        // Both the flag and the layer weight must stay untouched. The request is not kept for
        // later either, so the test asks again after leaving the bus.
        Assert.Equal((false, 0f), (Animator.GetBool(PlayerAnimator.Punching), Animator.GetLayerWeight(bottom)));

        Driver.DisableBUS();
        Driver.SetPunching(true);
        _rig.Campus.Host.Step();
        Assert.Equal((true, 0.5f, "Punch"), (Animator.GetBool(PlayerAnimator.Punching), Animator.GetLayerWeight(bottom), Animator.CurrentStateName(bottom)));
    }

    [Fact]
    public void A_fight_that_starts_during_a_levitation_restores_the_cast_and_the_wand_when_the_troll_dies()
    {
        Driver.OnStartLevitate();
        _rig.Player.View!.OnStartLevitate();
        _rig.Campus.Host.RunFor(2.0);

        _rig.Player.OnStartFight();
        Assert.True(_rig.Player.IsUnderAttack);
        // The driver's stop arrives in the middle of the fight, yet the view was never told to
        // stop. Once the fight is over, the cast must return at full weight and the wand at full
        // size.
        Driver.OnStopLevitate();
        _rig.Campus.Host.RunFor(3.0);
        Assert.Equal(Vector3.Zero, StickScale);

        _rig.Player.OnFinishFight();
        _rig.Campus.Host.RunFor(2.0);
        Assert.False(_rig.Player.IsUnderAttack);
        Assert.Equal(("Casting", 1f), (Animator.CurrentStateName(1), Animator.GetLayerWeight(1)));
        Assert.Equal(Vector3.One, StickScale);
    }

    [Fact]
    public void Each_blow_of_the_punch_hits_the_goblin_and_none_lands_once_punching_ends()
    {
        var blows = 0;
        PunchEventAnimator.OnPunch += () => blows++;
        // A second without punching comes first, to show that no blow is reported while the punch
        // is not playing.
        _rig.Campus.Host.RunFor(1.0);
        Assert.Equal(0, blows);

        // The punch loops every half second.
        Driver.SetPunching(true);
        _rig.Campus.Host.RunFor(2.0);
        // Two seconds at one blow per half second make 4; one either way allows for the start of
        // the loop.
        Assert.InRange(blows, 3, 5);

        Driver.SetPunching(false);
        // One frame lets the end of punching take hold before the count is noted, so a blow
        // already landing is not mistaken for a late one.
        _rig.Campus.Host.Step();
        var landed = blows;
        _rig.Campus.Host.RunFor(1.0);
        Assert.Equal(landed, blows);
    }

    [Fact]
    public void A_book_or_a_cast_forbids_punching_the_goblin_and_its_end_on_foot_allows_it_again()
    {
        // Collects each announcement in order, so the last entry is the current permission.
        var allowed = new List<bool>();
        PlayerAnimator.OnCanPunchingChanged += allowed.Add;
        var stack = _rig.Player.Get<PlayerStack>()!;

        stack.RaiseFullStack();
        Assert.False(allowed[^1]);
        stack.RaiseEmptyStack();
        Assert.True(allowed[^1]);

        Driver.OnStartLevitate();
        Assert.False(allowed[^1]);
        _rig.Player.Get<PlayerLevitationHandler>()!.RaiseStopLevitate();
        Assert.True(allowed[^1]);

        // On the broom only the book's end allows it; a cast's end leaves the goblin to the ride.
        Driver.EnableBroom();
        Driver.OnStartLevitate();
        // The count is compared and not the last value, because the rule is that a cast ending on
        // the broom announces nothing at all.
        var heard = allowed.Count;
        Driver.OnStopLevitate();
        Assert.Equal(heard, allowed.Count);
    }
}
