/*
 * Pins down what AnimationCurve.Evaluate returns before, between and beyond its keys by building
 * small curves in memory and comparing them with literal values, with no host or content files.
 */
using Academy.Engine.Animation;

namespace Academy.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(1f, 2f)]
    [InlineData(2f, 4f)]
    [InlineData(2.5f, 5f)]
    [InlineData(3f, 6f)]
    [InlineData(9f, 6f)]
    public void A_linear_curve_is_a_straight_line_held_flat_beyond_its_ends(float time, float expected)
    {
        var curve = AnimationCurve.Linear(1f, 2f, 3f, 6f);

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    /// <summary>
    /// The expected values are those of a cubic Hermite piece: with both tangents 2 at time 0.25 it
    /// gives 0.15625 + 2 * 0.140625 - 2 * 0.046875 = 0.34375.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.25f, 0.15625f)]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(2f, 2f, 0.25f, 0.34375f)]
    [InlineData(2f, 2f, 0.5f, 0.5f)]
    [InlineData(0f, 3f, 0.5f, 0.125f)]
    public void Tangents_shape_the_piece_between_two_keys(float outOfFirst, float intoSecond, float time, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, outOfFirst), new Keyframe(1f, 1f, intoSecond, 0f));

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_and_each_piece_uses_its_own_keys()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 0f), new Keyframe(0f, 0f), new Keyframe(1f, 1f));

        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal(1f, curve.Evaluate(1f));
        // The times 0.3 and 1.7 mirror each other around the peak at 1, so they agree only if the
        // rising and falling pieces use their own keys.
        Assert.Equal(curve.Evaluate(0.3f), curve.Evaluate(1.7f), 5);
    }

    [Fact]
    public void An_empty_curve_reads_zero_and_a_single_key_reads_its_value_everywhere()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        // The tangents of 5 must have no effect, because a lone key has no piece to shape.
        var flat = new AnimationCurve(new Keyframe(1f, 7f, 5f, 5f));
        Assert.Equal([7f, 7f, 7f], new[] { -3f, 1f, 4f }.Select(flat.Evaluate));
    }
}
