using Academy.Engine.Rendering;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Gives the mesh renderer found on the object a material when the delay is over.</summary>
internal sealed class MaterialLater : DelayedAction
{
    private SceneObject? _owner;
    private Material? _material;

    public MaterialLater Set(SceneObject? owner, Material? material, float delay)
    {
        _owner = owner;
        _material = material;
        PrepareAction(delay);
        return this;
    }

    protected override void Act()
    {
        if (_material is not null && _owner.IsAlive() && _owner!.Get<MeshRenderer>() is { } renderer)
        {
            renderer.Material = _material;
        }
    }
}
