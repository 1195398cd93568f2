using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.State;

/// <summary>
/// Stand-in until the diamond exchanger exists: it carries the close event with the diamonds gained while the
/// window was open, which tests raise through <see cref="RaiseCloseWindow"/>.
/// </summary>
public sealed class ExchangeDiamondUI : Component
{
    static ExchangeDiamondUI() => GameStatics.Register(() => OnCloseWindow = null);

    public static event Action<int>? OnCloseWindow;

    public static void RaiseCloseWindow(int value) => OnCloseWindow?.Invoke(value);
}
