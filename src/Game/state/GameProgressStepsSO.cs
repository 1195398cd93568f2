using System.Globalization;
using Academy.Engine.Data;
using Academy.Game.Rooms;

namespace Academy.Game.State;

/// <summary>The campus's authored order of opening: every room level and territory, with its step number.</summary>
public sealed class GameProgressStepsSO : SettingsAsset
{
    /// <summary>How far ahead the newest offered step must be before it counts instead of the oldest.</summary>
    public int countBiggerRewardIfPlayerGetsAheadSteps { get; set; } = 2;

    /// <summary>In ascending <see cref="ProgressStep.StepID"/> order.</summary>
    public List<ProgressStep> ProgressSteps { get; set; } = [];

    /// <summary>The step of the first entry for this room level or territory, if any.</summary>
    public int? FindStep(ZoneType type, int numberInScene, int level)
    {
        foreach (var step in ProgressSteps)
        {
            if (step.ZoneType == type && step.ZoneNumInScene == numberInScene && step.Level == level)
            {
                return step.StepID;
            }
        }

        return null;
    }

    /// <summary>The step of the first entry for the territory numbered <paramref name="territoryNum"/>, if any.</summary>
    public int? FindTerritoryStep(int territoryNum)
    {
        foreach (var step in ProgressSteps)
        {
            if (step.ZoneType == ZoneType.Territory && step.ZoneNumInScene == territoryNum)
            {
                return step.StepID;
            }
        }

        return null;
    }

    // The first and last entries stand for the smallest and largest steps.
    protected override void Validate(DataNode source)
    {
        ArgumentNullException.ThrowIfNull(source);
        for (var i = 1; i < ProgressSteps.Count; i++)
        {
            if (ProgressSteps[i].StepID < ProgressSteps[i - 1].StepID)
            {
                var node = source[nameof(ProgressSteps)] is { } list && i < list.Items.Count ? list.Items[i] : source;
                throw node.Error("ProgressSteps must ascend by StepID, but entry " + i.ToString(CultureInfo.InvariantCulture) + " goes back to " +
                    ProgressSteps[i].StepID.ToString(CultureInfo.InvariantCulture));
            }
        }
    }
}
