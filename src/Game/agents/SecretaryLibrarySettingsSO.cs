/*
 * Holds two lists indexed by level and rejects the asset unless both have an entry for level 0 and
 * every value is finite and positive.
 */
using System.Globalization;
using Academy.Engine.Data;

namespace Academy.Game.Agents;

/// <summary>The library cleaner's pace at each level: walking speed and seconds to clean a desk.</summary>
public sealed class SecretaryLibrarySettingsSO : SettingsAsset
{
    public List<float> SpeedByLevel { get; set; } = [];

    public List<float> InteractionTimeByLevel { get; set; } = [];

    /// <summary>The levels both lists cover, from 0.</summary>
    public int Levels => Math.Min(SpeedByLevel.Count, InteractionTimeByLevel.Count);

    protected override void Validate(DataNode source)
    {
        ArgumentNullException.ThrowIfNull(source);
        // Three speeds and two times give Levels 2, so level 1 is the highest. Zero is refused
        // because SecretaryLibrary.UpdateLevel clamps to Levels - 1, and Math.Clamp throws when
        // the maximum is below the minimum.
        if (Levels < 1)
        {
            throw source.Error("SpeedByLevel and InteractionTimeByLevel need an entry for level 0; they have " +
                SpeedByLevel.Count.ToString(CultureInfo.InvariantCulture) + " and " + InteractionTimeByLevel.Count.ToString(CultureInfo.InvariantCulture));
        }

        // NaN compares false with any number, so the test against 0 alone would let it through.
        if (InteractionTimeByLevel.Any(time => !float.IsFinite(time) || time <= 0f) || SpeedByLevel.Any(speed => !float.IsFinite(speed) || speed <= 0f))
        {
            throw (source[nameof(InteractionTimeByLevel)] ?? source).Error("every clean time and speed must be above 0");
        }
    }
}
