using System.Numerics;
using Academy.Engine.Input;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Input;

public class LogicalScreenTests
{
    [Theory]
    [InlineData(1080, 1920, 0f, 0f, 1f)]
    [InlineData(540, 960, 0f, 0f, 0.5f)]
    [InlineData(1920, 1080, 656.25f, 0f, 0.5625f)] // wide: bars left and right
    [InlineData(1000, 1000, 218.75f, 0f, 0.5208333f)]
    [InlineData(1080, 2400, 0f, 240f, 1f)] // tall: bars above and below
    [InlineData(600, 2000, 0f, 466.6667f, 0.5555556f)]
    public void The_window_mapping_removes_the_letterbox_scales_and_flips_y(int width, int height, float offsetX, float offsetY, float scale)
    {
        var box = LogicalScreen.Fit(width, height);
        Assert.Equal(offsetX, box.OffsetX, 1e-3f);
        Assert.Equal(offsetY, box.OffsetY, 1e-3f);
        Assert.Equal(scale, box.Scale, 1e-6f);

        // The picture's top-left window corner is the logical top-left, (0, 1920): y points up.
        Approx.Equal(new Vector2(0f, 1920f), LogicalScreen.FromWindow(new Vector2(offsetX, offsetY), width, height));
        Approx.Equal(new Vector2(1080f, 0f), LogicalScreen.FromWindow(new Vector2(offsetX + box.Width, offsetY + box.Height), width, height));
        Approx.Equal(new Vector2(540f, 960f), LogicalScreen.FromWindow(new Vector2(width / 2f, height / 2f), width, height));

        // Moving up the window by one window pixel moves up the screen by 1 / scale logical pixels.
        var low = LogicalScreen.FromWindow(new Vector2(width / 2f, height / 2f), width, height);
        var high = LogicalScreen.FromWindow(new Vector2(width / 2f, height / 2f - 1f), width, height);
        Assert.Equal(1f / scale, high.Y - low.Y, 1e-2f);

        foreach (var logical in new[] { new Vector2(100f, 1800f), new Vector2(1000f, 25f), new Vector2(-50f, 2000f) })
        {
            Approx.Equal(logical, LogicalScreen.FromWindow(LogicalScreen.ToWindow(logical, width, height), width, height));
        }
    }
}
