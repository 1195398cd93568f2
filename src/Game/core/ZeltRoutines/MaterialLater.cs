using Academy.Engine.Rendering;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Gives the mesh renderer found on the object a material when the delay is over.</summary>
internal sealed class MaterialLater(SceneObject? owner, Material? material, float delay) : DelayedAction(delay)
{
    protected override void Act()
    {
        if (material is not null && owner.IsAlive() && owner!.Get<MeshRenderer>() is { } renderer)
        {
            renderer.Material = material;
        }
    }
}
