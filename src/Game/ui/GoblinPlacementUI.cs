using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.Services;

namespace Academy.Game.Ui;

/// <summary>The goblin offer's window; its panel holds no text of the code's.</summary>
public sealed class GoblinPlacementUI : RewardPlacementWindow
{
    [Serialized] private SceneObject? _goblinPanel = null;

    static GoblinPlacementUI() => GameStatics.Register(() =>
    {
        Instance = null;
        OnOpenWindow = null;
        OnCloseWindow = null;
    });

    public static GoblinPlacementUI? Instance { get; private set; }

    public static event Action? OnOpenWindow;

    public static event Action? OnCloseWindow;

    protected override RewardedPlacements Placement => RewardedPlacements.GetGoblin;

    protected override string RewardMessage => nameof(GoblinEventName.GetGoblin);

    protected override SceneObject? Panel => _goblinPanel;

    protected override RewardPlacementWindow? KindInstance
    {
        get => Instance;
        set => Instance = (GoblinPlacementUI?)value;
    }

    protected override void RaiseOpenWindow() => OnOpenWindow?.Invoke();

    protected override void RaiseCloseWindow() => OnCloseWindow?.Invoke();
}
