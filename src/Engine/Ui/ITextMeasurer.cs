using System.Numerics;

namespace Academy.Engine.Ui;

/// <summary>
/// Measures one line of text (no line breaks) in logical pixels at a font size; the window's font answers on the
/// desktop. A span, so that wrapping can try pieces of a string without cutting new strings.
/// </summary>
public interface ITextMeasurer
{
    Vector2 Measure(ReadOnlySpan<char> text, float size);

    /// <summary>The measurer for text drawn in the named font; one that knows a single font answers for every name.</summary>
    ITextMeasurer ForFont(string font) => this;

    /// <summary>Whether this font has a glyph for every letter of <paramref name="text"/> on this machine, so none shows blank.</summary>
    bool CanDraw(ReadOnlySpan<char> text) => true;
}
