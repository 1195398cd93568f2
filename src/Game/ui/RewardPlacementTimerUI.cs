using Academy.Engine.Data;
using Academy.Engine.Scenes;

namespace Academy.Game.Ui;

/// <summary>Contract skeleton: the countdown badge of a running goblin game or ride.</summary>
public sealed class RewardPlacementTimerUI : Component
{
    [Serialized] private RewardPlacementType _rewardType = default;

    public RewardPlacementType RewardType => _rewardType;

    public float RestMinutes { get; private set; } = 3;

    public void EnableWithSeconds(float seconds) => RestMinutes = seconds / 60f;

    public void SetTimerMinutes(float minutes) => RestMinutes = minutes;

    public void SetIconType(PlacementTimerIconType icon)
    {
    }

    public void Enable()
    {
    }

    public void Disable()
    {
    }
}
