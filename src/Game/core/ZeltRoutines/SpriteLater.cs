using Academy.Engine.Rendering;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Gives the sprite renderer found on the object a sprite when the delay is over.</summary>
internal sealed class SpriteLater : DelayedAction
{
    private SceneObject? _owner;
    private string? _sprite;

    public SpriteLater Set(SceneObject? owner, string? sprite, float delay)
    {
        _owner = owner;
        _sprite = sprite;
        PrepareAction(delay);
        return this;
    }

    protected override void Act()
    {
        if (_sprite is not null && _owner.IsAlive() && _owner!.Get<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = _sprite;
        }
    }
}
