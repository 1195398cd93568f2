using Academy.Engine.Scenes;

namespace Academy.Game.State;

/// <summary>Stand-in until the territories exist: only the first territory is open.</summary>
public sealed class TerritoryProgressManager : Component
{
    public int TerritoryLevel { get; }
}
