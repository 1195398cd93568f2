using System.Numerics;
using Academy.Engine.Ui;

namespace Academy.Engine.Tests.Ui;

/// <summary>Every character 0.6 × size wide and every line exactly size high; counts its calls.</summary>
public sealed class FakeMeasurer : ITextMeasurer
{
    public int Calls { get; private set; }

    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        Calls++;
        return new Vector2(text.Length * 0.6f * size, size);
    }
}
