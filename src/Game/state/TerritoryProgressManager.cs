using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.State;

/// <summary>
/// Stand-in until the territories exist: only the first territory is open. It carries the opening event,
/// which tests raise through <see cref="RaiseOpenTerritory"/>.
/// </summary>
public sealed class TerritoryProgressManager : Component
{
    static TerritoryProgressManager() => GameStatics.Register(() => OnOpenTerritory = null);

    /// <summary>A territory was paid for; the number of the territory now open.</summary>
    public static event Action<int>? OnOpenTerritory;

    /// <summary>How many territories past the first are open; settable until the territories exist.</summary>
    public int TerritoryLevel { get; set; }

    public static void RaiseOpenTerritory(int territory) => OnOpenTerritory?.Invoke(territory);
}
