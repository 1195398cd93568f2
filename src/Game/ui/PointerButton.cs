using Academy.Engine.Data;
using Academy.Engine.Ui;

namespace Academy.Game.Ui;

/// <summary>A press-animated button whose clicks go through the scene's <see cref="ButtonsHandler"/>.</summary>
public sealed class PointerButton : PointerButtonBase
{
    [Serialized]
    private PointerKey _pointerKey = PointerKey.Tap;

    public PointerKey PointerKey => _pointerKey;

    public void Init(PointerKey pointerKey) => _pointerKey = pointerKey;

    public override void OnPointerClick() => OnPointerClick(Host.Ui.Pointer.CreateEventData());

    // Only the primary pointer reaches UI handlers, so every click that arrives here is a left-button one.
    public override void OnPointerClick(PointerEventData eventData)
    {
        if (ButtonsHandler.Instance is not { } handler)
        {
            Log.Error("ButtonsHandler.Instance = null");
            return;
        }

        handler.ClickHandler(this, PlaySelectedAnimation);
    }
}
