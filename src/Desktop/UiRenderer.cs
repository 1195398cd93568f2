using System.Numerics;
using Academy.Engine.Hosting;
using Academy.Engine.Input;
using Academy.Engine.Services;
using Academy.Engine.Ui;
using Raylib_cs;
using EngineImage = Academy.Engine.Ui.Image;

namespace Academy.Desktop;

/// <summary>
/// Draws the engine's UI draw list over the 3D picture, inside the letterbox: images as their picture tinted by
/// their colour, or as a coloured quad when they name none (filled ones cut to their share), texts in the font
/// they name with their shadow and outline. Every place comes from the engine's layout; this only maps logical
/// pixels (y up) to the window (y down).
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
    private readonly ShapedTextCache _shapedTexts = new();
    private readonly PictureTextures _pictures = new();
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
        var list = host.Ui.DrawList;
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
                    DrawImage(item, image, host.Platform.Resources);
                    break;
                default:
                    DrawImage(item, null, host.Platform.Resources);
                    break;
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndScissorMode();
    }

    public void Dispose()
    {
        _pictures.Dispose();
        _shapedTexts.Dispose();
        _fonts.Dispose();
        _font.Dispose();
    }

    private Vector2 ToWindow(Vector2 logical) =>
        new(_box.OffsetX + logical.X * _box.Scale, _box.OffsetY + (LogicalScreen.Height - logical.Y) * _box.Scale);

    // A filled image's share cuts its picture as it cuts a quad: the texture follows the same polygon. The fan goes
    // out as quads with a doubled corner, as raylib's own fans do: raylib forgets the texture when the draw mode
    // changes, and the rest of the UI draws quads.
    private static void DrawTextured(Texture2D texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> unit, Color tint)
    {
        var n = points.Length;
        Rlgl.CheckRenderBatchLimit(4 * (n - 2));
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var k = 1; k < n - 1; k++)
        {
            Corner(points[0], unit[0]);
            Corner(points[k], unit[k]);
            Corner(points[k + 1], unit[k + 1]);
            Corner(points[k + 1], unit[k + 1]);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // The unit square has y up, the texture y down.
    private static void Corner(Vector2 window, Vector2 unit)
    {
        Rlgl.TexCoord2f(unit.X, 1f - unit.Y);
        Rlgl.Vertex2f(window.X, window.Y);
    }

    private static void Blit(Texture2D texture, Vector2 origin, Vector2 at, float scale, float rotation, Color tint)
    {
        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        var target = new Rectangle(at.X, at.Y, texture.Width * scale, texture.Height * scale);
        Raylib.DrawTexturePro(texture, source, target, origin * scale, rotation, tint);
    }

    private void DrawImage(in UiDrawItem item, EngineImage? image, IResources resources)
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

        var color = RaylibSpace.Color(item.Color);
        if (image?.Sprite is { Length: > 0 } sprite && _pictures.TryGet(sprite, resources, out var texture))
        {
            DrawTextured(texture, points, unit[..n], color);
            return;
        }

        fixed (Vector2* fan = points)
        {
            Raylib.DrawTriangleFan(fan, n, color);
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

        var shaped = _fonts.Shaped(text.Font);
        if (shaped is not null)
        {
            DrawShaped(layout, text, shaped, drop, map, size, rotation, shadow, outline, color);
            return;
        }

        // Measuring has loaded the characters of every line already; this only picks the font.
        var font = _fonts.For(text.Font, ReadOnlySpan<char>.Empty);
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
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

    // Each line is shaped once at a whole pixel size and drawn scaled to the exact one; widths grow with the size,
    // so the line still ends where it was measured to.
    private void DrawShaped(TextLayout layout, Text text, ShapedFont font, Vector2 drop, Matrix3x2 map, float size, float rotation, Color shadow, Color outline, Color color)
    {
        var pixels = Math.Max(1, (int)MathF.Round(size));
        var scale = size / pixels;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            if (line.Text.Length == 0)
            {
                continue;
            }

            var (texture, origin) = _shapedTexts.Get(line.Text, font, pixels);
            var at = ToWindow(Vector2.Transform(line.TopLeft - drop, map));
            if (text.ShadowEnabled)
            {
                Blit(texture, origin, at + Offset(text.ShadowOffset, map), scale, rotation, shadow);
            }

            if (text.OutlineEnabled && text.OutlineWidth > 0f)
            {
                foreach (var direction in OutlineDirections)
                {
                    Blit(texture, origin, at + Offset(direction * text.OutlineWidth, map), scale, rotation, outline);
                }
            }

            Blit(texture, origin, at, scale, rotation, color);
        }
    }

    // An offset in the element's pixels (y up) as a window offset (y down).
    private Vector2 Offset(Vector2 local, Matrix3x2 map)
    {
        var screen = Vector2.TransformNormal(local, map);
        return new Vector2(screen.X * _box.Scale, -screen.Y * _box.Scale);
    }
}
