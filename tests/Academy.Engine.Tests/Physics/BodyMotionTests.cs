/*
 * Runs single bodies through a headless host and checks where they end up, how fast they move and
 * whether they sleep. Each test builds its own scene, lets the host advance for a set time or
 * number of frames, and then compares the transform and velocities with values worked out by hand.
 * Resting heights follow from collider sizes, and tolerances leave room for the error of stepping
 * in discrete time. Values that must not change at all, such as a sleeping body's position, are
 * compared exactly.
 */
using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Physics;

public class BodyMotionTests
{
    [Fact]
    public void Gravity_accelerates_a_free_body_and_a_body_without_gravity_keeps_its_velocity()
    {
        using var t = new TestHost();
        var falling = t.Add<Body>("Falling");
        var floating = t.Add<Body>("Floating");
        floating.UseGravity = false;
        floating.Velocity = new Vector3(1f, 0f, 0f);

        t.Host.RunFor(1.0);

        // Free fall for 1 s gives a speed of 9.81 and a drop of about 9.81 / 2 = 4.9. The position
        // gets a wider band because the error of stepwise integration shows up there.
        Assert.Equal(-9.81f, falling.Velocity.Y, 0.02f);
        Assert.InRange(falling.Transform.Position.Y, -5.2f, -4.7f);
        Assert.Equal(new Vector3(1f, 0f, 0f), floating.Velocity);
        Assert.Equal(1f, floating.Transform.Position.X, 0.03f);
    }

    /// <summary>
    /// The rest height is half the shape's height, since the floor's top is at 0: the 0.1 thick box
    /// rests at 0.05, the 0.25 radius sphere at 0.25. A capsule's Height includes its round ends,
    /// so a height of 1 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData("box coin", 0.05f)]
    [InlineData("sphere", 0.25f)]
    [InlineData("standing capsule", 0.5f)]
    [InlineData("box coin, collider on a child", 0.05f)]
    [InlineData("box coin on a kinematic floor", 0.05f)]
    public void A_dropped_body_settles_on_the_floor_and_falls_asleep(string shape, float restHeight)
    {
        using var t = new TestHost();
        var floor = t.Floor();
        if (shape.EndsWith("kinematic floor", StringComparison.Ordinal))
        {
            floor.Owner.Add<Body>().Kinematic = true;
        }

        var coin = t.Object("Coin");
        coin.Transform.Position = new Vector3(3f, 2f, -1f);
        var body = coin.Add<Body>();
        // In the child case the collider sits on a child while the body stays on the coin, so the
        // body has to collect shapes from below it. The child adds no offset, which keeps the rest
        // height at 0.05.
        var holder = shape.Contains("child", StringComparison.Ordinal) ? new SceneObject("Shape", coin) : coin;
        switch (shape)
        {
            case "sphere":
                holder.Add<SphereCollider>().Radius = 0.25f;
                break;
            case "standing capsule":
                var capsule = holder.Add<CapsuleCollider>();
                capsule.Radius = 0.2f;
                capsule.Height = 1f;
                break;
            default:
                holder.Add<BoxCollider>().Size = new Vector3(0.4f, 0.1f, 0.4f);
                break;
        }

        t.Host.RunFor(4.0);

        Assert.True(body.Asleep);
        // Sleep must clear the velocity completely, so this is an exact comparison and not a check
        // for a small remainder.
        Assert.Equal(Vector3.Zero, body.Velocity);
        var rest = coin.Transform.Position;
        Assert.Equal(restHeight, rest.Y, 0.02f);
        Assert.Equal(3f, rest.X, 0.001f);
        Assert.Equal(-1f, rest.Z, 0.001f);

        // Two more seconds with exact equality show that a sleeping body does not creep.
        t.Host.RunFor(2.0);
        Assert.Equal(rest, coin.Transform.Position);
    }

