using Academy.Engine.Data;
using Academy.Engine.Storage;

namespace Academy.Game.Rooms;

/// <summary>Tuning of the library: what a reader is paid and how long it reads.</summary>
public sealed class LibraryClassSettingsSO : ZoneSettings
{
    public int RewardPerStudent { get; set; }

    /// <summary>Seconds a student reads at its desk.</summary>
    public int ReadingTime { get; set; }

    protected override void Validate(DataNode source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!SaveIdentifier.IsValid(DataFilename))
        {
            throw (source[nameof(DataFilename)] ?? source).Error("DataFilename \"" + DataFilename + "\" is not a plain save identifier");
        }

        if (ReadingTime <= 0)
        {
            throw (source[nameof(ReadingTime)] ?? source).Error("ReadingTime must be above 0");
        }

        if (RewardPerStudent < 0)
        {
            throw (source[nameof(RewardPerStudent)] ?? source).Error("RewardPerStudent must not be negative");
        }
    }
}
