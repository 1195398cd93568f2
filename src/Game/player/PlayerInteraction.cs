using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Player;

/// <summary>
/// Stand-in until the player's interaction exists: it carries the two attention events of the floor
/// triggers, which tests raise through the helpers below, and keeps the parts the player hands it.
/// </summary>
public sealed class PlayerInteraction : Component
{
    static PlayerInteraction() => GameStatics.Register(() =>
    {
        OnLibraryAttention = null;
        OnTutorialAttention = null;
    });

    /// <summary>The player reached the library trigger while the campus was still closed.</summary>
    public static event Action? OnLibraryAttention;

    /// <summary>The player stepped into a tutorial attention zone; the zone's event name.</summary>
    public static event Action<string>? OnTutorialAttention;

    public PlayerMover? Mover { get; private set; }

    public PlayerAnimator? Animator { get; private set; }

    public PlayerFighter? Fighter { get; private set; }

    public void Init(PlayerMover? mover, PlayerAnimator? animator, PlayerFighter? fighter)
    {
        Mover = mover;
        Animator = animator;
        Fighter = fighter;
    }

    public static void RaiseLibraryAttention() => OnLibraryAttention?.Invoke();

    public static void RaiseTutorialAttention(string eventName) => OnTutorialAttention?.Invoke(eventName);
}
