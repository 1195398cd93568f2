using Academy.Engine.Scenes;

namespace Academy.Engine.Ui;

/// <summary>
/// A pressable element: game code binds its down, up and click events. A button that is not interactable (or sits
/// under a group that is not) raises no click, though down and up still come.
/// </summary>
public sealed class Button : Component, IPointerHandler
{
    public bool Interactable { get; set; } = true;

    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Owner);

    public event Action? PointerDown;

    public event Action? PointerUp;

    public event Action? Click;

    void IPointerHandler.OnPointerDown(PointerEventData data) => PointerDown?.Invoke();

    void IPointerHandler.OnPointerUp(PointerEventData data) => PointerUp?.Invoke();

    void IPointerHandler.OnPointerClick(PointerEventData data)
    {
        if (IsInteractable)
        {
            Click?.Invoke();
        }
    }
}
