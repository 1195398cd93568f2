using Academy.Engine.Rendering;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Gives the sprite renderer found on the object a sprite when the delay is over.</summary>
internal sealed class SpriteLater(SceneObject? owner, string? sprite, float delay) : DelayedAction(delay)
{
    protected override void Act()
    {
        if (sprite is not null && owner.IsAlive() && owner!.Get<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = sprite;
        }
    }
}
