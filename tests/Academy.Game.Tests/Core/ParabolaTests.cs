/*
 * Checks MathParabola.Parabola, which adds a lift of 4 * height * t * (1 - t) to the straight line
 * between two points, and ParabolaFlyer, which moves an object along such an arc while turning it.
 * A flight is prepared with InitializeFlying and then begun with StartFly or StartDelay. The host
 * is stepped in frames of 1/60 s, from which the expected positions are worked out.
 */
using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Game.Tests.Support;
using VRAX.Core;

namespace Academy.Game.Tests.Core;

public sealed class ParabolaTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// At t = 0.25 the lift is 4 * 2 * 0.25 * 0.75 = 1.5. At t = 1.1 the line stops at x = 4, but
    /// the lift goes on to 4 * 2 * 1.1 * -0.1 = -0.88.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 1f, 1.5f)]
    [InlineData(0.5f, 2f, 2f)]
    [InlineData(1f, 4f, 0f)]
    [InlineData(1.1f, 4f, -0.88f)]
    [InlineData(-0.1f, 0f, -0.88f)]
    public void The_arc_lifts_the_straight_line_and_sinks_past_either_end(float t, float x, float y)
    {
        var point = MathParabola.Parabola(Vector3.Zero, new Vector3(4f, 0f, 0f), 2f, t);
        var flat = MathParabola.Parabola(Vector2.Zero, new Vector2(4f, 0f), 2f, t);

        Assert.Equal(x, point.X, 1e-5f);
        Assert.Equal(y, point.Y, 1e-5f);
        Assert.Equal(0f, point.Z);
        Assert.Equal(new Vector2(point.X, point.Y), flat);
    }

    [Fact]
    public void The_ends_are_met_exactly_whatever_the_points()
    {
        var start = new Vector3(0.1f, 0.7f, 0.3f);
        var end = new Vector3(0.3f, 1.9f, -2.2f);

        // There is no tolerance here: with values like these, start + (end - start) * t can miss
        // the end by a rounding error.
        Assert.Equal(start, MathParabola.Parabola(start, end, 3.3f, 0f));
        Assert.Equal(end, MathParabola.Parabola(start, end, 3.3f, 1f));
    }

    [Fact]
    public void A_flight_is_prepared_started_after_its_delay_and_follows_a_moving_target()
    {
        var flyer = _t.Add<ParabolaFlyer>("Hat");
        flyer.Transform.Position = new Vector3(1f, 0f, 0f);
        var target = _t.Object("Head");
        target.Transform.Position = new Vector3(1f, 0f, 6f);

        flyer.InitializeFlying(1f, 2f, target);
        flyer.StartDelay(0.5f);
        _t.Host.Step(29);
        Assert.Equal(new Vector3(1f, 0f, 0f), flyer.Transform.Position);

        // The call runs at the end of frame 30; from frame 31 the flight takes 30 frames to its middle, towards where the target is now.
        _t.Host.Step(2);
        target.Transform.Position = new Vector3(1f, 4f, 6f);
        _t.Host.Step(29);

        // Halfway, the height is half of the target's new 4 plus the full arc height of 2, and z
        // is half of 6.
        var expected = new Vector3(1f, 2f + 2f, 3f);
        Assert.True(Vector3.Distance(expected, flyer.Transform.Position) < 1e-3f, flyer.Transform.Position.ToString());
    }

    [Fact]
    public void A_last_frame_past_the_flight_time_ends_a_little_below_the_target_and_a_little_past_one_turn()
    {
        var flyer = _t.Add<ParabolaFlyer>("Coin");
        flyer.Transform.EulerAngles = new Vector3(30f, 45f, 0f);
        var target = _t.Object("Player");
        target.Transform.Position = new Vector3(0f, 0f, 5f);

        // 0.51 s is 30.6 frames: the 31st overshoots.
        flyer.InitializeFlying(0.51f, 1f, target);
        flyer.StartFly();
        // The nine frames left over show that the flyer stays where the 31st put it.
        _t.Host.Step(40);

        // 31 frames last about 0.5167 s, so the fraction is about 1.0131 and the sink about
        // -0.053.
        var fraction = (31f / 60f) / 0.51f;
        var sink = 4f * fraction * (1f - fraction);
        Assert.True(sink < 0f);
        Assert.Equal(0f, flyer.Transform.Position.X, 1e-5f);
        Assert.Equal(sink, flyer.Transform.Position.Y, 1e-4f);
        Assert.Equal(5f, flyer.Transform.Position.Z, 1e-5f);
        // The turn runs backwards about X by 360 degrees times the fraction, here about 364.7.
        var turned = VectorMath.FromEuler(30f - 360f * fraction, 45f, 0f);
        // A quaternion and its negative are the same rotation, so only the size of the dot product
        // counts.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, flyer.Transform.Rotation)) > 0.99999f);
    }
}
