using System.Numerics;

namespace Academy.Engine.Ui;

/// <summary>The measure without a window: every character 0.5 × size wide, every line 1.2 × size high.</summary>
internal sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(ReadOnlySpan<char> text, float size) => new(text.Length * 0.5f * size, 1.2f * size);
}
