using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Encounters;

/// <summary>Contract skeleton: the goblin offer's manager.</summary>
public sealed class GoblinPlacementManager : Component
{
    static GoblinPlacementManager() => GameStatics.Register(() => Instance = null);

    public static GoblinPlacementManager? Instance { get; private set; }

    /// <summary>Whether the character may punch the goblin; false also ends a punch in progress.</summary>
    public void SetCanPunching(bool canPunching)
    {
    }

    protected override void OnCreate() => Instance = this;
}
