using System.Numerics;
using Academy.Engine.Mathematics;

namespace Academy.Engine.Rendering;

/// <summary>How a renderer's surface looks: a base colour, an emission colour and a texture offset.</summary>
public sealed class Material
{
    public string Name { get; set; } = "Material";

    /// <summary>The "_Color" of the surface.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The "_EmissionColor", added on top of the lit colour.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>The "_MainTex" offset.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Drawn without lighting, in its own colour.</summary>
    public bool Unlit { get; set; }

    public Material Clone() => (Material)MemberwiseClone();
}
