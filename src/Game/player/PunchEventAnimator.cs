using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Player;

/// <summary>
/// Receives the punch animation's event: every landed punch hits the goblin, which listens to
/// <see cref="OnPunch"/> while it is in the scene.
/// </summary>
public sealed class PunchEventAnimator : Component
{
    static PunchEventAnimator() => GameStatics.Register(() => OnPunch = null);

    /// <summary>A punch of the player landed.</summary>
    public static event Action? OnPunch;

    /// <summary>Animation event of the punch.</summary>
    public void Punch() => OnPunch?.Invoke();
}
