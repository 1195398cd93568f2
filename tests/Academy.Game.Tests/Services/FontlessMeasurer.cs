using System.Numerics;
using Academy.Engine.Ui;

namespace Academy.Game.Tests.Services;

/// <summary>A machine that lacks some fonts: text in one of them cannot be drawn; every character is half the size wide.</summary>
internal sealed class FontlessMeasurer : ITextMeasurer
{
    private readonly HashSet<string> _missing;
    private readonly string _font;

    public FontlessMeasurer(params string[] missing)
        : this([.. missing], "default")
    {
    }

    private FontlessMeasurer(HashSet<string> missing, string font)
    {
        _missing = missing;
        _font = font;
    }

    public ITextMeasurer ForFont(string font) => new FontlessMeasurer(_missing, font);

    public bool CanDraw(ReadOnlySpan<char> text) => !_missing.Contains(_font);

    public Vector2 Measure(ReadOnlySpan<char> text, float size) => new(text.Length * 0.5f * size, size * 1.2f);
}
