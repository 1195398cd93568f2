using System.Numerics;
using Academy.Engine.Hosting;
using Academy.Engine.Input;
using Academy.Engine.Ui;
using Raylib_cs;
using EngineImage = Academy.Engine.Ui.Image;

namespace Academy.Desktop;

/// <summary>
/// Draws the engine's UI draw list over the 3D picture, inside the letterbox: images as coloured quads (filled
/// ones cut to their share), texts in the font they name with their shadow and outline. Every place comes from the
/// engine's layout; this only maps logical pixels (y up) to the window (y down).
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly LabelFont _font = new();
    private readonly UiFonts _fonts;
    private Letterbox _box;

    public UiRenderer()
    {
        _fonts = new UiFonts(_font);
        TextMeasurer = new WindowTextMeasurer(_fonts);
    }

    public ITextMeasurer TextMeasurer { get; }

    /// <summary>Draws every canvas; call after the scene, between BeginDrawing and EndDrawing.</summary>
    public void Draw(EngineHost host)
    {
        var list = host.Ui.BuildDrawList();
        if (list.Count == 0)
        {
            return;
        }

        _box = LogicalScreen.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginScissorMode((int)_box.OffsetX, (int)_box.OffsetY, (int)MathF.Round(_box.Width), (int)MathF.Round(_box.Height));

        // Mirrored or rotated elements wind either way; the batch is flushed before culling comes back.
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            switch (item.Graphic)
            {
                case Text text:
                    DrawText(item, text);
                    break;
                case EngineImage image:
                    DrawImage(item, image);
                    break;
                default:
                    DrawImage(item, null);
                    break;
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndScissorMode();
    }

    public void Dispose()
    {
        _fonts.Dispose();
        _font.Dispose();
    }

    private Vector2 ToWindow(Vector2 logical) =>
        new(_box.OffsetX + logical.X * _box.Scale, _box.OffsetY + (LogicalScreen.Height - logical.Y) * _box.Scale);

    private void DrawImage(in UiDrawItem item, EngineImage? image)
    {
        Span<Vector2> unit = stackalloc Vector2[ImageFill.MaxPoints];
        var n = image is null ? ImageFill.Polygon(FillMethod.Horizontal, FillOrigin.Left, 1f, true, unit) : ImageFill.Polygon(image, unit);
        if (n < 3)
        {
            return;
        }

        Span<Vector2> points = stackalloc Vector2[n];
        for (var k = 0; k < n; k++)
        {
            points[k] = ToWindow(item.Quad.PointAt(unit[k].X, unit[k].Y));
        }

        fixed (Vector2* fan = points)
        {
            Raylib.DrawTriangleFan(fan, n, RaylibSpace.Color(item.Color));
        }
    }

    private void DrawText(in UiDrawItem item, Text text)
    {
        var layout = item.Text!;
        var map = item.LocalToScreen;
        var across = new Vector2(map.M11, map.M12);
        var size = layout.FontSize * new Vector2(map.M21, map.M22).Length() * _box.Scale;
        if (size < 1f)
        {
            return;
        }

        var spacing = LabelFont.Spacing(size);
        var rotation = MathF.Atan2(-across.Y, across.X) * 180f / MathF.PI;

        // The letters are one size high and sit in the middle of their taller line.
        var drop = new Vector2(0f, (layout.LineHeight - layout.FontSize) / 2f);
        var shadow = RaylibSpace.Color(text.ShadowColor, item.Alpha);
        var outline = RaylibSpace.Color(text.OutlineColor, item.Alpha);
        var color = RaylibSpace.Color(item.Color);

        // Measuring has loaded the characters of every line already; this only picks the font.
        var font = _fonts.For(text.Font, ReadOnlySpan<char>.Empty);
        foreach (var line in layout.Lines)
        {
            if (line.Text.Length == 0)
            {
                continue;
            }

            var at = ToWindow(Vector2.Transform(line.TopLeft - drop, map));
            if (text.ShadowEnabled)
            {
                Raylib.DrawTextPro(font, line.Text, at + Offset(text.ShadowOffset, map), Vector2.Zero, rotation, size, spacing, shadow);
            }

            if (text.OutlineEnabled && text.OutlineWidth > 0f)
            {
                foreach (var direction in OutlineDirections)
                {
                    Raylib.DrawTextPro(font, line.Text, at + Offset(direction * text.OutlineWidth, map), Vector2.Zero, rotation, size, spacing, outline);
                }
            }

            Raylib.DrawTextPro(font, line.Text, at, Vector2.Zero, rotation, size, spacing, color);
        }
    }

    // An offset in the element's pixels (y up) as a window offset (y down).
    private Vector2 Offset(Vector2 local, Matrix3x2 map)
    {
        var screen = Vector2.TransformNormal(local, map);
        return new Vector2(screen.X * _box.Scale, -screen.Y * _box.Scale);
    }
}
