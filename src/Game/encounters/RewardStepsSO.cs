/*
 * Maps a progress step to the money an offer pays during it. Find scans the list from the start,
 * so order matters only between records that share a step, and Validate rejects a negative pay.
 */
using Academy.Engine.Data;

namespace Academy.Game.Encounters;

/// <summary>The money offers' pay by progress step.</summary>
public sealed class RewardStepsSO : SettingsAsset
{
    public List<RewardStep> RewardSteps { get; set; } = [];

    /// <summary>The pay of the first record of <paramref name="stepId"/>, if any.</summary>
    public int? Find(int stepId)
    {
        foreach (var step in RewardSteps)
        {
            if (step.StepID == stepId)
            {
                return step.StepReward;
            }
        }

        return null;
    }

    protected override void Validate(DataNode source)
    {
        ArgumentNullException.ThrowIfNull(source);
        for (var i = 0; i < RewardSteps.Count; i++)
        {
            if (RewardSteps[i].StepReward < 0)
            {
                // Blames the record itself when the source lists a node at this index, and the
                // whole asset otherwise. A pay of 0 passes; -1 throws.
                var node = source[nameof(RewardSteps)] is { } list && i < list.Items.Count ? list.Items[i] : source;
                throw node.Error("a money offer cannot pay less than nothing, but step " +
                    RewardSteps[i].StepID.ToString(System.Globalization.CultureInfo.InvariantCulture) + " pays " +
                    RewardSteps[i].StepReward.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
    }
}
