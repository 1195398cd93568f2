using System.Numerics;

namespace Academy.Engine.Input;

/// <summary>
/// The game's portrait screen of 1080 × 1920 logical pixels, y up, origin bottom-left, scaled uniformly and
/// letterboxed into the window.
/// </summary>
public static class LogicalScreen
{
    public const float Width = 1080f;
    public const float Height = 1920f;

    public static Vector2 Centre => new(Width / 2f, Height / 2f);

    /// <summary>Where the logical screen sits in a window: offset of its top-left corner and uniform scale.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var scale = MathF.Min(w / Width, h / Height);
        return new Letterbox((w - Width * scale) / 2f, (h - Height * scale) / 2f, scale);
    }

    /// <summary>A window pixel (y down) to a logical pixel (y up).</summary>
    public static Vector2 FromWindow(Vector2 windowPixel, int windowWidth, int windowHeight)
    {
        var box = Fit(windowWidth, windowHeight);
        var x = (windowPixel.X - box.OffsetX) / box.Scale;
        var yDown = (windowPixel.Y - box.OffsetY) / box.Scale;
        return new Vector2(x, Height - yDown);
    }

    /// <summary>A logical pixel (y up) to a window pixel (y down).</summary>
    public static Vector2 ToWindow(Vector2 logical, int windowWidth, int windowHeight)
    {
        var box = Fit(windowWidth, windowHeight);
        return new Vector2(box.OffsetX + logical.X * box.Scale, box.OffsetY + (Height - logical.Y) * box.Scale);
    }
}
