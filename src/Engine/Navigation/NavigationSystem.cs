using System.Numerics;
using Academy.Engine.Hosting;

namespace Academy.Engine.Navigation;

/// <summary>The walkable area of the scene and the agents that walk it.</summary>
public sealed class NavigationSystem
{
    private readonly EngineHost _host;
    private readonly List<NavSurface> _surfaces = [];
    private readonly List<NavAgent> _agents = [];
    private readonly AgentSeparation _separation = new();

    internal NavigationSystem(EngineHost host)
    {
        _host = host;
    }

    /// <summary>Paths found by searching the grid since the host started.</summary>
    public int PathSearches => Planner.Searches;

    /// <summary>Paths taken from the cache of earlier searches since the host started.</summary>
    public int PathCacheHits => Planner.CacheHits;

    internal PathPlanner Planner { get; } = new();

    /// <summary>Changes whenever a floor is marked walkable or unmarked.</summary>
    internal int WalkableVersion { get; private set; }

    /// <summary>
    /// The walkable point nearest to <paramref name="position"/> within <paramref name="maxDistance"/>, over
    /// every surface: the position itself (at the floor's height) where it is walkable.
    /// </summary>
    public bool TrySample(Vector3 position, float maxDistance, out Vector3 point) => TrySample(position, maxDistance, out point, out _);

    internal bool TrySample(Vector3 position, float maxDistance, out Vector3 point, out NavSurface? surface)
    {
        point = position;
        surface = null;
        var best = float.MaxValue;
        foreach (var candidate in _surfaces)
        {
            candidate.EnsureCurrent();
            if (candidate.Grid.TrySample(position, maxDistance, out var p, out _) && Vector3.DistanceSquared(p, position) < best)
            {
                best = Vector3.DistanceSquared(p, position);
                point = p;
                surface = candidate;
            }
        }

        return surface is not null;
    }

    internal void WalkableChanged() => WalkableVersion++;

    internal void Add(NavSurface surface)
    {
        if (!_surfaces.Contains(surface))
        {
            _surfaces.Add(surface);
        }
    }

    internal void Remove(NavSurface surface)
    {
        _surfaces.Remove(surface);
        foreach (var agent in _agents)
        {
            if (agent.Surface == surface)
            {
                agent.Detach();
            }
        }
    }

    internal void Add(NavAgent agent) => _agents.Add(agent);

    internal void Remove(NavAgent agent) => _agents.Remove(agent);

    /// <summary>The frame's motion step: moves every enabled agent along its path, then keeps them apart. Time scale 0 holds them.</summary>
    internal void Update()
    {
        var dt = _host.Time.FrameTime;
        if (!(dt > 0f) || _agents.Count == 0)
        {
            return;
        }

        foreach (var surface in _surfaces)
        {
            surface.EnsureCurrent();
        }

        foreach (var agent in _agents)
        {
            agent.Advance(dt);
        }

        _separation.Run(_agents);
        foreach (var agent in _agents)
        {
            agent.Commit(dt);
        }
    }
}
