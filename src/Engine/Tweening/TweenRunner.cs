using Academy.Engine.Hosting;

namespace Academy.Engine.Tweening;

/// <summary>Scale, jump, punch and look-at tweens on scaled time, keyed by their target.</summary>
public sealed class TweenRunner
{
    private readonly EngineHost _host;

    internal TweenRunner(EngineHost host)
    {
        _host = host;
    }

    /// <summary>Frame step 9: advances every running tween.</summary>
    internal void Update()
    {
        _ = _host;
    }
}
