using Academy.Engine.Hosting;

namespace Academy.Engine.Navigation;

/// <summary>The walkable area of the scene and the agents that walk it.</summary>
public sealed class NavigationSystem
{
    private readonly EngineHost _host;

    internal NavigationSystem(EngineHost host)
    {
        _host = host;
    }

    /// <summary>Frame step 9: moves every enabled agent along its path.</summary>
    internal void Update()
    {
        _ = _host;
    }
}
