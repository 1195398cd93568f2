using Academy.Engine.Scenes;

namespace Academy.Game.Player;

/// <summary>Stand-in until levitation exists: it keeps the player it is handed; the stop event is raised by tests and the fight calls do nothing yet.</summary>
public sealed class PlayerLevitationHandler : Component
{
    public event Action? OnStopLevitate;

    public Player? Player { get; private set; }

    public void Init(Player player) => Player = player;

    public bool IsEmpty => true;

    public void StopLevitate() => OnStopLevitate?.Invoke();

    public void RaiseStopLevitate() => OnStopLevitate?.Invoke();

    public void OnStartFight()
    {
    }

    public void OnFinishFight()
    {
    }
}
