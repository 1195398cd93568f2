using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Rooms;

/// <summary>Contract skeleton: the potion room's events and what a teacher reads and calls.</summary>
public sealed class PotionClass : Zone
{
    static PotionClass() => GameStatics.Register(() =>
    {
        OnOpenZone = null;
        OnOpenPotionZone = null;
        OnPlacePlantQuest = null;
    });

    /// <summary>The room opened or loaded open: its seats.</summary>
    public static event Action<IReadOnlyList<Transform>>? OnOpenZone;

    public static event Action<PotionClass>? OnOpenPotionZone;

    public static event Action? OnPlacePlantQuest;

    [Serialized] private Transform? _plantsTargetZone = default;
    [Serialized] private Transform? _plantSource = default;

    /// <summary>Where a teacher delivers plants.</summary>
    public Transform? PlantTarget => _plantsTargetZone;

    /// <summary>Where a teacher fetches plants.</summary>
    public Transform? PlantSource => _plantSource;

    public void OnPlacePlant(bool byPlayer)
    {
    }

    /// <summary>Lets parallel work raise it until the real raiser lands.</summary>
    public static void RaiseOnOpenPotionZone(PotionClass a0) => OnOpenPotionZone?.Invoke(a0);

    /// <summary>Lets parallel work raise it until the real raiser lands.</summary>
    public static void RaiseOnPlacePlantQuest() => OnPlacePlantQuest?.Invoke();

    /// <summary>Lets parallel work raise it until the real raiser lands.</summary>
    public static void RaiseOnOpenZone(IReadOnlyList<Transform> seats) => OnOpenZone?.Invoke(seats);
}
