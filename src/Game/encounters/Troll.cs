using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Encounters;

/// <summary>Contract skeleton: the troll's root, with the operations its room and the player's fighting call.</summary>
public sealed class Troll : Component
{
    static Troll() => GameStatics.Register(() => OnStartFight = null);

    public static event Action<Troll>? OnStartFight;

    [Serialized] private Transform? _targetPoint = default;

    /// <summary>Where the player's projectiles aim.</summary>
    public Transform? TargetPoint => _targetPoint;

    public void GoToBreakTheDoor()
    {
    }

    public void StartChasingPlayer() => OnStartFight?.Invoke(this);

    public void OnStartCastSleep()
    {
    }

    public void OnFinishCastSleep()
    {
    }

    public void OnLoadDefeated()
    {
    }

    public void AwakeAndSmashRoom()
    {
    }

    public void GetDamage()
    {
    }
}
