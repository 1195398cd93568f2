using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Encounters;

/// <summary>Contract skeleton: the door blow's signal.</summary>
public sealed class TrollAnimator : Component
{
    static TrollAnimator() => GameStatics.Register(() => OnBreakDoorSignal = null);

    public static event Action? OnBreakDoorSignal;

    /// <summary>Lets parallel work raise it until the real raiser lands.</summary>
    public static void RaiseOnBreakDoorSignal() => OnBreakDoorSignal?.Invoke();
}
