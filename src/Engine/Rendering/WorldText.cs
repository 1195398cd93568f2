using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;

namespace Academy.Engine.Rendering;

/// <summary>A text label at the object's position in the world, drawn facing the screen.</summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>The height of a line in logical screen pixels.</summary>
    public float Size { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>True: the line height also follows the object's world scale (y), so a label pops and hides with its parent.</summary>
    public bool ScalesWithObject { get; set; }
}
