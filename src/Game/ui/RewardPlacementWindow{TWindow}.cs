/*
 * Gives the non-generic base its storage per kind. Statics of a generic class exist once per
 * closed type, so the base's KindInstance and its two raise methods reach just that kind's
 * instance and listeners.
 */
using Academy.Engine.Hosting;

namespace Academy.Game.Ui;

/// <summary>A kind of offer window with its own instance and its own open and close events.</summary>
public abstract class RewardPlacementWindow<TWindow> : RewardPlacementWindow
    where TWindow : RewardPlacementWindow<TWindow>
{
    static RewardPlacementWindow() => GameStatics.Register(() =>
    {
        Instance = null;
        OnOpenWindow = null;
        OnCloseWindow = null;
    });

    public static TWindow? Instance { get; private set; }

    public static event Action? OnOpenWindow;

    public static event Action? OnCloseWindow;

    protected override RewardPlacementWindow? KindInstance
    {
        get => Instance;
        // The base assigns only itself or null; a window naming another class as TWindow would
        // fail this cast.
        set => Instance = (TWindow?)value;
    }

    protected override void RaiseOpenWindow() => OnOpenWindow?.Invoke();

    protected override void RaiseCloseWindow() => OnCloseWindow?.Invoke();
}
