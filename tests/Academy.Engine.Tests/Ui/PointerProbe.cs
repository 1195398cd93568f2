using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;
using Academy.Engine.Ui;

namespace Academy.Engine.Tests.Ui;

/// <summary>A pointer handler that writes "tag.Down", "tag.Up", "tag.Click" and "tag.Drag" into a log.</summary>
public sealed class PointerProbe : Component, IPointerHandler
{
    public CallLog? Calls { get; set; }

    public string Tag { get; set; } = "h";

    public void OnPointerDown(PointerEventData data) => Calls?.Add(Tag + ".Down");

    public void OnPointerUp(PointerEventData data) => Calls?.Add(Tag + ".Up");

    public void OnPointerClick(PointerEventData data) => Calls?.Add(Tag + ".Click");

    public void OnDrag(PointerEventData data) => Calls?.Add(Tag + ".Drag");
}