    [Theory]
    [InlineData(0.6f, 0f, true)]
    [InlineData(0f, 3f, true)]
    [InlineData(0f, 0f, false)]
    public void Floor_friction_or_damping_stops_a_sliding_body(float friction, float damping, bool stops)
    {
        using var t = new TestHost();
        // Floor and coin share one material, so the friction under test does not depend on the
        // default of either side.
        var material = new PhysicsMaterial { Friction = friction };
        t.Floor().Material = material;
        var coin = t.Object("Coin");
        // Half the box's height of 0.1 puts it right on the floor, so the slide starts without a
        // drop.
        coin.Transform.Position = new Vector3(0f, 0.05f, 0f);
        var box = coin.Add<BoxCollider>();
        box.Size = new Vector3(0.4f, 0.1f, 0.4f);
        box.Material = material;
        var body = coin.Add<Body>();
        body.LinearDamping = damping;
        body.Velocity = new Vector3(5f, 0f, 0f);

        t.Host.RunFor(3.0);

        if (stops)
        {
            Assert.True(body.Asleep);
            Assert.Equal(Vector3.Zero, body.Velocity);
            // With friction 0.6 the slide lasts about 25 / (2 * 0.6 * 9.81) = 2.1 units, and
            // damping of 3 gives about 5 / 3 = 1.7. The wide range accepts both but rejects a body
            // that stops dead or hardly slows.
            Assert.InRange(coin.Transform.Position.X, 0.5f, 5f);
        }
        else
        {
            Assert.Equal(5f, body.Velocity.X, 0.01f);
            // Nothing takes speed away here, so 5 units per second for 3 seconds gives 15.
            Assert.Equal(15f, coin.Transform.Position.X, 0.2f);
        }

        Assert.Equal(0.05f, coin.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void A_sleeping_body_wakes_on_a_velocity_change_or_a_force()
    {
        using var t = new TestHost();
        t.Floor();
        var coin = t.Object("Coin");
        coin.Transform.Position = new Vector3(0f, 1f, 0f);
        coin.Add<SphereCollider>().Radius = 0.25f;
        var body = coin.Add<Body>();
        t.Host.RunFor(3.0);
        Assert.True(body.Asleep);

        body.Velocity = new Vector3(0f, 3f, 0f);
        // Asserted before any step: assigning the velocity has to wake the body by itself.
        Assert.False(body.Asleep);
        t.Host.Step(3);
        // The ball rests at 0.25, and three frames at about 3 units per second lift it by roughly
        // 0.1, enough to pass 0.3.
        Assert.True(coin.Transform.Position.Y > 0.3f);

        t.Host.RunFor(3.0);
        Assert.True(body.Asleep);
        // The second waking goes through a force, and only the motion after the next steps is
        // checked.
        body.AddForce(new Vector3(0f, 4f, 0f), ForceMode.Impulse);
        t.Host.Step(3);
        Assert.True(coin.Transform.Position.Y > 0.3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_sleeping_on_a_solid_falls_when_the_solid_goes_away(bool destroy)
    {
        using var t = new TestHost();
        // The lower floor catches the ball once the shelf is gone, so the end height is -5 + 0.25
        // = -4.75.
        t.Floor(top: -5f);
        var shelf = t.Floor(top: 0f, width: 4f);
        var coin = t.Object("Coin");
        coin.Transform.Position = new Vector3(0f, 1f, 0f);
        coin.Add<SphereCollider>().Radius = 0.25f;
        var body = coin.Add<Body>();
        t.Host.RunFor(3.0);
        // The ball must be asleep before the shelf goes. An awake one would fall anyway, and the
        // test would not show that losing the support wakes it.
        Assert.True(body.Asleep);

        if (destroy)
        {
            t.Host.Destroy(shelf.Owner);
        }
        else
        {
            shelf.Enabled = false;
        }

        t.Host.RunFor(3.0);
        Assert.Equal(-4.75f, coin.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void Turning_kinematic_on_zeroes_both_velocities_and_they_read_zero_until_turned_off()
    {
        using var t = new TestHost();
        var body = t.Add<Body>("Coin");
        body.Velocity = new Vector3(3f, 4f, 0f);
        body.AngularVelocity = new Vector3(0f, 2f, 0f);
        // The upward impulse makes sure there is real motion to clear when the body turns
        // kinematic.
        body.AddForce(new Vector3(0f, 50f, 0f), ForceMode.Impulse);
        t.Host.Step(3);

        body.Kinematic = true;
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);

        // A collected coin polls for rest while it is carried by code.
        body.Velocity = new Vector3(1f, 0f, 0f);
        // Both ways of setting a body in motion are tried while it is kinematic; neither may move
        // it now or be stored for later.
        body.AddForce(new Vector3(0f, 100f, 0f), ForceMode.VelocityChange);
        var held = body.Transform.Position;
        t.Host.RunFor(1.0);
        Assert.True(body.Velocity.LengthSquared() < 0.01f);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(held, body.Transform.Position);

        body.Kinematic = false;
        Assert.Equal(Vector3.Zero, body.Velocity);
        t.Host.Step(2);
        // Two frames of gravity give roughly -0.3. A kept upward push of 100 would make Y
        // positive, and a kept velocity of 1 would show up in X.
        Assert.True(body.Velocity.Y < 0f && body.Velocity.Y > -1f);
        Assert.Equal(0f, body.Velocity.X);
    }

    [Fact]
    public void A_kinematic_body_goes_where_its_transform_is_put_and_carries_a_body_resting_on_it()
    {
        using var t = new TestHost();
        var platform = t.Object("Platform");
        platform.Add<Body>().Kinematic = true;
        platform.Add<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        // The box is 1 high, so a centre at -0.5 puts its top at 0 and the ball comes to rest at
        // 0.25.
        platform.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var ball = t.Object("Ball");
        ball.Transform.Position = new Vector3(0f, 1f, 0f);
        ball.Add<SphereCollider>().Radius = 0.25f;
        var body = ball.Add<Body>();
        t.Host.RunFor(3.0);
        Assert.Equal(0.25f, ball.Transform.Position.Y, 0.02f);
        Assert.Equal(new Vector3(0f, -0.5f, 0f), platform.Transform.Position);

        // A lift rising 1 unit per second for 2 seconds.
        for (var frame = 0; frame < 120; frame++)
        {
            platform.Transform.Position += new Vector3(0f, 1f / 60f, 0f);
            t.Host.Step();
        }

        Assert.Equal(1.5f, platform.Transform.Position.Y, 0.01f);
        // After 120 moves of 1/60 the platform's centre is at 1.5 and its top at 2, so a carried
        // ball sits near 2.25. The band allows for a little sinking or lifting on the way.
        Assert.InRange(ball.Transform.Position.Y, 2.2f, 2.35f);
        Assert.True(VectorMath.IsFinite(body.Velocity));
    }

    [Theory]
    [InlineData(BodyConstraints.None, true, true, true, "free")]
    [InlineData(BodyConstraints.FreezePositionY, true, false, true, "free")]
    [InlineData(BodyConstraints.FreezePositionX | BodyConstraints.FreezePositionZ, false, true, false, "free")]
    [InlineData(BodyConstraints.FreezeRotationX | BodyConstraints.FreezeRotationZ, true, true, true, "yaw only")]
    [InlineData(BodyConstraints.FreezeRotation, true, true, true, "none")]
    [InlineData(BodyConstraints.FreezeAll, false, false, false, "none")]
    public void Constraints_freeze_their_axes(BodyConstraints constraints, bool xMoves, bool yMoves, bool zMoves, string turning)
    {
        using var t = new TestHost();
        var body = t.Add<Body>("Player");
        body.Constraints = constraints;
        body.Velocity = new Vector3(1f, 2f, 1f);
        body.AngularVelocity = new Vector3(1f, 1f, 1f);

        t.Host.RunFor(1.0);

        // The body starts at the origin, so a frozen axis must still read exactly 0. A free Y ends
        // near 2 - 4.9 = -2.9, clear of zero although the body first rises.
        var p = body.Transform.Position;
        Assert.Equal(xMoves, p.X != 0f);
        Assert.Equal(yMoves, p.Y != 0f);
        Assert.Equal(zMoves, p.Z != 0f);
        var up = body.Transform.Up;
        var rotation = body.Transform.Rotation;
        switch (turning)
        {
            case "free":
                Assert.True(up.Y < 0.99f);
                break;
            case "yaw only":
                // Turning about Y leaves the up axis alone and swings the forward axis, so the two
                // checks together separate yaw from tilt.
                Assert.Equal(1f, up.Y, 0.0001f);
                Assert.True(Vector3.Dot(body.Transform.Forward, Vector3.UnitZ) < 0.99f);
                break;
            default:
                Assert.Equal(Quaternion.Identity, rotation);
                break;
        }
    }
}
