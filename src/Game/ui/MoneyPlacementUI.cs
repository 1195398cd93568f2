/*
 * Gives the shared reward window the money offer's placement, message name and panel, and fills in
 * the two parts that vary: the amount and the picture.
 */
using System.Globalization;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Encounters;
using Academy.Game.Services;

namespace Academy.Game.Ui;

/// <summary>The money offer's window: "+N" of the current progress step, and a bag or a chest.</summary>
public sealed class MoneyPlacementUI : RewardPlacementWindow<MoneyPlacementUI>
{
    [Serialized] private SceneObject? _rewardPanel = null;

    [Serialized] private Text? _rewardMoneyText = null;

    [Serialized] private SceneObject? _bagView = null;

    [Serialized] private SceneObject? _chestView = null;

    public string RewardText => _rewardMoneyText?.Value ?? "";

    protected override RewardedPlacements Placement => RewardedPlacements.GetMoney;

    protected override string RewardMessage => nameof(MoneyPlacementEventName.GetMoney);

    protected override SceneObject? Panel => _rewardPanel;

    /// <summary>The reward on offer, shown as "+N".</summary>
    public void OnTotalStepChanged(int reward)
    {
        // A reward of 250 reads "+250"; without a label assigned nothing is written.
        _rewardMoneyText?.Value = string.Format(CultureInfo.InvariantCulture, "+{0}", reward);
    }

    /// <summary>
    /// Pairs each kind with its view and leaves the switching to the base window's ShowKindView, so
    /// a kind added to the enum needs its view passed here.
    /// </summary>
    public void EnableRewardTypeIcon(MoneyPlacementType type) =>
        ShowKindView(type, MoneyPlacementType.Bag, _bagView, MoneyPlacementType.Chest, _chestView);
}
