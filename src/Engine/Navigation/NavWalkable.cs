using Academy.Engine.Scenes;

namespace Academy.Engine.Navigation;

/// <summary>Marks an object whose solid colliders are floor that agents walk on; their tops make the walkable area.</summary>
public sealed class NavWalkable : Component
{
    protected override void OnEnabled() => Host.Navigation.WalkableChanged();

    protected override void OnDisabled() => Host.Navigation.WalkableChanged();
}
