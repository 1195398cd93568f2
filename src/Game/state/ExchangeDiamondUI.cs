using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.State;

/// <summary>
/// Stand-in until the diamond exchanger exists: it carries the window's open and close events, and the close
/// event with the diamonds gained while the window was open, which tests raise through <see cref="RaiseCloseWindow"/>.
/// </summary>
public sealed class ExchangeDiamondUI : Component
{
    static ExchangeDiamondUI() => GameStatics.Register(() =>
    {
        OnCloseWindow = null;
        OnOpenPopup = null;
        OnClosePopup = null;
    });

    public static event Action<int>? OnCloseWindow;

    public static event Action? OnOpenPopup;

    public static event Action? OnClosePopup;

    public static void RaiseCloseWindow(int value) => OnCloseWindow?.Invoke(value);

    public void Show() => OnOpenPopup?.Invoke();

    public void Close()
    {
        OnCloseWindow?.Invoke(0);
        OnClosePopup?.Invoke();
    }
}
