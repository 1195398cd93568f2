using System.Numerics;

namespace Academy.Engine.Ui;

/// <summary>
/// The visible part of an image as a polygon in the unit square ((0, 0) bottom-left, (1, 1) top-right), ready to
/// draw as a fan from its first point; map it onto the image with <see cref="UiQuad.PointAt"/>.
/// </summary>
public static class ImageFill
{
    /// <summary>The most points a polygon can have: the centre, the start, four corners and the end.</summary>
    public const int MaxPoints = 7;

    /// <summary>Writes the polygon into <paramref name="points"/> (at least <see cref="MaxPoints"/> long) and gives its length; 0 when nothing shows.</summary>
    public static int Polygon(Image image, Span<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(image);
        return image.Type == ImageType.Simple
            ? Box(0f, 0f, 1f, 1f, points)
            : Polygon(image.FillMethod, image.FillOrigin, image.FillAmount, image.FillClockwise, points);
    }

    public static int Polygon(FillMethod method, FillOrigin origin, float amount, bool clockwise, Span<Vector2> points)
    {
        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
        {
            return 0;
        }

        return method switch
        {
            FillMethod.Horizontal => origin == FillOrigin.Right ? Box(1f - amount, 0f, 1f, 1f, points) : Box(0f, 0f, amount, 1f, points),
            FillMethod.Vertical => origin == FillOrigin.Top ? Box(0f, 1f - amount, 1f, 1f, points) : Box(0f, 0f, 1f, amount, points),
            _ => Radial(origin, amount, clockwise, points),
        };
    }

    private static int Box(float x0, float y0, float x1, float y1, Span<Vector2> points)
    {
        points[0] = new Vector2(x0, y0);
        points[1] = new Vector2(x1, y0);
        points[2] = new Vector2(x1, y1);
        points[3] = new Vector2(x0, y1);
        return 4;
    }

    // The sweep starts at the middle of the origin's side, so the square's corners lie 45°, 135°, 225° and 315° on.
    private static int Radial(FillOrigin origin, float amount, bool clockwise, Span<Vector2> points)
    {
        var start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        var turn = clockwise ? -1f : 1f;
        var sweep = amount * 360f;
        var n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        points[n++] = OnSquare(start);
        for (var corner = 45f; corner < sweep; corner += 90f)
        {
            points[n++] = OnSquare(start + turn * corner);
        }

        points[n++] = OnSquare(start + turn * sweep);
        return n;
    }

    private static Vector2 OnSquare(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var reach = MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return new Vector2(0.5f, 0.5f) + direction * (0.5f / reach);
    }
}
