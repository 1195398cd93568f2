/*
 * Checks a room's record against one of four condition lists and reports whether its pad may show.
 * A closed room uses the opening list, an open one the list for its level, and each condition in
 * it is asked about the current territory.
 */
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;

namespace Academy.Game.State;

/// <summary>Decides whether a room's pad may be offered: the condition group of the room's next step must hold.</summary>
public sealed class Upgrader : Component
{
    [Serialized]
    private List<UpgradeConditionClass> _openGroup = new();

    [Serialized]
    private List<UpgradeConditionClass> _upgradeGroup1 = new();

    [Serialized]
    private List<UpgradeConditionClass> _upgradeGroup2 = new();

    [Serialized]
    private List<UpgradeConditionClass> _upgradeGroup3 = new();

    public bool Check(Data record)
    {
        ArgumentNullException.ThrowIfNull(record);
        // An open room at level 1 needs _upgradeGroup2; level 3 has no list and passes.
        var group = !record.IsOpen ? _openGroup : record.Level switch
        {
            0 => _upgradeGroup1,
            1 => _upgradeGroup2,
            2 => _upgradeGroup3,
            _ => null,
        };
        if (group is null)
        {
            return true;
        }

        var territory = DataHolder.Instance?.Territory ?? 0;
        var holds = true;
        foreach (var condition in group)
        {
            // An empty list leaves the result true.
            holds &= condition.Holds(territory);
        }

        return holds;
    }
}
