using Academy.Engine.Data;
using Academy.Engine.Ui;

namespace Academy.Game.Ui;

/// <summary>A press-animated button of the offer windows; its clicks go through <see cref="RewardPlacement_EventsHandler"/>.</summary>
public sealed class PointerButton_RewardPlacement : PointerButtonBase
{
    [Serialized]
    private PointerKey_RewardPlacement _pointerKey = PointerKey_RewardPlacement.Tap;

    public PointerKey_RewardPlacement PointerKey => _pointerKey;

    public void Init(PointerKey_RewardPlacement pointerKey) => _pointerKey = pointerKey;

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
