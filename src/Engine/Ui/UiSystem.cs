using Academy.Engine.Hosting;
using Academy.Engine.Input;

namespace Academy.Engine.Ui;

/// <summary>
/// The screen and world canvases, their layout and the pointer router that feeds them. Layout runs once a frame
/// at the end of <see cref="EngineHost.Update"/>, and again for a press, a release or a hit test, so it never
/// answers from stale state; the renderer only reads what the frame's layout left.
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

    /// <summary>What the canvases show, as the latest layout left it; refilled in place by the next one.</summary>
    public UiDrawList DrawList => LayoutPass.DrawList;

    /// <summary>Lays every canvas out: element transforms, the draw list and the pointer's hit list.</summary>
    internal void Layout() => LayoutPass.Run(_canvases, _host.MainCamera);

    internal void Register(Canvas canvas) => _canvases.Add(canvas);

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>The frame's pointer step: the primary pointer's down, drags, up and click.</summary>
    internal void DispatchPointer() => Pointer.Dispatch();
}
