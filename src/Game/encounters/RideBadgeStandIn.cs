using Academy.Game.Ui;

namespace Academy.Game.Encounters;

/// <summary>
/// Stand-in for the countdown badge's ride members until the badge has them: the badge's own members, once
/// there, are chosen over these and this class goes.
/// </summary>
internal static class RideBadgeStandIn
{
    public static void UpdateTransportTimer(this RewardPlacementTimerUI badge, float remaining, float total) => badge.SetTimerMinutes(remaining / 60f);

    public static void Pause(this RewardPlacementTimerUI badge) => badge.Enabled = false;

    public static void Resume(this RewardPlacementTimerUI badge) => badge.Enabled = true;
}
