using Academy.Engine.Scenes;

namespace Academy.Engine.Rendering;

/// <summary>Draws a primitive shape with one or more materials; the renderer reads it and decides nothing.</summary>
public sealed class MeshRenderer : Component
{
    private List<Material> _materials = [new Material()];

    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Box;

    public bool CastShadows { get; set; } = true;

    /// <summary>The first material.</summary>
    public Material Material
    {
        get => _materials[0];
        set => _materials[0] = value ?? throw new ArgumentNullException(nameof(value));
    }

    public List<Material> Materials
    {
        get => _materials;
        set => _materials = value is { Count: > 0 } ? value : throw new ArgumentException("a renderer needs at least one material", nameof(value));
    }

    /// <summary>Drops every material but the first.</summary>
    public void KeepFirstMaterialOnly() => _materials.RemoveRange(1, _materials.Count - 1);
}
