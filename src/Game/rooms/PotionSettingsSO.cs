namespace Academy.Game.Rooms;

/// <summary>Tuning of one potion room: lesson length, units a plant brings and the lesson reward.</summary>
public sealed class PotionSettingsSO : ZoneSettings
{
    public float LessonTime { get; set; }

    public int ResourceCount { get; set; }

    public int BaseRewardPerStudent { get; set; }
}
