using System.Globalization;
using Academy.Engine.Data;

namespace Academy.Game.Rooms;

/// <summary>The hired cashier's fill time of the desk ring, by desk level.</summary>
public sealed class CashierSettingsSO : SettingsAsset
{
    public List<float> InteractionTime { get; set; } = [];

    // Every desk level reads its entry, and the ring cannot fill in no time.
    protected override void Validate(DataNode source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (InteractionTime.Count <= CashierZoneSettingsSO.HighestLevel)
        {
            throw (source[nameof(InteractionTime)] ?? source).Error("InteractionTime needs an entry for each desk level 0 to " +
                CashierZoneSettingsSO.HighestLevel.ToString(CultureInfo.InvariantCulture));
        }

        foreach (var time in InteractionTime)
        {
            if (!float.IsFinite(time) || time <= 0f)
            {
                throw (source[nameof(InteractionTime)] ?? source).Error("InteractionTime entries must be above 0");
            }
        }
    }
}
