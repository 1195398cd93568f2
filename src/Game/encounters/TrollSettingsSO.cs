using Academy.Engine.Data;

namespace Academy.Game.Encounters;

/// <summary>The troll's fight: hits to defeat it, and how long it lies before walking back.</summary>
public sealed class TrollSettingsSO : SettingsAsset
{
    public int Health { get; set; }

    /// <summary>Seconds from the defeat to the walk back to the sleeping place.</summary>
    public float DiyingTime { get; set; }

    // A fight the troll loses at its first hit, or never, is a data mistake.
    protected override void Validate(DataNode source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (Health <= 0)
        {
            throw (source[nameof(Health)] ?? source).Error("Health must be above 0");
        }

        if (!float.IsFinite(DiyingTime) || DiyingTime < 0f)
        {
            throw (source[nameof(DiyingTime)] ?? source).Error("DiyingTime must be 0 or more seconds");
        }
    }
}
