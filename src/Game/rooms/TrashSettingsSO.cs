using Academy.Engine.Data;

namespace Academy.Game.Rooms;

/// <summary>Timing of the trash bin: how fast a thrown object reaches the bin and how it sinks away.</summary>
public sealed class TrashSettingsSO : SettingsAsset
{
    /// <summary>Seconds of the object's move into the bin.</summary>
    public float StackSpeed { get; set; } = 0.5f;

    /// <summary>Seconds of the object's sinking and shrinking.</summary>
    public float DeleteSpeed { get; set; } = 0.5f;

    /// <summary>The local height inside the bin the object sinks to.</summary>
    public float HideDistance { get; set; } = -2f;

    public float HideScale { get; set; }

    // A negative or endless time would leave a plant hanging over the bin for good.
    protected override void Validate(DataNode source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!float.IsFinite(StackSpeed) || StackSpeed < 0f)
        {
            throw (source[nameof(StackSpeed)] ?? source).Error("StackSpeed must be 0 or more seconds");
        }

        if (!float.IsFinite(DeleteSpeed) || DeleteSpeed < 0f)
        {
            throw (source[nameof(DeleteSpeed)] ?? source).Error("DeleteSpeed must be 0 or more seconds");
        }

        if (!float.IsFinite(HideDistance))
        {
            throw (source[nameof(HideDistance)] ?? source).Error("HideDistance must be a finite number");
        }
    }
}
