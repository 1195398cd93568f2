/*
 * Checks the poses that physics hands out for drawing, as opposed to the simulated transforms.
 * Bodies move at constant speed without gravity, the host advances frame by frame, and DrawMatrix
 * is read after each one. Motion made by physics steps must look even from frame to frame, while
 * anything placed by code or no longer driven by a body must be drawn exactly at its transform.
 */
using System.Numerics;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Physics;

public class DrawInterpolationTests
{
    [Fact]
    public void A_body_at_constant_speed_is_drawn_evenly_spaced_frame_after_frame_and_its_children_follow()
    {
        using var t = new TestHost();
        var body = t.Add<Body>("Runner");
        body.UseGravity = false;
        body.Velocity = new Vector3(3f, 0f, 0f);
        var badge = new SceneObject("Badge", body.Owner);
        badge.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        t.Host.Step(7);

        var drawn = new List<float>();
        for (var frame = 0; frame < 60; frame++)
        {
            t.Host.Step();
            var at = t.Host.Physics.DrawMatrix(body.Transform).Translation;
            var child = t.Host.Physics.DrawMatrix(badge.Transform).Translation;
            Approx.Equal(at + new Vector3(0f, 2f, 0f), child);
            // DrawCorrection takes a simulated world position to its drawn one, so applying it to
            // the child must agree with the child's own draw matrix.
            Approx.Equal(child, Vector3.Transform(badge.Transform.Position, t.Host.Physics.DrawCorrection(body)));
            drawn.Add(at.X);
        }

        for (var i = 1; i < drawn.Count; i++)
        {
            // A frame lasts 1/60 s and a physics step 0.02 s, so the raw position would jump by 0
            // or 0.06. Blending has to turn that into a steady 0.05.
            Assert.Equal(3f / 60f, drawn[i] - drawn[i - 1], 1e-4f);
        }

        // One step behind the simulation, never ahead of it.
        Assert.InRange(body.Transform.Position.X - drawn[^1], 0f, 3f * 0.02f + 1e-4f);
    }

    [Fact]
    public void A_turning_body_is_drawn_at_evenly_spaced_angles()
    {
        using var t = new TestHost();
        var body = t.Add<Body>("Spinner");
        body.UseGravity = false;
        // Damping would shrink the angle from frame to frame and break the even spacing.
        body.AngularDamping = 0f;
        body.AngularVelocity = new Vector3(0f, 1f, 0f);
        t.Host.Step(3);

        var previous = Yaw(t.Host.Physics.DrawMatrix(body.Transform));
        for (var frame = 0; frame < 30; frame++)
        {
            t.Host.Step();
            var yaw = Yaw(t.Host.Physics.DrawMatrix(body.Transform));
            // The whole run covers about half a radian, so the difference does not cross the wrap
            // of Atan2 at pi.
            Assert.Equal(1f / 60f, yaw - previous, 1e-3f);
            previous = yaw;
        }
    }

    [Theory]
    [InlineData("teleported by code")]
    [InlineData("not a body")]
    [InlineData("body disabled")]
    public void What_physics_steps_did_not_move_is_drawn_where_it_stands(string way)
    {
        using var t = new TestHost();
        var obj = t.Object("Thing");
        var body = obj.Add<Body>();
        body.UseGravity = false;
        body.Velocity = new Vector3(3f, 0f, 0f);
        t.Host.Step(5);
        switch (way)
        {
            case "teleported by code":
                // No step follows this move, so the draw pose must notice the new position by
                // itself.
                obj.Transform.Position = new Vector3(50f, 1f, 0f);
                break;
            case "not a body":
                t.Host.Destroy(body);
                t.Host.Step();
                break;
            default:
                body.Enabled = false;
                t.Host.Step();
                break;
        }

        Assert.Equal(obj.Transform.LocalToWorld, t.Host.Physics.DrawMatrix(obj.Transform));
    }

    [Fact]
    public void A_body_teleported_between_frames_moves_on_smoothly_from_where_it_was_put()
    {
        using var t = new TestHost();
        var body = t.Add<Body>("Runner");
        body.UseGravity = false;
        body.Velocity = new Vector3(3f, 0f, 0f);
        t.Host.Step(5);
        body.Transform.Position = new Vector3(100f, 0f, 0f);

        for (var frame = 0; frame < 6; frame++)
        {
            t.Host.Step();
            var x = t.Host.Physics.DrawMatrix(body.Transform).Translation.X;
            // Blending from the old place near 0.25 would give values far below 100. The upper
            // bound is the distance covered since the move, for example 100.05 after the first
            // frame.
            Assert.InRange(x, 100f, 100f + 3f * (frame + 1) / 60f + 1e-4f);
        }
    }

    /// <summary>
    /// With row vectors the third row is the turned Z axis, so its X and Z parts give the angle
    /// about Y.
    /// </summary>
    private static float Yaw(Matrix4x4 m) => MathF.Atan2(m.M31, m.M33);
}
