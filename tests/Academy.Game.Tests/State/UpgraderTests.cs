/*
 * Checks which condition group Upgrader.Check consults for a room's state, and that all conditions
 * in it must hold. The constructor builds two rooms for the conditions to refer to, and Parse
 * turns each row's short text into condition objects, which are written into the gate's group
 * fields by name before Check runs. xUnit makes a new instance per row, so rows share no rooms or
 * host.
 */
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Ui;
using Academy.TestSupport;

namespace Academy.Game.Tests.State;

public sealed class UpgraderTests : IDisposable
{
    /// <summary>
    /// Field names set by name on the gate; the group names in the rows must match these exactly.
    /// </summary>
    private static readonly string[] Groups = ["_openGroup", "_upgradeGroup1", "_upgradeGroup2", "_upgradeGroup3"];

    private readonly EngineHost _host = FakeHost.Create();
    private readonly Dictionary<string, Zone> _rooms = [];

    public UpgraderTests()
    {
        // A is open at level 2; B is closed.
        _rooms["A"] = Room("A", open: true, level: 2);
        _rooms["B"] = Room("B", open: false, level: 0);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The group under test gets the conditions given ("Status Room [TargetLevel] [T TargetOpenTerritory]", split
    /// by ";"); every other group gets a condition that never holds, so a wrong choice of group shows.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "_openGroup", "Open A; Open B", false)]
    [InlineData(false, 0, "_openGroup", "Open A; Upgraded A 2", true)]
    [InlineData(true, 0, "_upgradeGroup1", "Upgraded A 2", true)]
    [InlineData(true, 0, "_upgradeGroup1", "Upgraded A 3", false)]
    [InlineData(true, 0, "_upgradeGroup1", "Open A T 1", false)]
    [InlineData(true, 1, "_upgradeGroup2", "", true)]
    [InlineData(true, 2, "_upgradeGroup3", "Closed A", false)]
    [InlineData(true, 3, "", "", true)]
    public void The_gate_asks_the_group_of_the_rooms_next_step_and_every_condition_in_it_must_hold(
        bool isOpen, int level, string group, string conditions, bool passes)
    {
        var gate = new SceneObject("Gate", _host.Scenes.Active).Add<Upgrader>();
        foreach (var name in Groups)
        {
            // "Closed A" fails because A is open. Empty text for the chosen group gives an empty
            // list, which must pass.
            Fields.Set(gate, name, Parse(name == group ? conditions : "Closed A"));
        }

        Assert.Equal(passes, gate.Check(new Academy.Game.Rooms.Data { IsOpen = isOpen, Level = level }));
    }

    private List<UpgradeConditionClass> Parse(string conditions)
    {
        var list = new List<UpgradeConditionClass>();
        foreach (var text in conditions.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var words = text.Split(' ');
            // "Open A T 1" gives territory 1 and level 0, while "Upgraded A 2" gives level 2 and
            // territory 0; without a T, IndexOf returns -1 and the territory stays 0.
            var territory = Array.IndexOf(words, "T") is var t and >= 0 ? int.Parse(words[t + 1]) : 0;
            var level = words.Length > 2 && words[2] != "T" ? int.Parse(words[2]) : 0;
            list.Add(new UpgradeConditionClass
            {
                Zone = _rooms[words[1]],
                Status = Enum.Parse<UpgradeCheckStatus>(words[0]),
                TargetLevel = level,
                TargetOpenTerritory = territory,
            });
        }

        return list;
    }

    private Zone Room(string name, bool open, int level)
    {
        var room = new SceneObject(name, _host.Scenes.Active).Add<Zone>();
        room.IsOpen = open;
        room.Level = level;
        return room;
    }
}
