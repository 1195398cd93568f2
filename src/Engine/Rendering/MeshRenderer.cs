using Academy.Engine.Scenes;

namespace Academy.Engine.Rendering;

/// <summary>
/// Draws a primitive shape with one or more materials; the renderer reads it and decides nothing. Materials are
/// held by reference: a material given to several renderers changes on all of them.
/// </summary>
public class MeshRenderer : Component
{
    private readonly List<Material> _materials = [new Material()];

    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Box;

    /// <summary>
    /// Which model this renderer stands for ("Desk.Oak"), when the game swaps one model for another; the window
    /// still draws <see cref="Mesh"/>.
    /// </summary>
    public string? Model { get; set; }

    public bool CastShadows { get; set; } = true;

    /// <summary>The first material.</summary>
    public Material Material
    {
        get => _materials[0];
        set => _materials[0] = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>A copy of the material list; setting copies the given list, which must hold at least one material.</summary>
    public Material[] Materials
    {
        get => [.. _materials];
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length == 0)
            {
                throw new ArgumentException("a renderer needs at least one material", nameof(value));
            }

            if (Array.IndexOf(value, null) >= 0)
            {
                throw new ArgumentException("a material list cannot hold null", nameof(value));
            }

            _materials.Clear();
            _materials.AddRange(value);
        }
    }

    public int MaterialCount => _materials.Count;

    public Material GetMaterial(int index) => _materials[index];

    public void SetMaterial(int index, Material material) =>
        _materials[index] = material ?? throw new ArgumentNullException(nameof(material));

    /// <summary>Drops every material but the first.</summary>
    public void KeepFirstMaterialOnly() => _materials.RemoveRange(1, _materials.Count - 1);
}
