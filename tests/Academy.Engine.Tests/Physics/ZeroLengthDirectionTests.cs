/*
 * Checks that degenerate or non-finite input to vector, rotation and force code does not spread
 * into the scene. The first tests call the maths and transform code directly. The later ones push
 * a body, then step the host, because a push shows in the velocity and position only after physics
 * has run.
 */
using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Physics;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Physics;

/// <summary>Directions of zero length (a push centred on the body, a look at one's own position) must never leave NaN behind.</summary>
public class ZeroLengthDirectionTests
{
    /// <summary>
    /// A length of 1e-6 already counts as zero and gives the zero vector, not a unit one. The
    /// vector (0, 3, 4) has length 5 and becomes (0, 0.6, 0.8).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(1e-6f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 3f, 4f, 0f, 0.6f, 0.8f)]
    [InlineData(-2f, 0f, 0f, -1f, 0f, 0f)]
    public void SafeNormalize_gives_zero_for_near_zero_vectors_and_a_unit_vector_otherwise(float x, float y, float z, float ex, float ey, float ez)
    {
        var n = VectorMath.SafeNormalize(new Vector3(x, y, z));
        Assert.Equal(ex, n.X, 1e-6f);
        Assert.Equal(ey, n.Y, 1e-6f);
        Assert.Equal(ez, n.Z, 1e-6f);

        // The two-component overload is checked for finite results alone, since the expected
        // values of the row belong to the three-component vector.
        var flat = VectorMath.SafeNormalize(new Vector2(x, y));
        Assert.True(float.IsFinite(flat.X) && float.IsFinite(flat.Y));
    }

    [Fact]
    public void Looking_at_ones_own_position_leaves_the_rotation_unchanged()
    {
        using var t = new TestHost();
        var arrow = t.Object("Arrow");
        arrow.Transform.Position = new Vector3(2f, 1f, 3f);
        arrow.Transform.Rotation = VectorMath.FromEuler(10f, 45f, 0f);
        var before = arrow.Transform.Rotation;

        arrow.Transform.LookAt(arrow.Transform.Position);
        Assert.Equal(before, arrow.Transform.Rotation);

        // The target is straight above, so the direction is parallel to the Y axis and a cross
        // product of the two has zero length. Up must still come out finite.
        arrow.Transform.LookAt(new Vector3(2f, 5f, 3f));
        Assert.Equal(1f, arrow.Transform.Forward.Y, 1e-5f);
        Assert.True(VectorMath.IsFinite(arrow.Transform.Up));
    }

    /// <summary>
    /// At 2.5 the speed is 100 × 0.75 × 0.02 / 2 = 0.75, and (3, 4) lies at distance 5, giving 0.5.
    /// At 12 the bare formula would turn negative and pull inwards, so the expected value is 0. At
    /// 1e-7 it would give almost 1, but there is no usable direction, so nothing is applied.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1e-7f, 0f, 0f)]
    [InlineData(2.5f, 0f, 0.75f)]
    [InlineData(5f, 0f, 0.5f)]
    [InlineData(3f, 4f, 0.5f)]
    [InlineData(10f, 0f, 0f)]
    [InlineData(12f, 0f, 0f)]
    public void A_radial_push_falls_off_to_nothing_at_its_radius_and_gives_nothing_at_its_centre(float x, float z, float expectedSpeed)
    {
        using var t = new TestHost();
        var body = t.Add<Body>("Player");
        body.UseGravity = false;
        body.Mass = 2f;
        body.Transform.Position = new Vector3(x, 0f, z);

        // Δv = force × (1 − d / radius) × step / mass = 100 × (1 − d / 10) × 0.02 / 2.
        body.AddRadialForce(100f, Vector3.Zero, 10f);
        // The call only stores the push; the velocity changes when physics steps.
        Assert.Equal(Vector3.Zero, body.Velocity);
        // The expected speeds hold the push of one physics step, so it must be used once and not
        // applied again.
        t.Host.Step(2);

        Assert.Equal(expectedSpeed, body.Velocity.Length(), 1e-4f);
        // Normalising a zero velocity would give NaN, so the direction is checked just where the
        // body moves.
        if (expectedSpeed > 0f)
        {
            var away = Vector3.Normalize(new Vector3(x, 0f, z));
            Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(body.Velocity), away), 1e-5f);
        }
    }

    [Theory]
    [InlineData("explosion centred on the body")]
    [InlineData("explosion with a force of NaN")]
    [InlineData("explosion with a centre of NaN")]
    [InlineData("explosion with a radius of NaN")]
    [InlineData("force of infinity")]
    [InlineData("velocity set to NaN")]
    [InlineData("angular velocity set to NaN")]
    public void Bad_pushes_leave_the_body_finite(string push)
    {
        using var t = new TestHost();
        t.Floor();
        var player = t.Object("Player");
        player.Transform.Position = new Vector3(0f, 1f, 0f);
        player.Add<CapsuleCollider>().Radius = 0.4f;
        var body = player.Add<Body>();
        body.Constraints = BodyConstraints.FreezeRotationX | BodyConstraints.FreezeRotationZ;
        // A second of simulation lets the capsule come to rest on the floor, so that the position
        // taken next stays put unless a push moves it.
        t.Host.RunFor(1.0);

        var centre = player.Transform.Position;
        switch (push)
        {
            case "explosion centred on the body":
                body.AddRadialForce(10000f, centre, 10f);
                break;
            case "explosion with a force of NaN":
                // The centre is set one unit to the side so that the direction is valid and the
                // NaN force is the one bad value. The radius case does the same.
                body.AddRadialForce(float.NaN, centre + Vector3.UnitX, 10f);
                break;
            case "explosion with a centre of NaN":
                body.AddRadialForce(10000f, new Vector3(float.NaN), 10f);
                break;
            case "explosion with a radius of NaN":
                body.AddRadialForce(10000f, centre + Vector3.UnitX, float.NaN);
                break;
            case "force of infinity":
                body.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f));
                break;
            case "velocity set to NaN":
                body.Velocity = new Vector3(float.NaN, 0f, 0f);
                break;
            default:
                body.AngularVelocity = new Vector3(0f, float.NaN, 0f);
                break;
        }

        // Running on gives a bad velocity time to reach the position, which a check right after
        // the push would miss.
        t.Host.RunFor(1.0);
        Assert.True(VectorMath.IsFinite(body.Velocity));
        Assert.True(VectorMath.IsFinite(body.AngularVelocity));
        Assert.True(VectorMath.IsFinite(player.Transform.Position));
        // Finite is not enough: the position must be exactly the resting one, so a bad push has to
        // be dropped whole, not clamped to some large value.
        Assert.Equal(centre, player.Transform.Position);
    }
}
