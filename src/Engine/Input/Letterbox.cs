namespace Academy.Engine.Input;

/// <summary>The logical screen's place in a window, in window pixels.</summary>
public readonly record struct Letterbox(float OffsetX, float OffsetY, float Scale)
{
    public float Width => LogicalScreen.Width * Scale;

    public float Height => LogicalScreen.Height * Scale;
}
