/*
 * Drives the campus player through PlayerRig and measures how PlayerMover walks, turns, stops and
 * reports steps. Most tests hold a drag, let it settle for a moment, disturb the mover through its
 * own methods or a raised event, and then compare the distance walked, the yaw or the body's
 * state. A drag lasts until Release, so one started early still counts after a focus, a hit or a
 * look-at ends. Time passes only when the host is stepped or run, so checks without a step between
 * them see the same frame.
 */
using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Physics;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Player;

public sealed class PlayerMoverTests : IDisposable
{
    /// <summary>
    /// Speeds are measured as the distance walked in 1 s, and this slack is far below the 1.4 units
    /// between the free walk (5.6) and the loaded one (4.2).
    /// </summary>
    private const float Tolerance = 0.15f;

    private readonly PlayerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// From a walk of 5.6, the 0.75 factor gives 4.2 and +50 % gives 8.4. Stopping the levitation
    /// restores the full speed even though the stack was raised as full and never as empty.
    /// </summary>
    public static TheoryData<string, float> SpeedCases => new()
    {
        { "free", PlayerRig.WalkSpeed },
        { "book in hand", PlayerRig.WalkSpeed * 0.75f },
        { "book taken then given", PlayerRig.WalkSpeed },
        { "levitation stopped while carrying", PlayerRig.WalkSpeed },
        { "levitating", PlayerRig.WalkSpeed * 0.75f },
        { "pick-up broken off", PlayerRig.WalkSpeed },
        { "ride +0 %", PlayerRig.WalkSpeed },
        { "ride +50 %", PlayerRig.WalkSpeed * 1.5f },
        { "ride over", PlayerRig.WalkSpeed },
    };

    [Theory]
    [MemberData(nameof(SpeedCases))]
    public void Carrying_and_riding_scale_the_walk(string what, float speed)
    {
        var stack = _rig.Player.Get<PlayerStack>()!;
        // "free" matches no case and so measures the untouched speed.
        switch (what)
        {
            case "book in hand":
                stack.RaiseFullStack();
                break;
            case "book taken then given":
                stack.RaiseFullStack();
                stack.RaiseEmptyStack();
                break;
            case "levitation stopped while carrying":
                stack.RaiseFullStack();
                _rig.Player.Get<PlayerLevitationHandler>()!.RaiseStopLevitate();
                break;
            case "levitating":
                _rig.Mover.OnStartLevitate();
                break;
            case "pick-up broken off":
                _rig.Mover.OnStartLevitate();
                _rig.Mover.OnBreakLevitate();
                break;
            case "ride +0 %":
                _rig.Mover.AddSpeedPercent(0f);
                break;
            case "ride +50 %":
                _rig.Mover.AddSpeedPercent(50f);
                break;
            case "ride over":
                _rig.Mover.AddSpeedPercent(50f);
                _rig.Mover.ChangeSpeedToDefault();
                break;
        }

        _rig.StartDrag(new Vector2(0f, -PlayerRig.FullDrag));
        // The first half second gets the walk up to speed and stays out of the measurement; the
        // distance over the next 1.0 s then equals the speed as a number.
        _rig.Campus.Host.RunFor(0.5);
        Assert.Equal(speed, _rig.Walked(1.0).Length(), Tolerance);
    }

    [Fact]
    public void A_camera_focus_holds_the_character_without_a_collider_and_its_repeated_end_lets_the_held_drag_walk_on()
    {
        _rig.StartDrag(new Vector2(PlayerRig.FullDrag, 0f));
        _rig.Campus.Host.RunFor(0.5);

        // The pointer stays down through the whole focus, so the walk at the end has to resume
        // without a new press.
        _rig.StartCameraFocus();
        _rig.Campus.Host.Step();
        Assert.True(_rig.Body.Kinematic);
        Assert.False(_rig.Player.Get<Collider>()!.Enabled);
        Assert.True(_rig.Walked(0.5).Length() < 0.01f);

        // The director raises the end on every frame of its last dwell; none of them may zero the walk.
        _rig.FinishCameraFocus();

        Assert.False(_rig.Body.Kinematic);
        Assert.True(_rig.Player.Get<Collider>()!.Enabled);
        Assert.Equal(PlayerRig.WalkSpeed, _rig.GroundVelocity.Length(), 0.01f);
        Assert.True(_rig.Mover.IsMoving);
    }

