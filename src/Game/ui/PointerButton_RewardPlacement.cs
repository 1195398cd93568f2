using Academy.Engine.Data;
using Academy.Engine.Ui;

namespace Academy.Game.Ui;

/// <summary>A press-animated button of the offer windows; its clicks go through <see cref="RewardPlacement_EventsHandler"/>.</summary>
public sealed class PointerButton_RewardPlacement : PointerButtonBase, IPointerHandler
{
    [Serialized]
    private PointerKey_RewardPlacement _pointerKey = PointerKey_RewardPlacement.Tap;

    public PointerKey_RewardPlacement PointerKey => _pointerKey;

    /// <summary>The press went down on the button; its window drives the button's animator from here.</summary>
    public event Action? PointerDown;

    /// <summary>The press that went down on the button ended.</summary>
    public event Action? PointerUp;

    public void Init(PointerKey_RewardPlacement pointerKey) => _pointerKey = pointerKey;

    public void OnPointerDown(PointerEventData eventData) => PointerDown?.Invoke();

    public void OnPointerUp(PointerEventData eventData) => PointerUp?.Invoke();

    public override void OnPointerClick() => OnPointerClick(Host.Ui.Pointer.CreateEventData());

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (RewardPlacement_EventsHandler.Instance is not { } handler)
        {
            Log.Error("RewardPlacement_EventsHandler.Instance = null");
            return;
        }

        handler.ClickHandler(this, PlaySelectedAnimation);
    }
}
