using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Ui;

/// <summary>Contract skeleton: the goblin offer's window.</summary>
public sealed class GoblinPlacementUI : Component
{
    static GoblinPlacementUI() => GameStatics.Register(() =>
    {
        Instance = null;
        OnOpenWindow = null;
        OnCloseWindow = null;
    });

    public static GoblinPlacementUI? Instance { get; private set; }

    public static event Action? OnOpenWindow;

    public static event Action? OnCloseWindow;

    public void Show() => OnOpenWindow?.Invoke();

    public void Close() => OnCloseWindow?.Invoke();

    protected override void OnCreate() => Instance ??= this;
}
