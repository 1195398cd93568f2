/*
 * Checks that a LineRenderer's WidthAt multiplies Width by its WidthCurve, or returns Width
 * unchanged when no curve is set.
 */
using Academy.Engine.Animation;
using Academy.Engine.Rendering;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Rendering;

public sealed class LineRendererTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    public void A_width_curve_scales_the_width_along_the_line(float fraction, float width)
    {
        var line = _t.Add<LineRenderer>();
        line.Width = 0.5f;
        // The curve falls from 1 to 0, so halfway gives 0.5 * 0.5 = 0.25; fraction 2 lies past the
        // end and keeps the end value, 0.
        line.WidthCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);

        Assert.Equal(width, line.WidthAt(fraction), 1e-6f);
    }

    [Fact]
    public void Without_a_curve_the_width_is_the_same_everywhere()
    {
        var line = _t.Add<LineRenderer>();
        line.Width = 0.3f;

        Assert.Equal([0.3f, 0.3f, 0.3f], new[] { 0f, 0.5f, 1f }.Select(line.WidthAt));
    }
}
