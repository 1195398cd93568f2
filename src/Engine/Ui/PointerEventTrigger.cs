using Academy.Engine.Scenes;

namespace Academy.Engine.Ui;

/// <summary>
/// Passes the pointer's down, up and click on this element to game code. Unlike a <see cref="Button"/> it has no
/// interactable rule: while enabled it raises every event; disabled, the pointer passes it by.
/// </summary>
public sealed class PointerEventTrigger : Component, IPointerHandler
{
    public event Action? PointerDown;

    public event Action? PointerUp;

    public event Action? Click;

    void IPointerHandler.OnPointerDown(PointerEventData data) => PointerDown?.Invoke();

    void IPointerHandler.OnPointerUp(PointerEventData data) => PointerUp?.Invoke();

    void IPointerHandler.OnPointerClick(PointerEventData data) => Click?.Invoke();
}
