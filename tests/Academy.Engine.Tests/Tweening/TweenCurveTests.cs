/*
 * Checks the value each kind of tween gives at a chosen moment: scaling, turning, jumping and
 * punching, and the eases that shape them. Every test starts a tween on one shared target through
 * the host's TweenRunner, steps a number of frames, and compares the transform with a value worked
 * out by hand. The frame time of 1/16 s is exact in binary, so no rounding builds up in t.
 */
using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;
using Academy.Engine.Tweening;

namespace Academy.Engine.Tests.Tweening;

public sealed class TweenCurveTests : IDisposable
{
    // Sixteen frames a second: a one-second tween is at t = frames / 16.
    private readonly TestHost _t = new(frameTime: 1.0 / 16.0);
    private readonly Transform _target;

    public TweenCurveTests()
    {
        _target = _t.Object("Target").Transform;
    }

    private TweenRunner Tweens => _t.Host.Tweens;

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// At frame 4, t is 0.25 and the scale is 1 + 2 × 0.25 × 1.75 = 1.875. Thirty frames run past
    /// the end, to show that the scale stays at 3 and the callback isn't called again.
    /// </summary>
    [Theory]
    [InlineData(4, 1.875f)]
    [InlineData(8, 2.5f)]
    [InlineData(12, 2.875f)]
    [InlineData(16, 3f)]
    [InlineData(30, 3f)]
    public void ScaleTo_eases_out_to_the_uniform_scale_and_calls_back_once(int frames, float expected)
    {
        var done = 0;
        Tweens.ScaleTo(_target, 3f, 1f, () => done++);

        _t.Host.Step(frames);

        // OutQuad from 1 to 3: 1 + 2 × t(2 − t).
        Approx.Equal(new Vector3(expected), _target.LocalScale, 1e-5f);
        // The callback and the removal from the runner both come on the frame that reaches t = 1.
        Assert.Equal(frames >= 16 ? 1 : 0, done);
        Assert.Equal(frames >= 16 ? 0 : 1, Tweens.Count);
    }

    /// <summary>
    /// At t = 1/4: InQuad is t² = 0.0625, OutQuad is t(2 − t) = 0.4375, and InOutQuad in its first
    /// half is 2t² = 0.125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f)]
    [InlineData(Ease.InQuad, 0.0625f)]
    [InlineData(Ease.OutQuad, 0.4375f)]
    [InlineData(Ease.InOutQuad, 0.125f)]
    public void An_ease_maps_a_quarter_of_the_time(Ease ease, float share)
    {
        // Going from 0 to 1 makes the scale equal to the eased share itself.
        _target.LocalScale = Vector3.Zero;
        Tweens.ScaleTo(_target, 1f, 1f).SetEase(ease);

        _t.Host.Step(4);

        Assert.Equal(share, _target.LocalScale.X, 5);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        _target.LocalScale = Vector3.Zero;
        Tweens.ScaleTo(_target, 1f, 1f);

        _t.Host.Step(4);

        Assert.Equal(0.4375f, _target.LocalScale.X, 5);
    }

    /// <summary>
    /// The point lies along +X, a quarter turn away, so the yaw is 90 × t(2 − t): 90 × 0.4375 =
    /// 39.375 at frame 4.
    /// </summary>
    [Theory]
    [InlineData(4, 39.375f)]
    [InlineData(8, 67.5f)]
    [InlineData(16, 90f)]
    public void LookAt_turns_toward_the_point_by_the_eased_share_of_the_angle(int frames, float yaw)
    {
        _target.Position = new Vector3(1f, 0f, 1f);
        Tweens.LookAt(_target, new Vector3(5f, 0f, 1f), 1f);

        _t.Host.Step(frames);

        Assert.Equal(yaw, _target.EulerAngles.Y, 3);
        if (frames == 16)
        {
            Approx.Equal(Vector3.UnitX, _target.Forward, 1e-6f);
        }
    }

    [Fact]
    public void LookAt_a_point_on_the_target_keeps_its_rotation()
    {
        _target.Rotation = VectorMath.FromEuler(0f, 30f, 0f);
        // A point on the target gives no direction to turn to, so the rotation must come through
        // unchanged.
        Tweens.LookAt(_target, _target.Position, 0.5f);

        _t.Host.Step(10);

        Approx.SameRotation(VectorMath.FromEuler(0f, 30f, 0f), _target.Rotation);
    }

    /// <summary>
    /// Across is 4 × t(2 − t), while each hop takes half the time and rises by 4s(1 − s), with s
    /// the share of that hop. At frame 2, t = 0.125 and s = 0.25, so x is 0.9375 and the hop 0.75;
    /// frame 8 falls between the hops.
    /// </summary>
    [Theory]
    [InlineData(2, 0.9375f, 0.75f)]
    [InlineData(4, 1.75f, 1f)]
    [InlineData(8, 3f, 0f)]
    [InlineData(12, 3.75f, 1f)]
    public void Jump_hops_over_the_eased_way_across(int frames, float x, float hop)
    {
        Tweens.Jump(_target, new Vector3(4f, 2f, 0f), 1f, 2, 1f);

        _t.Host.Step(frames);

        // Two hops of height 1 in linear time, over a straight OutQuad path from the origin.
        var across = x / 4f;
        Approx.Equal(new Vector3(x, (2f * across) + hop, 0f), _target.Position, 1e-5f);
    }

    [Fact]
    public void Jump_ends_exactly_on_its_end_point()
    {
        var end = new Vector3(0.1f, 0.3f, -7.7f);
        _target.Position = new Vector3(3.3f, 1.1f, 9.1f);
        Tweens.Jump(_target, end, 1.3f, 1, 0.4f);

        // 0.4 s is 6.4 frames, so the seventh oversteps the end. The exact comparison needs the
        // end point itself, not a sum that comes close to it.
        _t.Host.Step(7);

        Assert.Equal(end, _target.Position);
    }

    /// <summary>
    /// Frame 4 is the top of the swing: 1 + 1.5 × 0.75 = 2.125. Frame 12 is the bottom: 1 − 1.5 ×
    /// 0.25 = 0.625, or 0.8125 when an elasticity of 0.5 halves the dip.
    /// </summary>
    [Theory]
    [InlineData(4, 1f, 2.125f)]
    [InlineData(8, 1f, 1f)]
    [InlineData(12, 1f, 0.625f)]
    [InlineData(12, 0.5f, 0.8125f)]
    [InlineData(16, 1f, 1f)]
    public void PunchScale_swings_around_the_base_dying_away_linearly(int frames, float elasticity, float expected)
    {
        Tweens.PunchScale(_target, new Vector3(1.5f), 1f, 1, elasticity);

        _t.Host.Step(frames);

        // 1 + 1.5 × sin(2πt) × (1 − t), the swing below the base scaled by the elasticity.
        Approx.Equal(new Vector3(expected), _target.LocalScale, 1e-5f);
    }
}
