using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Rooms;

/// <summary>Contract skeleton: the potion room's plant table.</summary>
public sealed class PlantsTable : Component
{
    static PlantsTable() => GameStatics.Register(() => OnStopLevitateEvent = null);

    public static event Action? OnStopLevitateEvent;

    /// <summary>A plant arrived; true when the player brought it.</summary>
    public event Action<bool>? OnPlacePlant;

    public void OnPlacePlantByTeacher() => OnPlacePlant?.Invoke(false);

    public void HidePlant()
    {
    }

    /// <summary>Lets parallel work raise it until the real raiser lands.</summary>
    public static void RaiseOnStopLevitateEvent() => OnStopLevitateEvent?.Invoke();
}
