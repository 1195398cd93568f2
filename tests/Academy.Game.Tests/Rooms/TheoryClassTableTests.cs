/*
 * Tests how a theory desk picks its next lesson prop and shows it. The constructor gives one desk
 * four hidden props; SetActionNumber makes the choice and ActionNumber reports it, while
 * OnStudentCloseToTable chooses and also switches the props. Each choice depends on the one
 * before, so the order of calls within a test matters.
 */
using Academy.Engine.Scenes;
using Academy.Game.Rooms;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Rooms;

/// <summary>A theory desk's choice of lesson prop, and which prop shows when a student comes close.</summary>
public sealed class TheoryClassTableTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly TheoryClassTable _table;
    private readonly SceneObject[] _props;

    public TheoryClassTableTests()
    {
        _table = _t.Add<TheoryClassTable>("Desk");
        _props = Enumerable.Range(0, 4).Select(i => new SceneObject("Prop " + i, _t.Scene)).ToArray();
        foreach (var prop in _props)
        {
            // Hidden at the start, so a prop found active later was switched on by the desk.
            prop.Transform.SetParent(_table.Transform);
            prop.SetActive(false);
        }

        Fields.Set(_table, "_actionsContainers", _props);
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void In_random_mode_a_desk_never_shows_the_same_prop_twice_running_and_shows_them_all()
    {
        var picks = Picks(200);

        // Zipping the list with itself shifted by one compares each pick with its follower: 2, 0,
        // 3 gives the pairs (2, 0) and (0, 3).
        Assert.All(picks.Zip(picks.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        // With 200 picks, missing one of four props by chance is practically impossible.
        Assert.Equal([0, 1, 2, 3], picks.Distinct().Order());
    }

    /// <summary>
    /// In turn, the desk steps on before it reports, so the first pick is 1 and after 3 it wraps to
    /// 0. A forced Pumpkin gives 2 in either mode.
    /// </summary>
    [Theory]
    [InlineData(ActionQueueTypes.Consistent, false, new[] { 1, 2, 3, 0, 1 })]
    [InlineData(ActionQueueTypes.Random, true, new[] { 2, 2, 2, 2, 2 })]
    [InlineData(ActionQueueTypes.Consistent, true, new[] { 2, 2, 2, 2, 2 })]
    public void In_turn_the_props_follow_one_another_and_a_forced_prop_always_shows(ActionQueueTypes queue, bool forced, int[] expected)
    {
        Fields.Set(_table, "_queueType", queue);
        Fields.Set(_table, "_useForceState", forced);
        Fields.Set(_table, "_forceType", StudyingTypes.Pumpkin);

        Assert.Equal(expected, Picks(expected.Length));
    }

    [Fact]
    public void A_student_close_to_the_desk_shows_only_the_chosen_prop()
    {
        _table.OnStudentCloseToTable();
        var first = _table.ActionNumber;
        // Comparing the full list of active indexes proves both that the chosen prop shows and
        // that no other does.
        Assert.Equal([first], Enumerable.Range(0, 4).Where(i => _props[i].SelfActive));

        _table.OnStudentCloseToTable();
        // The second visit must hide the first prop as well as show the new one.
        Assert.Equal([_table.ActionNumber], Enumerable.Range(0, 4).Where(i => _props[i].SelfActive));
        Assert.NotEqual(first, _table.ActionNumber);
    }

    /// <summary>
    /// Advances the desk's own state, so a second call would go on from the last pick instead of
    /// starting over.
    /// </summary>
    private List<int> Picks(int count)
    {
        var picks = new List<int>();
        for (var i = 0; i < count; i++)
        {
            _table.SetActionNumber();
            picks.Add(_table.ActionNumber);
        }

        return picks;
    }
}
