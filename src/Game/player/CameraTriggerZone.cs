using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;

namespace Academy.Game.Player;

/// <summary>
/// A camera region on the floor: the player walking in switches the play camera to the region's state, walking
/// out switches it to the exit state; the joystick and the in-world icons turn by the state's angle.
/// </summary>
public sealed class CameraTriggerZone : Component
{
    /// <summary>Seconds in which listening icons turn to a region's angle.</summary>
    public const float SpeedTime = 0.8f;

    [Serialized]
    private CameraChangeStates _enterState = new();

    [Serialized]
    private CameraChangeStates _exitState = new();

    static CameraTriggerZone() => GameStatics.Register(() =>
    {
        OnEnter = null;
        OnExit = null;
    });

    public static event Action<CameraChangeStates>? OnEnter;

    public static event Action<CameraChangeStates>? OnExit;

    protected override void OnTriggerEntered(Collider other)
    {
        if (IsPlayer(other))
        {
            OnEnter?.Invoke(_enterState);
        }
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (IsPlayer(other))
        {
            OnExit?.Invoke(_exitState);
        }
    }

    private static bool IsPlayer(Collider other) => other.Get<Player>() is not null;
}
