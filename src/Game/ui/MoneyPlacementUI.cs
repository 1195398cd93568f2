using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.Encounters;

namespace Academy.Game.Ui;

/// <summary>Contract skeleton: the money offer's window.</summary>
public sealed class MoneyPlacementUI : Component
{
    static MoneyPlacementUI() => GameStatics.Register(() =>
    {
        Instance = null;
        OnOpenWindow = null;
        OnCloseWindow = null;
    });

    public static MoneyPlacementUI? Instance { get; private set; }

    public static event Action? OnOpenWindow;

    public static event Action? OnCloseWindow;

    public void Show() => OnOpenWindow?.Invoke();

    public void Close() => OnCloseWindow?.Invoke();

    /// <summary>The reward on offer, shown as "+N".</summary>
    public void OnTotalStepChanged(int reward)
    {
    }

    public void EnableRewardTypeIcon(MoneyPlacementType type)
    {
    }

    protected override void OnCreate() => Instance ??= this;
}
