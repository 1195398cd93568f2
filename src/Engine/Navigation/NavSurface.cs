using Academy.Engine.Scenes;

namespace Academy.Engine.Navigation;

/// <summary>
/// The walkable area of a scene (one per scene): the tops of the floors marked <see cref="NavWalkable"/>,
/// less the ground every other static solid in the agents' height band covers, grown by the agent radius.
/// It is rebuilt before the next query whenever a static solid comes, goes or moves.
/// </summary>
public sealed class NavSurface : Component
{
    private const int CachedPaths = 2048;
    private const float MinCellSize = 0.05f;

    private int _builtStatics = -1;
    private int _builtWalkables = -1;
    private NavBuildSettings _builtSettings;

    public float CellSize { get; set; } = 0.25f;

    /// <summary>How far agents keep their centres from obstacles.</summary>
    public float AgentRadius { get; set; } = 0.35f;

    /// <summary>Solids no higher than this above the floor are stepped over.</summary>
    public float StepHeight { get; set; } = 0.1f;

    /// <summary>Solids starting this high above the floor are walked under.</summary>
    public float AgentHeight { get; set; } = 2f;

    internal NavGrid Grid { get; } = new();

    internal PathCache Paths { get; } = new(CachedPaths);

    internal void EnsureCurrent()
    {
        var settings = new NavBuildSettings(MathF.Max(CellSize, MinCellSize), MathF.Max(AgentRadius, 0f), StepHeight, AgentHeight);
        var statics = Physics.StaticSolidVersion;
        var walkables = Host.Navigation.WalkableVersion;
        if (statics == _builtStatics && walkables == _builtWalkables && settings == _builtSettings)
        {
            return;
        }

        _builtStatics = statics;
        _builtWalkables = walkables;
        _builtSettings = settings;
        Grid.Build(Physics.Colliders, settings, Log);
        Paths.Clear();
    }

    protected override void OnEnabled()
    {
        _builtStatics = -1;
        Host.Navigation.Add(this);
    }

    protected override void OnDisabled() => Host.Navigation.Remove(this);
}
