using Academy.Engine.Hosting;
using Academy.Engine.Input;

namespace Academy.Engine.Ui;

/// <summary>
/// The screen and world canvases, their layout and the pointer router that feeds them. Layout runs when it is
/// needed (a press, a release, a hit test, the renderer's draw list), never from stale state.
/// </summary>
public sealed class UiSystem
{
    private readonly EngineHost _host;
    private readonly List<Canvas> _canvases = [];

    internal UiSystem(EngineHost host)
    {
        _host = host;
        TextMeasurer = host.Options.TextMeasurer ?? new EstimatedTextMeasurer();
        Pointer = new PointerRouter(host, this);
    }

    /// <summary>The logical screen's width in pixels.</summary>
    public float ScreenWidth => LogicalScreen.Width;

    public float ScreenHeight => LogicalScreen.Height;

    public ITextMeasurer TextMeasurer { get; }

    public PointerRouter Pointer { get; }

    internal UiLayoutPass LayoutPass { get; } = new();

    /// <summary>Lays every canvas out now and gives what to draw; the list is reused by the next call.</summary>
    public UiDrawList BuildDrawList()
    {
        Layout();
        return LayoutPass.DrawList;
    }

    internal void Layout() => LayoutPass.Run(_canvases, _host.MainCamera);

    internal void Register(Canvas canvas) => _canvases.Add(canvas);

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Frame step 6: the primary pointer's down, drags, up and click.</summary>
    internal void DispatchPointer() => Pointer.Dispatch();
}
