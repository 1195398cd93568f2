using Academy.Engine.Physics;
using Academy.Engine.Scenes;

namespace Academy.Game.Rooms;

/// <summary>The trigger round a theory classroom: tells the class when the player comes in and goes out.</summary>
public sealed class TheoryZoneChecker : Component
{
    /// <summary>The player came in; the player's transform, to follow where it stands.</summary>
    public event Action<Transform>? OnPlayerEnter;

    public event Action? OnPlayerExit;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Get<Player.Player>() is { } player)
        {
            OnPlayerEnter?.Invoke(player.Transform);
        }
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (other.Get<Player.Player>() is not null)
        {
            OnPlayerExit?.Invoke();
        }
    }
}
