/*
 * Checks two results drawn from one table of progress steps: the step the player is working on,
 * which DataHolder derives from the pads on offer, and the total opened step, which
 * RoomProgressManager advances as rooms and territories complete steps. The constructor puts both
 * components on one object, wires their private fields and records each TotalStepChanged
 * broadcast. Tests then replace the table or the fields before they call in, and compare the
 * broadcasts in order.
 */
using Academy.Engine.Scenes;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;
using VRAX.Core.Messenger;

namespace Academy.Game.Tests.State;

public sealed class ProgressStepsTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly DataHolder _holder;
    private readonly RoomProgressManager _progress;
    private readonly List<int> _broadcasts = [];

    /// <summary>
    /// Theory room 1 at level 1 stands under both step 4 and step 6, and step 6 has two entries, so
    /// a lookup meets both a repeated room and a shared step.
    /// </summary>
    private readonly GameProgressStepsSO _steps = new()
    {
        ProgressSteps =
        [
            new(4, ZoneType.Theory, 1, 1), new(5, ZoneType.Theory, 2, 1), new(6, ZoneType.Potion, 1, 0), new(6, ZoneType.Theory, 1, 1),
        ],
    };

    public ProgressStepsTests()
    {
        var managers = _t.Object("Managers");
        _progress = managers.Add<RoomProgressManager>();
        _holder = managers.Add<DataHolder>();
        // The table and the link between the components are set before the host takes its first
        // step, so both are there when the components first run.
        Fields.Set(_progress, "_gameProgressConfig", _steps);
        Fields.Set(_holder, "_roomProgressManager", _progress);
        Messenger.AddListener<int>(nameof(MoneyPlacementEventName.TotalStepChanged), _broadcasts.Add);
    }

    public void Dispose() => _t.Dispose();

    // "+" offers a pad, "-" completes it: kind, number in scene, level.
    [Theory]
    [InlineData("+Theory 1 1, +Potion 1 0", "4 6")]
    [InlineData("+Theory 1 1, +Theory 2 1, -Theory 1 1, -Theory 2 1", "4 4 5")]
    [InlineData("+Theory 1 1, +Theory 1 1, +Potion 1 0, -Potion 1 0, -Theory 1 1, +Theory 2 1", "4 4 6 4 5")]
    [InlineData("+Theory 3 1, -Theory 3 1, +Theory 1 4", "")]
    [InlineData("-Theory 1 1, +Theory 2 1, -Theory 1 1", "5")]
    public void Offered_steps_are_tracked_by_room_level_and_the_step_worked_on_is_broadcast(string script, string broadcasts)
    {
        foreach (var command in script.Split(", "))
        {
            var parts = command[1..].Split(' ');
            var (type, number, level) = (Enum.Parse<ZoneType>(parts[0]), int.Parse(parts[1]), int.Parse(parts[2]));
            // Both branches raise the static Zone events, so the holder is reached through its own
            // subscriptions and not by a direct call.
            if (command[0] == '+')
            {
                Zone.RaiseUpgradeZoneUnlocked(type, number, level);
            }
            else
            {
                Zone.RaiseUnlockedOrUpgraded(type, number, level);
            }
        }

        // In the second script, offering step 4 sends 4; offering step 5 sends 4 again, as 5 is
        // only one ahead; completing step 4 sends 5; completing step 5 leaves nothing on offer and
        // sends nothing.
        Assert.Equal(broadcasts, string.Join(" ", _broadcasts));
    }

    /// <summary>
    /// The newest step wins when its lead reaches the setting: 5 - 3 = 2 meets 2 and gives 5, 4 - 3
    /// = 1 falls short of 2 and gives 3, and any lead meets 0.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 3, 5 }, 5)]
    [InlineData(2, new[] { 3, 4 }, 3)]
    [InlineData(0, new[] { 3, 4 }, 4)]
    public void The_step_worked_on_is_the_newest_once_it_is_far_enough_ahead_of_the_oldest(int ahead, int[] offered, int expected)
    {
        _steps.countBiggerRewardIfPlayerGetsAheadSteps = ahead;
        // Each step gets its own bedroom number, so the offers below match one entry each.
        _steps.ProgressSteps = offered.Select((step, i) => new ProgressStep(step, ZoneType.Bedroom, i + 1, 0)).ToList();
        for (var i = 0; i < offered.Length; i++)
        {
            _holder.OnUpgradeZoneUnlocked(ZoneType.Bedroom, i + 1, 0);
        }

        Assert.Equal(expected, _holder.GetStep());
    }

    // Territories on the given steps; "room" has reached step 1. The total starts at the given value.
    [Theory]
    [InlineData(true, "1 1 2 3", 1, "1", true, "2", 0)]
    [InlineData(true, "1 1 2 3", 0, "0", false, "", 0)]
    [InlineData(true, "1 2 2 3", 0, "2", false, "2", 1)]
    [InlineData(true, "1 2 2 3", 0, "1 2", true, "2 2", 1)]
    [InlineData(false, "1 1 2 3", 1, "1", true, "", 1)]
    public void The_total_opened_step_advances_over_complete_steps_and_stops_at_the_first_incomplete_one(
        bool enabled, string stepIds, int total, string territorySteps, bool roomReached, string broadcasts, int totalAfter)
    {
        _steps.ProgressSteps = stepIds.Split(' ').Select((id, i) => new ProgressStep(int.Parse(id), ZoneType.Theory, i + 10, 0)).ToList();
        var room = _t.Add<Zone>("Room");
        // Step 1 marks the room as having reached it, and -1 as not having reached any step in the
        // table.
        room.LevelStepID[0] = roomReached ? 1 : -1;
        var territories = territorySteps.Split(' ').Select((step, i) => Territory(i + 1, int.Parse(step))).ToList();
        Fields.Set(_progress, "_updatedZones", new List<Zone> { room });
        Fields.Set(_progress, "_territories", territories);
        // With this switch off the total stays as it was set, 1 in the last row, even though the
        // room and the territory have both reached step 1.
        Fields.Set(_progress, "_enabledRewad", enabled);
        Fields.Set(_progress, "_totalOpenedStepID", total);

        _progress.UpdateTotalOpenedZoneID(true);

        Assert.Equal(broadcasts, string.Join(" ", _broadcasts));
        Assert.Equal(totalAfter, _progress.TotalOpenedStepID);
    }

    [Fact]
    public void A_territory_takes_the_step_of_its_number_and_one_without_an_entry_keeps_step_0()
    {
        // Number 2 occurs three times: the Theory entry must be passed over for its kind, and of
        // the two Territory entries the first, step 3, is taken.
        _steps.ProgressSteps = [new(1, ZoneType.Theory, 2, 0), new(3, ZoneType.Territory, 2, 0), new(4, ZoneType.Territory, 2, 0)];
        var second = Territory(2, 0);
        var third = Territory(3, 0);

        Assert.Equal(3, second.GetCurProgressStep());
        Assert.Equal(0, third.GetCurProgressStep());
    }

    [Fact]
    public void The_total_starts_one_below_the_first_step_and_only_one_manager_keeps_going()
    {
        _t.Host.Step();
        // The lowest step in the table is 4, so the total begins at 3.
        Assert.Equal(3, _progress.TotalOpenedStepID);

        var second = _t.Add<RoomProgressManager>("Second");
        // The second manager is gone as soon as it is added, with no frame in between.
        Assert.True(second.IsDestroyed);
        Assert.Same(_progress, RoomProgressManager.Instance);
    }

    /// <summary>
    /// Sets the private step directly, so a test can place a territory on any step without playing
    /// up to it.
    /// </summary>
    private Territory Territory(int number, int step)
    {
        var territory = _t.Add<Territory>("Territory " + number);
        territory.TerritoryNum = number;
        Fields.Set(territory, "_curProgressStepID", step);
        return territory;
    }
}
