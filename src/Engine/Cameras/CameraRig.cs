using Academy.Engine.Hosting;

namespace Academy.Engine.Cameras;

/// <summary>Virtual cameras with follow, blends and noise; the active one drives the main camera.</summary>
public sealed class CameraRig
{
    private readonly EngineHost _host;

    internal CameraRig(EngineHost host)
    {
        _host = host;
    }

    /// <summary>Frame step 10, before the late phase: writes the main camera's pose.</summary>
    internal void Update()
    {
        _ = _host;
    }
}
