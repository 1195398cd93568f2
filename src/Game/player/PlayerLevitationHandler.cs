using Academy.Engine.Scenes;

namespace Academy.Game.Player;

/// <summary>Stand-in until levitation exists: the stop event, raised by tests, and the fight calls, which do nothing yet.</summary>
public sealed class PlayerLevitationHandler : Component
{
    public event Action? OnStopLevitate;

    public void RaiseStopLevitate() => OnStopLevitate?.Invoke();

    public void OnStartFight()
    {
    }

    public void OnFinishFight()
    {
    }
}
