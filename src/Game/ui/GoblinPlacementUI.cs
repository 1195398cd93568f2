using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Game.Services;

namespace Academy.Game.Ui;

/// <summary>The goblin offer's window; its panel holds no text of the code's.</summary>
public sealed class GoblinPlacementUI : RewardPlacementWindow<GoblinPlacementUI>
{
    [Serialized] private SceneObject? _goblinPanel = null;

    protected override RewardedPlacements Placement => RewardedPlacements.GetGoblin;

    protected override string RewardMessage => nameof(GoblinEventName.GetGoblin);

    protected override SceneObject? Panel => _goblinPanel;
}
