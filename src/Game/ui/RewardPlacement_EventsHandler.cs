using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Ui;

/// <summary>
/// Stand-in until the offer windows exist: it carries the scene's instance and the click entry of their
/// buttons, which does nothing yet.
/// </summary>
public sealed class RewardPlacement_EventsHandler : Component
{
    static RewardPlacement_EventsHandler() => GameStatics.Register(() => Instance = null);

    public static RewardPlacement_EventsHandler? Instance { get; private set; }

    public void ClickHandler(PointerButton_RewardPlacement button, Action callback)
    {
    }

    protected override void OnCreate() => Instance ??= this;
}
