using Academy.Engine.Hosting;

namespace Academy.Engine.Ui;

/// <summary>The screen and world canvases and the pointer router that feeds them.</summary>
public sealed class UiSystem
{
    private readonly EngineHost _host;

    internal UiSystem(EngineHost host)
    {
        _host = host;
    }

    /// <summary>Frame step 6: routes the primary pointer's down, up and click to the canvases.</summary>
    internal void DispatchPointer()
    {
        _ = _host;
    }
}
