using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.Encounters;

namespace Academy.Game.Ui;

/// <summary>Contract skeleton: the transport offer's window.</summary>
public sealed class TransportPlacementUI : Component
{
    static TransportPlacementUI() => GameStatics.Register(() =>
    {
        Instance = null;
        OnOpenWindow = null;
        OnCloseWindow = null;
    });

    public static TransportPlacementUI? Instance { get; private set; }

    public static event Action? OnOpenWindow;

    public static event Action? OnCloseWindow;

    public void Show() => OnOpenWindow?.Invoke();

    public void Close() => OnCloseWindow?.Invoke();

    /// <summary>The speed-up on offer, shown as "+N%".</summary>
    public void OnTransprtSpeedChanged(float percent)
    {
    }

    public void EnableRewardTypeIcon(TransportType type)
    {
    }

    protected override void OnCreate() => Instance ??= this;
}