    [Fact]
    public void A_blocking_interaction_stops_the_walk_and_its_end_frees_the_mover_without_walking_on()
    {
        _rig.StartDrag(new Vector2(PlayerRig.FullDrag, 0f));
        _rig.Campus.Host.RunFor(0.5);

        // The second argument says whether the interaction blocks walking; the same event with
        // false further down leaves the speed as it was.
        InteractionZone.RaiseStartPlayerInteraction(InteractionAnimationType.TeachingTheory, true);
        _rig.Campus.Host.RunFor(1.5);
        Assert.False(_rig.Mover.IsActive || _rig.Mover.IsMoving);
        Assert.True(_rig.Walked(1.0).Length() < 0.01f);

        InteractionZone.RaiseStopPlayerInteraction(InteractionAnimationType.TeachingTheory, true);
        _rig.Campus.Host.Step();
        Assert.True(_rig.Mover.IsActive);

        // A zone that does not block walking changes nothing.
        _rig.Release();
        _rig.StartDrag(new Vector2(PlayerRig.FullDrag, 0f));
        InteractionZone.RaiseStartPlayerInteraction(InteractionAnimationType.GiveBookToStudent, false);
        _rig.Campus.Host.RunFor(0.5);
        Assert.Equal(PlayerRig.WalkSpeed, _rig.Walked(1.0).Length(), Tolerance);
    }

    [Fact]
    public void A_hit_knocks_the_character_away_and_the_joystick_moves_it_only_after_the_revive()
    {
        _rig.StartDrag(new Vector2(PlayerRig.FullDrag, 0f));
        _rig.Campus.Host.RunFor(0.5);
        var yaw = _rig.Yaw;

        // The hit comes from one unit to the west, so the knock goes east, the way the character
        // was already walking.
        _rig.Mover.OnGetHit(_rig.Position + new Vector3(-1f, 0f, 0f), 400f);
        _rig.Campus.Host.RunFor(1.5);
        // Half a second at 5.6 covers 2.8 units, so passing 3.8 needs at least one more unit from
        // the knock.
        Assert.True(_rig.Position.X > 2.8f + 1f, "not knocked away: " + _rig.Position);
        Assert.False(_rig.Mover.IsMoving);
        // The pointer was never lifted, so this swings the held drag to another direction; the
        // unchanged yaw shows that the mover ignores it until OnRevive.
        _rig.Campus.Input.PointerMove(new Vector2(540f, 960f - PlayerRig.FullDrag));
        _rig.Campus.Host.RunFor(0.5);
        Assert.Equal(yaw, _rig.Yaw, 1f);

        _rig.Mover.OnRevive();
        _rig.Campus.Host.RunFor(0.5);
        Assert.True(_rig.Mover.IsMoving);
        // A full walk covers 2.8 units in 0.5 s, so 2.5 towards -z means the new drag direction is
        // followed at nearly full speed.
        Assert.True(_rig.Walked(0.5).Z < -2.5f);
    }

    [Fact]
    public void A_look_at_holds_the_facing_against_the_drag_until_it_ends()
    {
        // The desk lies towards -z and the drag points to +x, so the facing tells which of the two
        // wins.
        var target = _rig.Campus.ById("MARKER.DESK").Transform;
        _rig.Mover.LookAt(target);
        _rig.StartDrag(new Vector2(PlayerRig.FullDrag, 0f));
        _rig.Campus.Host.RunFor(0.5);
        Assert.True(_rig.Player.Transform.Forward.Z < -0.999f, "faces " + _rig.Player.Transform.Forward);

        _rig.Mover.StopLookAt();
        _rig.Campus.Host.RunFor(0.5);
        Assert.True(_rig.Player.Transform.Forward.X > 0.999f, "faces " + _rig.Player.Transform.Forward);
    }

    [Fact]
    public void A_character_held_facing_a_target_keeps_that_facing_when_the_hold_ends_after_a_drag()
    {
        _rig.StartDrag(new Vector2(PlayerRig.FullDrag, 0f));
        _rig.Campus.Host.RunFor(0.5);
        Assert.Equal(90f, _rig.Yaw, 1f);

        var north = new Engine.Scenes.SceneObject("Target", _rig.Campus.Host.Scenes.Active);
        north.Transform.Position = _rig.Position + new Vector3(0f, 0f, 5f);

        // Walking east while it faces the target, the character ends turned a little west of north.
        _rig.Mover.SetTargetLookAt(false, north.Transform);
        _rig.Campus.Host.RunFor(0.3);
        _rig.Release();
        var held = _rig.Yaw;
        // In 0.3 s the character walks about 1.7 units east of a target 5 units north, which puts
        // the target at about 19 degrees west of north: a yaw near 341.
        Assert.InRange(held, 330f, 350f);

        // Passing true and no target ends the hold; a return to the old drag heading would show as
        // a yaw of 90.
        _rig.Mover.SetTargetLookAt(true, null);
        _rig.Campus.Host.RunFor(1.0);

        // Its last drag frame's facing, not the heading of the drag before the hold.
        Assert.True(Arc(_rig.Yaw, held) < 3f, "turned to " + _rig.Yaw);
    }

