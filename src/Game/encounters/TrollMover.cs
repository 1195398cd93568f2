using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Encounters;

/// <summary>Contract skeleton: the troll's arrival events.</summary>
public sealed class TrollMover : Component
{
    static TrollMover() => GameStatics.Register(() =>
    {
        OnTrollReadyToBreakDoor = null;
        OnReachPlayer = null;
        OnReachSleepPoint = null;
        OnReachSleepPointAfterSmashing = null;
        OnReachSmashingPoint = null;
    });

    public static event Action? OnTrollReadyToBreakDoor;
    public static event Action? OnReachPlayer;
    public static event Action? OnReachSleepPoint;
    public static event Action? OnReachSleepPointAfterSmashing;

    /// <summary>The troll reached smashing point n (0 or 1).</summary>
    public static event Action<int>? OnReachSmashingPoint;

    /// <summary>Lets parallel work raise it until the real raiser lands.</summary>
    public static void RaiseOnTrollReadyToBreakDoor() => OnTrollReadyToBreakDoor?.Invoke();

    /// <summary>Lets parallel work raise it until the real raiser lands.</summary>
    public static void RaiseOnReachPlayer() => OnReachPlayer?.Invoke();

    /// <summary>Lets parallel work raise it until the real raiser lands.</summary>
    public static void RaiseOnReachSleepPoint() => OnReachSleepPoint?.Invoke();

    /// <summary>Lets parallel work raise it until the real raiser lands.</summary>
    public static void RaiseOnReachSleepPointAfterSmashing() => OnReachSleepPointAfterSmashing?.Invoke();

    /// <summary>Lets parallel work raise it until the real raiser lands.</summary>
    public static void RaiseOnReachSmashingPoint(int a0) => OnReachSmashingPoint?.Invoke(a0);
}
