using Academy.Engine.Data;

namespace Academy.Game.Agents;

/// <summary>The teacher's walking speed and desk fill time by level.</summary>
public sealed class TeacherSettingsSO : SettingsAsset
{
    public List<float> SpeedByLevel { get; set; } = [];

    /// <summary>Seconds the teacher needs to fill a desk ring; levels past the end use the last entry.</summary>
    public List<float> InteractionTimeByLevel { get; set; } = [];

    protected override void Validate(DataNode source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (SpeedByLevel.Count == 0 || SpeedByLevel.Any(speed => !float.IsFinite(speed) || speed <= 0f))
        {
            throw (source[nameof(SpeedByLevel)] ?? source).Error("SpeedByLevel needs at least one entry, every one above 0");
        }

        if (InteractionTimeByLevel.Count == 0 || InteractionTimeByLevel.Any(time => !float.IsFinite(time) || time <= 0f))
        {
            throw (source[nameof(InteractionTimeByLevel)] ?? source).Error("InteractionTimeByLevel needs at least one entry, every one above 0");
        }
    }
}