    /// <summary>
    /// From 10 to 350 is 20 degrees through zero, not 340 the other way. The last case asks for a
    /// turn of a thousandth of a degree backwards, which must not become a whole circle.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f)]
    [InlineData(350f, 10f)]
    [InlineData(10f, 9.999f)]
    public void The_character_turns_to_its_target_yaw_the_shorter_way_round(float from, float to)
    {
        _rig.Player.Transform.Rotation = VectorMath.FromEuler(0f, from, 0f);
        Fields.Set(_rig.Mover, "_targetAngleY", to);
        // The final yaw is the same whichever way the turn went, so the widest swing from the
        // start is tracked on every frame.
        var farthest = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            _rig.Campus.Host.Step();
            farthest = MathF.Max(farthest, Arc(_rig.Yaw, from));
        }

        Assert.Equal(0f, Arc(_rig.Yaw, to), 0.5f);
        Assert.True(farthest <= Arc(to, from) + 0.5f, "swung " + farthest + " degrees away");
    }

    [Fact]
    public void Every_five_units_squared_walked_from_the_last_mark_is_reported_as_a_step()
    {
        var steps = new List<float>();
        PlayerMover.OnPlayerStep += steps.Add;
        _rig.StartDrag(new Vector2(0f, PlayerRig.FullDrag));
        // Three seconds at 5.6 cover about 16.8 units, and a mark falls every √5, about 2.24
        // units, which makes some 7 steps.
        _rig.Campus.Host.RunFor(3.0);

        // The first mark is the origin, one unit from the start.
        Assert.InRange(steps.Count, 6, 8);
        // The reported value is the squared distance since the last mark, taken on the first frame
        // that reaches 5, so it overshoots a little.
        Assert.All(steps, s => Assert.InRange(s, 5f, 5.7f));
    }

    [Fact]
    public void A_camera_region_turns_the_drag_by_its_angle_and_leaving_it_turns_it_back()
    {
        var region = _rig.Campus.ById("CAMERA_REGION.STORE").Get<CameraTriggerZone>()!;
        // The region is given its own 90-degree state, so the expected yaw does not depend on how
        // the campus sets it up.
        Fields.Set(region, "_enterState", new CameraChangeStates { State = CameraStates.ZoomIn, Angle = 90f });
        _rig.PlaceAt(29f, 15f);
        // The yaw is read only after 6 s and with 3 degrees of slack, which leaves time for the
        // turn to finish.
        _rig.Campus.Host.RunFor(6.0);
        Assert.Equal(90f, _rig.Mover.RegionYaw, 3f);

        // Up the screen walks along the region's yaw of 90 degrees: east.
        _rig.StartDrag(new Vector2(0f, PlayerRig.FullDrag));
        _rig.Campus.Host.RunFor(0.4);
        // 0.4 s of full walk is 2.24 units, so more than 2 to the east leaves little room for any
        // other direction.
        var walked = _rig.Walked(0.4);
        Assert.True(walked.X > 2f && MathF.Abs(walked.Z) < 0.3f, "walked " + walked);

        _rig.Release();
        _rig.PlaceAt(29f, 5f);
        _rig.Campus.Host.RunFor(6.0);
        Assert.Equal(0f, _rig.Mover.RegionYaw, 3f);
    }

    [Fact]
    public void A_drag_too_short_to_have_a_direction_stops_the_body_without_turning_it()
    {
        _rig.Mover.StartWalk();
        _rig.Campus.Host.RunFor(0.5);
        var yaw = _rig.Yaw;
        // The body is given a speed by hand, so that the zero checked below can only come from the
        // Move call.
        _rig.Body.Velocity = new Vector3(3f, 0f, 0f);

        _rig.Mover.Move(new Vector3(0.000005f, 0.000005f, 0f));

        Assert.Equal(Vector3.Zero, _rig.GroundVelocity);
        // No step runs after Move, so the yaw can be compared exactly.
        Assert.Equal(yaw, _rig.Yaw);
    }

    /// <summary>The unsigned angle between two yaws, 0..180.</summary>
    private static float Arc(float a, float b) => MathF.Abs(VectorMath.WrapDegrees(a - b + 180f) - 180f);
}
