namespace Academy.Engine.Rendering;

/// <summary>A mesh renderer of an animated character; it also carries the weight of its first blend shape.</summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    /// <summary>The first blend shape's weight, 0 to 100.</summary>
    public float BlendShapeWeight { get; set; }
}
