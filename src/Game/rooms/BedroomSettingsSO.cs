using Academy.Game.Agents;

namespace Academy.Game.Rooms;

/// <summary>A bedroom's tuning: the faculty its door admits, the length of one bed visit and its pay.</summary>
public sealed class BedroomSettingsSO : ZoneSettings
{
    public FacultyType Faculty { get; set; }

    /// <summary>Seconds of one bed visit; the student gets one second more.</summary>
    public float SleepTime { get; set; }

    public int BaseRewardPerStudent { get; set; }
}
