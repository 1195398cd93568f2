/*
 * Drives the player character around a hosted campus with simulated drags, held keys and focus
 * changes, then checks where it stands, how fast it goes and which way it faces. xUnit builds a
 * new instance of the class for each test case, so each one gets its own PlayerRig and campus, and
 * Dispose ends them. Most tests start an input, run the host past the speed-up, and then measure
 * with Walked, whose result is the displacement over the given seconds, or with GroundVelocity.
 * Campus time moves on through the host's run and step calls, so the order of input and running
 * decides what is measured.
 */
using System.Numerics;
using Academy.Engine.Input;
using Academy.Game.State;

namespace Academy.Game.Tests.Player;

public sealed class PlayerWalkTests : IDisposable
{
    /// <summary>
    /// Allowed error on a distance walked. Over one second that distance equals the speed, so the
    /// same margin serves for comparisons with WalkSpeed.
    /// </summary>
    private const float Tolerance = 0.15f;

    private readonly PlayerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_character_stands_on_the_start_facing_the_camera_and_the_state_holder_and_play_camera_point_at_it()
    {
        _rig.Campus.Host.RunFor(1.0);

        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -1f), _rig.Position) < 0.05f, "the player stands at " + _rig.Position);
        // The yaw is brought into 0 to 360 first, so a body turned to -180 also counts as facing
        // 180.
        Assert.Equal(180f, VectorMath(_rig.Yaw), 1f);
        Assert.Same(_rig.Player.Transform, _rig.Campus.ById("MANAGERS").Get<DataHolder>()!.PlayerTransform);
        Assert.Equal(Game.Player.Player.ControlUIName, _rig.Control.Owner.Name);

        _rig.StartDrag(new Vector2(PlayerRig.FullDrag, 0f));
        _rig.Campus.Host.RunFor(1.0);
        var camera = _rig.Campus.Host.MainCamera!;
        // The camera is measured from the follow point and not from the body: that point runs more
        // than 0.5 ahead in x during this walk, so a sum based on the player's position would miss
        // by more than the 0.2 allowed.
        Assert.True(Vector3.Distance(_rig.Mover.FollowPoint!.Position + new Vector3(0f, 15f, -11f), camera.Transform.Position) < 0.2f, "the camera is at " + camera.Transform.Position);
        Assert.True(_rig.Mover.FollowPoint.Position.X > _rig.Position.X + 0.5f, "the follow point leads the walk");
    }

    // Pointer y is up the screen, which is north (+z) on the ground under the play camera.
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(0.6f, 0.8f)]
    [InlineData(-3f, -3f)]
    public void A_drag_walks_at_full_speed_in_its_direction_whatever_its_length_and_turns_to_face_it(float x, float y)
    {
        // The rows run from one full drag, as (0.6, 0.8) has length 1, to about 4.2 of them for
        // (-3, -3), and the same speed is expected of each.
        _rig.StartDrag(new Vector2(x, y) * PlayerRig.FullDrag);
        // Half a second takes the walk past its ramp, so that the second measured next is at full
        // speed throughout.
        _rig.Campus.Host.RunFor(0.5);
        var walked = _rig.Walked(1.0);

        var direction = Vector3.Normalize(new Vector3(x, 0f, y));
        Assert.Equal(PlayerRig.WalkSpeed, walked.Length(), Tolerance);
        // A dot product of unit vectors above 0.999 allows an error of about 2.5 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(walked), direction) > 0.999f, "walked " + walked + " for a drag toward " + direction);
        Assert.True(Vector3.Dot(_rig.Player.Transform.Forward, direction) > 0.999f, "faces " + _rig.Player.Transform.Forward);
    }

    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.Down, 0f, -1f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.Left, -1f, 0f)]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.Right, 1f, 0f)]
    public void A_held_key_walks_like_a_drag_and_letting_go_ends_the_walk_once(Key key, float x, float z)
    {
        _rig.Campus.Input.Key(key, true);
        _rig.Campus.Host.RunFor(0.5);
        var walked = _rig.Walked(1.0);

        Assert.Equal(PlayerRig.WalkSpeed, walked.Length(), Tolerance);
        Assert.True(Vector3.Dot(Vector3.Normalize(walked), new Vector3(x, 0f, z)) > 0.999f, "walked " + walked);
        // The keys show up on the same control as a pointer drag, so code that asks it about
        // dragging sees keyboard walks too.
        Assert.True(_rig.Control.IsDragging);

        _rig.Campus.Input.Key(key, false);
        // Two seconds cover the slide to rest and leave time for a second finish to be counted, if
        // one were raised.
        _rig.Campus.Host.RunFor(2.0);
        Assert.Equal(1, _rig.FinishMoves);
        Assert.True(_rig.GroundVelocity.Length() < 0.01f, "still moving at " + _rig.GroundVelocity);
    }

    [Fact]
    public void The_walk_ramps_up_over_a_third_of_a_second_and_turns_smoothly_toward_a_new_direction()
    {
        _rig.StartDrag(new Vector2(PlayerRig.FullDrag, 0f));
        // Read straight after the drag starts, then again 0.15 s and 0.45 s into it: the three
        // speeds must be low, in between and full. The first is held only below half speed, not to
        // exactly zero.
        var early = _rig.GroundVelocity.Length();
        _rig.Campus.Host.RunFor(0.15);
        var ramping = _rig.GroundVelocity.Length();
        _rig.Campus.Host.RunFor(0.3);
        Assert.True(early < 0.5f * PlayerRig.WalkSpeed && ramping > early && ramping < PlayerRig.WalkSpeed, "speeds " + early + ", " + ramping);
        Assert.Equal(PlayerRig.WalkSpeed, _rig.GroundVelocity.Length(), 0.01f);

        // Dragging back the other way turns the body over a few frames, not at once.
        _rig.Campus.Input.PointerMove(LogicalScreen.Centre + new Vector2(0f, PlayerRig.FullDrag));
        // A single step shows the turn under way from +x to +z. A body that snapped round would
        // have almost no X left, and one that had not begun to turn would have almost no Z, so
        // both must exceed 0.1.
        _rig.Campus.Host.Step();
        var turning = _rig.Player.Transform.Forward;
        Assert.True(turning.X > 0.1f && turning.Z > 0.1f, "half way round: " + turning);
        _rig.Campus.Host.RunFor(0.5);
        Assert.True(_rig.Player.Transform.Forward.Z > 0.999f);
    }

    [Fact]
    public void Released_the_character_slides_to_rest_within_a_second_and_stays_there()
    {
        _rig.StartDrag(new Vector2(0f, PlayerRig.FullDrag));
        _rig.Campus.Host.RunFor(1.0);
        _rig.Release();

        // Measured from the moment of release, so it holds the whole slide; the two seconds
        // measured afterwards must add nothing to it.
        var slide = _rig.Walked(1.0);
        Assert.True(slide.Length() > 0.3f && slide.Length() < 3f, "slid " + slide.Length());
        Assert.True(_rig.GroundVelocity.Length() < 0.01f);
        Assert.True(_rig.Walked(2.0).Length() < 0.01f);
        Assert.Equal(1, _rig.FinishMoves);
        Assert.False(_rig.Mover.IsMoving);
    }

    [Fact]
    public void Losing_focus_in_the_middle_of_a_drag_ends_it_once_and_the_character_comes_to_rest()
    {
        _rig.StartDrag(new Vector2(PlayerRig.FullDrag, 0f));
        _rig.Campus.Host.RunFor(1.0);

        // No pointer release is sent here, so the loss of focus alone has to finish the move and
        // clear the touch.
        _rig.Campus.Host.SetFocus(false);
        _rig.Campus.Host.RunFor(2.0);
        Assert.Equal(1, _rig.FinishMoves);
        Assert.False(_rig.Control.IsTouching);
        Assert.True(_rig.GroundVelocity.Length() < 0.01f);

        // The button still held when focus comes back is a fresh touch where the pointer is: it walks nowhere.
        _rig.Campus.Host.SetFocus(true);
        // The pointer still lies a full drag away from where the first touch began, so a drag
        // origin kept across the focus change would set the character walking here.
        Assert.True(_rig.Walked(0.5).Length() < 0.01f);
        _rig.Release();
        Assert.True(_rig.Walked(1.0).Length() < 0.01f);
        Assert.False(_rig.Mover.IsMoving);
    }

    // From a point, a long walk one way ends against the wall or barrier that closes it.
    [Theory]
    [InlineData("the service block north of the corridor", 0f, 30f, 0f, 1f, 33.6f)]
    [InlineData("the west gallery barrier", 0f, 30f, -1f, 0f, -5.4f)]
    [InlineData("the east gallery barrier", 0f, 30f, 1f, 0f, 5.4f)]
    [InlineData("the barrier in the west gallery", -14f, 40f, 0f, 1f, 47.4f)]
    [InlineData("the library's outer wall", -29f, 4f, -1f, 0f, -35.45f)]
    public void Walls_and_barriers_stop_the_walk(string what, float x, float z, float dx, float dz, float stop)
    {
        _rig.PlaceAt(x, z);
        _rig.StartDrag(new Vector2(dx, dz) * PlayerRig.FullDrag);
        _rig.Campus.Host.RunFor(6.0);

        // Each row walks along one axis, and the stop is a coordinate on that axis: with dx at -1
        // from x 0, the X reached is compared with -5.4, while a row with dx 0 is compared in Z.
        var along = dx != 0f ? _rig.Position.X : _rig.Position.Z;
        Assert.True(MathF.Abs(along - stop) < 0.1f, what + ": stopped at " + _rig.Position);
        // The drag is still held, so this also shows that steady pushing moves the body neither
        // into the obstacle nor sideways along it.
        Assert.True(_rig.Walked(1.0).Length() < 0.05f, what + ": still creeping");
    }

    [Fact]
    public void Walking_slantwise_into_a_wall_slides_along_it_at_the_walks_share_along_the_wall()
    {
        // The start lies 1.6 short of the 33.6 at which the service block stops a walk, so the
        // first second brings the body to the wall and the measured half second is spent on it.
        _rig.PlaceAt(-4f, 32f);
        _rig.StartDrag(new Vector2(1f, 1f) * PlayerRig.FullDrag);
        _rig.Campus.Host.RunFor(1.0);

        var walked = _rig.Walked(0.5);
        Assert.Equal(33.6f, _rig.Position.Z, 0.1f);
        // A (1, 1) drag puts the square root of 0.5, about 0.71, of the speed on each axis. The
        // wall takes the z share and x keeps its own, so a speed of 4 would give 4 * 0.71 * 0.5,
        // or about 1.4.
        Assert.Equal(PlayerRig.WalkSpeed * MathF.Sqrt(0.5f) * 0.5f, walked.X, Tolerance);
    }

    [Fact]
    public void The_character_walks_from_the_start_up_through_the_hall_and_the_corridor()
    {
        _rig.StartDrag(new Vector2(0f, PlayerRig.FullDrag));
        _rig.Campus.Host.RunFor(7.0);

        // The walk starts at z -1, so this asks for more than 34 units of open way, with no
        // sideways push from anything along it.
        Assert.True(_rig.Position.Z > 33f, "got to " + _rig.Position);
        Assert.True(MathF.Abs(_rig.Position.X) < 0.05f && MathF.Abs(_rig.Position.Y) < 0.05f, "drifted to " + _rig.Position);
    }

    /// <summary>
    /// Brings an angle into 0 up to, but not including, 360. The remainder keeps the sign of a
    /// negative yaw, hence the added turn and second remainder: -180 stays -180, becomes 180 and
    /// remains 180, while 540 gives 180, then 540, then 180 again.
    /// </summary>
    private static float VectorMath(float yaw) => (yaw % 360f + 360f) % 360f;
}
