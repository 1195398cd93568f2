using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;

namespace Academy.Engine.Rendering;

/// <summary>A light of the scene. The window has no real lighting: the enabled lights together tint every lit surface.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;
}
