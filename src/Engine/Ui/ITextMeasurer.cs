using System.Numerics;

namespace Academy.Engine.Ui;

/// <summary>Measures a line of text in logical pixels; the window's fonts answer on the desktop.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float size);
}
