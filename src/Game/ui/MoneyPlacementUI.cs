using System.Globalization;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Encounters;
using Academy.Game.Services;

namespace Academy.Game.Ui;

/// <summary>The money offer's window: "+N" of the current progress step, and a bag or a chest.</summary>
public sealed class MoneyPlacementUI : RewardPlacementWindow
{
    [Serialized] private SceneObject? _rewardPanel = null;

    [Serialized] private Text? _rewardMoneyText = null;

    [Serialized] private SceneObject? _bagView = null;

    [Serialized] private SceneObject? _chestView = null;

    static MoneyPlacementUI() => GameStatics.Register(() =>
    {
        Instance = null;
        OnOpenWindow = null;
        OnCloseWindow = null;
    });

    public static MoneyPlacementUI? Instance { get; private set; }

    public static event Action? OnOpenWindow;

    public static event Action? OnCloseWindow;

    public string RewardText => _rewardMoneyText?.Value ?? "";

    protected override RewardedPlacements Placement => RewardedPlacements.GetMoney;

    protected override string RewardMessage => nameof(MoneyPlacementEventName.GetMoney);

    protected override SceneObject? Panel => _rewardPanel;

    /// <summary>The reward on offer, shown as "+N".</summary>
    public void OnTotalStepChanged(int reward)
    {
        if (_rewardMoneyText is not null)
        {
            _rewardMoneyText.Value = string.Format(CultureInfo.InvariantCulture, "+{0}", reward);
        }
    }

    public void EnableRewardTypeIcon(MoneyPlacementType type)
    {
        if (type is not (MoneyPlacementType.Bag or MoneyPlacementType.Chest))
        {
            return;
        }

        _bagView?.SetActive(type == MoneyPlacementType.Bag);
        _chestView?.SetActive(type == MoneyPlacementType.Chest);
    }

    protected override RewardPlacementWindow? KindInstance
    {
        get => Instance;
        set => Instance = (MoneyPlacementUI?)value;
    }

    protected override void RaiseOpenWindow() => OnOpenWindow?.Invoke();

    protected override void RaiseCloseWindow() => OnCloseWindow?.Invoke();
}
