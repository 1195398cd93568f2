using Academy.Engine.Hosting;

namespace Academy.Engine.Animation;

/// <summary>Advances every enabled animator and fires its animation events.</summary>
public sealed class AnimationSystem
{
    private readonly EngineHost _host;

    internal AnimationSystem(EngineHost host)
    {
        _host = host;
    }

    /// <summary>Frame step 9, after the agents: states, transitions and events.</summary>
    internal void Update()
    {
        _ = _host;
    }
}
