using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Ui;

/// <summary>Stand-in until the level-up window exists: it carries the close event, which tests raise through the helper below.</summary>
public sealed class NewLevelUI : Component
{
    static NewLevelUI() => GameStatics.Register(() => OnCloseWindow = null);

    public static event Action? OnCloseWindow;

    public static void RaiseCloseWindow() => OnCloseWindow?.Invoke();
}
