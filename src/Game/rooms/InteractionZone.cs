using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Rooms;

/// <summary>
/// Stand-in until the interaction zones exist: it carries the two player-interaction events (the kind of
/// interaction and whether it blocks walking), which tests raise through the helpers below.
/// </summary>
public sealed class InteractionZone : Component
{
    static InteractionZone() => GameStatics.Register(() =>
    {
        OnStartPlayerInteraction = null;
        OnStopPlayerInteraction = null;
    });

    /// <summary>Raised on every frame of a fill.</summary>
    public static event Action<InteractionAnimationType, bool>? OnStartPlayerInteraction;

    public static event Action<InteractionAnimationType, bool>? OnStopPlayerInteraction;

    public static void RaiseStartPlayerInteraction(InteractionAnimationType type, bool isBlockMovement) => OnStartPlayerInteraction?.Invoke(type, isBlockMovement);

    public static void RaiseStopPlayerInteraction(InteractionAnimationType type, bool isBlockMovement) => OnStopPlayerInteraction?.Invoke(type, isBlockMovement);
}
