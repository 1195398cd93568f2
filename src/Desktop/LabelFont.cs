using System.Numerics;
using Academy.Engine.Rendering;
using Raylib_cs;
using EngineColor = Academy.Engine.Mathematics.Color;

namespace Academy.Desktop;

/// <summary>
/// The font of world labels: a smooth system sans-serif when one is installed, else raylib's built-in pixel font.
/// </summary>
internal sealed class LabelFont : IDisposable
{
    /// <summary>The font holds Latin-1: from the space to ÿ.</summary>
    public const int LastCodepoint = 0xFF;

    private const int AtlasSize = 64;

    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    private readonly Font _font;
    private readonly bool _owned;

    public LabelFont()
    {
        // Latin-1 covers the names the data uses; anything else shows as "?".
        var codepoints = Enumerable.Range(32, LastCodepoint - 31).ToArray();
        foreach (var path in FontFiles.Existing(Candidates))
        {
            var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                _font = font;
                _owned = true;
                return;
            }
        }

        _font = Raylib.GetFontDefault();
    }

    public Font Font => _font;

    /// <summary>The gap between letters at a size, the same for drawing and measuring.</summary>
    public static float Spacing(float size) => size * 0.04f;

    /// <summary>Draws text vertically centred on a window point, placed sideways by its alignment, with a soft shadow.</summary>
    public void DrawCentred(string text, Vector2 anchor, float size, TextAlignment alignment, EngineColor color)
    {
        if (size < 1f)
        {
            return;
        }

        var spacing = Spacing(size);
        var extent = Raylib.MeasureTextEx(_font, text, size, spacing);
        var x = alignment switch
        {
            TextAlignment.Left => anchor.X,
            TextAlignment.Right => anchor.X - extent.X,
            _ => anchor.X - extent.X / 2f,
        };
        var position = new Vector2(MathF.Round(x), MathF.Round(anchor.Y - extent.Y / 2f));
        var shadow = MathF.Max(1f, MathF.Round(size / 18f));
        Raylib.DrawTextEx(_font, text, position + new Vector2(shadow, shadow), size, spacing, RaylibSpace.Color(EngineColor.Black, color.A * 0.55f));
        Raylib.DrawTextEx(_font, text, position, size, spacing, RaylibSpace.Color(color));
    }

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(_font);
        }
    }
}
