using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;

namespace Academy.Engine.Rendering;

/// <summary>While enabled, the mesh renderers of this object and its children are drawn with a coloured rim.</summary>
public sealed class Outline : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>How far the rim stands out from the surface, in world units.</summary>
    public float Width { get; set; } = 0.06f;
}
